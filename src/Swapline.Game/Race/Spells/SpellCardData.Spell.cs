using System.Text.Json.Serialization;
using Swapline.Game.Race;

namespace Swapline.Game.Foundation;

public sealed partial record SpellCardData
{
    /// <summary>A new spell of this card: its type, target, amount, factors, duration and delay.</summary>
    [JsonIgnore]
    public Spell Spell => new()
    {
        spellType = spellType,
        spellTarget = spellTarget,
        actionValue = actionValue,
        speedModifier = new SpeedModifier(maxSpeedFactor, accelerationFactor),
        duration = duration,
        delay = delay,
    };
}

public sealed partial record SpellActiveSkill
{
    /// <summary>A new spell of this skill (no delay).</summary>
    [JsonIgnore]
    public Spell Spell => new()
    {
        spellType = spellType,
        spellTarget = spellTarget,
        actionValue = actionValue,
        speedModifier = new SpeedModifier(maxSpeedFactor, accelerationFactor),
        duration = duration,
    };
}
