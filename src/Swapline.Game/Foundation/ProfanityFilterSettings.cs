using Swapline.Engine.Text;

namespace Swapline.Game.Foundation;

/// <summary>How the player-name check treats text; set at start-up and handed to the word filter.</summary>
public sealed class ProfanityFilterSettings
{
    public enum ReplacementModes { None, LeetSpeak, AdvancedLeetSpeak }

    public ReplacementModes ReplacementMode { get; set; } = ReplacementModes.None;
    /// <summary>Spaces are removed before the check, so "b a d" counts as "bad".</summary>
    public bool RemoveSpaces { get; set; }
    /// <summary>A simple check matches whole words only.</summary>
    public bool SimpleCheck { get; set; } = true;

    /// <summary>Configures <paramref name="filter"/> with these settings (which makes it ready once its list is loaded).</summary>
    public void ApplyTo(ProfanityFilter filter) => filter.Configure(ReplacementMode switch
    {
        ReplacementModes.LeetSpeak => LeetMode.Basic,
        ReplacementModes.AdvancedLeetSpeak => LeetMode.Advanced,
        _ => LeetMode.None,
    }, RemoveSpaces, SimpleCheck);
}
