using System.Collections;
using System.Text;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Foundation;

/// <summary>Small helpers shared by every subsystem. UI helpers that need the widget toolkit live in other partial files.</summary>
public static partial class Utils
{
    private static readonly Dictionary<Rarity, Color> rarityColors = new()
    {
        [Rarity.Common] = Color.FromBytes(50, 193, 44),
        [Rarity.Rare] = Color.FromBytes(82, 110, 255),
        [Rarity.Epic] = Color.FromBytes(104, 44, 191),
        [Rarity.Legendary] = Color.FromBytes(255, 205, 0),
    };

    private static readonly Dictionary<Rarity, string> rarityNames = new()
    {
        [Rarity.Common] = "Common",
        [Rarity.Rare] = "Rare",
        [Rarity.Epic] = "Epic",
        [Rarity.Legendary] = "Legendary",
    };

    public static IReadOnlyDictionary<Rarity, Color> RarityColors => rarityColors;
    public static IReadOnlyDictionary<Rarity, string> RarityNames => rarityNames;

    /// <summary>The terrains the menus offer (no air), in menu order.</summary>
    public static IReadOnlyList<TerrainType> TerrainTypes { get; } =
        [TerrainType.Asphalt, TerrainType.Offroad, TerrainType.Snow, TerrainType.Trains, TerrainType.Water];

    /// <summary>Colours of pilot name labels.</summary>
    public static class Colors
    {
        public static readonly Color PlayerString = new(0f, 1f, 0f, 1f);
        public static readonly Color AIString = new(1f, 1f, 1f, 1f);
    }

    public static float MStoKMH(float ms) => ms / 1000f * 60f * 60f;
    public static float KMHtoMS(float kmh) => kmh * 1000f / 60f / 60f;

    /// <summary>
    /// A random sequence of indices into <paramref name="pieces"/> whose sizes add up to <paramref name="target"/>
    /// exactly, each step choosing uniformly among the sizes that still fit; null when no exact fill is reached.
    /// Sizes that are not positive numbers are never chosen. Uses the running engine's random source.
    /// </summary>
    public static int[]? FillSizeList(float[] pieces, float target, bool logResults = false) =>
        FillSizeList(pieces, target, CurrentEngine().Random);

    public static int[]? FillSizeList(float[] pieces, float target, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        if (float.IsNaN(target) || target < 0f) return null;

        // Usable pieces, sorted by size, equal sizes in index order.
        var order = new List<int>(pieces.Length);
        for (int i = 0; i < pieces.Length; i++)
        {
            float p = pieces[i];
            if (p > 0f && float.IsFinite(p)) order.Add(i);
        }
        order.Sort((a, b) =>
        {
            int c = pieces[a].CompareTo(pieces[b]);
            return c != 0 ? c : a.CompareTo(b);
        });

        var chosen = new List<int>();
        float sum = 0f;
        while (target - sum != 0f)
        {
            float remaining = target - sum;
            if (remaining < 0f) return null;
            if (order.Count == 0 || remaining < pieces[order[0]]) return null;
            int d = 0;
            while (d < order.Count && pieces[order[d]] <= remaining) d++;
            int pick = order[random.Range(0, d)];
            float next = sum + pieces[pick];
            // A piece too small to move the float sum would loop for ever.
            if (next == sum) return null;
            chosen.Add(pick);
            sum = next;
        }
        return chosen.ToArray();
    }

    /// <summary>Calls <paramref name="onDone"/> once after <paramref name="nFrames"/> frames (at once for 0 or less); runs on the game context so it survives scene loads.</summary>
    public static void ExecuteAfterFrames(int nFrames, Action onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        Blackboard.Instance.StartRoutine(AfterFrames(nFrames, onDone));
    }

    private static IEnumerator AfterFrames(int nFrames, Action onDone)
    {
        int i = 0;
        while (true)
        {
            if (i >= nFrames)
            {
                onDone();
                yield break;
            }
            yield return null;
            i++;
        }
    }

    /// <summary>Asks the engine to quit after this frame.</summary>
    public static void Quit() => CurrentEngine().Quit();

    /// <summary>
    /// Text shown verbatim in a rich-text label: every '&lt;' becomes the escape tag, so a name like
    /// "&lt;color=red&gt;Bob" is shown as typed instead of being styled.
    /// </summary>
    public static string EscapeRichText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (char ch in text)
        {
            if (ch == '<') sb.Append("<noparse><</noparse>");
            else sb.Append(ch);
        }
        return sb.ToString();
    }

    internal static EngineContext CurrentEngine() =>
        EngineContext.Current ?? throw new InvalidOperationException("No engine is running (EngineContext.Current is not set).");
}
