using System.Collections.Immutable;

namespace Swapline.Game.Race;

/// <summary>The opponents' difficulty profiles (ai_difficulty.json); a higher index is a harder opponent.</summary>
public sealed class AiRaceDifficultyIF
{
    /// <summary>How well one opponent plays its cards. Every opponent drives its own copy.</summary>
    public sealed class AIProfile
    {
        /// <summary>A label for reports and balancing; not read by the decision logic.</summary>
        public string name { get; set; } = "";
        /// <summary>Bounds of the delay between entering a terrain and playing the chosen vehicle (either order).</summary>
        public float changeTimeMin { get; set; } = 0.3f;
        public float changeTimeMax { get; set; } = 0.15f;
        /// <summary>Chance (0..1), on entering a terrain, of choosing a vehicle unsuited to it.</summary>
        public float failRate { get; set; }
        public bool utility { get; set; } = true;
        /// <summary>Utility cards only while not ahead of the player.</summary>
        public bool utilityIfFaster { get; set; } = true;
        public bool activeSkill { get; set; } = true;
        /// <summary>Of two vehicles native to a terrain, prefer the slower.</summary>
        public bool badSelection { get; set; }
        /// <summary>A card drawn while on unsuited terrain may queue a better vehicle.</summary>
        public bool changeInTerrain { get; set; } = true;
        public float changeInTerrainMin { get; set; } = 2f;
        public float changeInTerrainMax { get; set; } = 3f;
        public int discardPerTerrain { get; set; } = int.MaxValue;
        /// <summary>Nearly stops while leading the player by more than 50 m.</summary>
        public bool loseOnPurpose { get; set; }

        /// <summary>A member-wise copy (what an opponent drives with).</summary>
        public AIProfile ShallowCopy() => (AIProfile)MemberwiseClone();
    }

    public ImmutableArray<AIProfile> aiProfiles { get; init; } = ImmutableArray<AIProfile>.Empty;

    public int Count => aiProfiles.Length;

    /// <summary>A copy of the profile at <paramref name="index"/> clamped into the table; null for an empty table.</summary>
    public AIProfile? GetProfileCopy(int index)
    {
        if (aiProfiles.Length == 0) return null;
        return aiProfiles[Math.Clamp(index, 0, aiProfiles.Length - 1)].ShallowCopy();
    }

    /// <summary>The label of a profile (its index when it has none).</summary>
    public string GetName(int index)
    {
        if (aiProfiles.Length == 0) return index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var p = aiProfiles[Math.Clamp(index, 0, aiProfiles.Length - 1)];
        return p.name.Length > 0 ? p.name : index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
