using System.Collections.Immutable;

namespace Swapline.Game.Foundation;

/// <summary>The levels (levels.json), in design order.</summary>
public sealed class LevelsIF
{
    public ImmutableArray<LevelData> paths { get; init; } = ImmutableArray<LevelData>.Empty;

    public int GetNumPaths() => paths.Length;

    public int GetIndexByLevelID(string? levelID)
    {
        if (levelID == null) return -1;
        for (int i = 0; i < paths.Length; i++)
            if (paths[i].levelID == levelID) return i;
        return -1;
    }

    public LevelData? GetLevelDataByID(string? levelID)
    {
        int i = GetIndexByLevelID(levelID);
        return i < 0 ? null : paths[i];
    }

    /// <summary>Per terrain (by value), the share of a clean path's letters in percent; all zeros for an empty path.</summary>
    public static float[] GetTerrainPercents(string? path)
    {
        var result = new float[6];
        if (string.IsNullOrEmpty(path)) return result;
        foreach (char c in path)
            if (LevelData.LetterToTerrain(c) is { } t) result[(int)t] += 1f;
        for (int i = 0; i < result.Length; i++) result[i] = result[i] * 100f / path.Length;
        return result;
    }
}
