namespace Swapline.Game.Race;

/// <summary>The kinds of spell effect and target; the spell's behaviour lives in the race's part of this class.</summary>
public partial class Spell
{
    public enum SpellType
    {
        SpeedModifier = 0,
        FillElixir = 1,
        Shield = 2,
    }

    public enum SpellTarget
    {
        /// <summary>The caster.</summary>
        Caster = 0,
        /// <summary>The player's racer, whoever casts.</summary>
        Player = 1,
        /// <summary>Every racer except the caster.</summary>
        Others = 2,
        /// <summary>The player, then every opponent.</summary>
        All = 3,
        /// <summary>Every opponent of the player.</summary>
        Enemies = 4,
    }
}
