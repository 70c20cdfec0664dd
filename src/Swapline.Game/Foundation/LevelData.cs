using System.Text;
using System.Text.Json.Serialization;

namespace Swapline.Game.Foundation;

/// <summary>One level (track) of levels.json: its id and its level string.</summary>
public sealed record LevelData
{
    /// <summary>Repeat counts above this are treated as this (a typo must not build a million-unit track).</summary>
    public const int MaxRepeatCount = 1000;

    private string _cleanLevel = "";

    public required string levelID { get; init; }
    /// <summary>Terrain letters with optional repeat counts, e.g. "3R2ow".</summary>
    public required string level { get; init; }

    /// <summary>The clean path: one lower-case terrain letter per 100 m unit; expanded once per record.</summary>
    [JsonIgnore]
    public string CleanLevel
    {
        get
        {
            if (_cleanLevel.Length == 0 && !string.IsNullOrEmpty(level)) _cleanLevel = GetPathOnlyTerrains(level);
            return _cleanLevel;
        }
    }

    /// <summary>The terrain of a level-string letter (either case), or null for a character that is no terrain.</summary>
    public static TerrainType? LetterToTerrain(char c) => char.ToLowerInvariant(c) switch
    {
        'r' => TerrainType.Asphalt,
        'a' => TerrainType.Air,
        'o' => TerrainType.Offroad,
        'w' => TerrainType.Water,
        's' => TerrainType.Snow,
        't' => TerrainType.Trains,
        _ => null,
    };

    /// <summary>The lower-case letter of a terrain.</summary>
    public static char TerrainToLetter(TerrainType t) => t switch
    {
        TerrainType.Asphalt => 'r',
        TerrainType.Air => 'a',
        TerrainType.Offroad => 'o',
        TerrainType.Water => 'w',
        TerrainType.Snow => 's',
        TerrainType.Trains => 't',
        _ => '?',
    };

    /// <summary>
    /// Expands a level string: each token is an optional decimal count and one letter; terrain letters are
    /// repeated count times (once without a count) in lower case, a count of 0 drops its letter, and every other
    /// character (with any count in front of it, or a count at the very end) is dropped.
    /// </summary>
    public static string GetPathOnlyTerrains(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "";
        var sb = new StringBuilder(path.Length * 2);
        int i = 0;
        while (i < path.Length)
        {
            int count = 1;
            if (char.IsAsciiDigit(path[i]))
            {
                count = 0;
                while (i < path.Length && char.IsAsciiDigit(path[i]))
                {
                    if (count < MaxRepeatCount) count = count * 10 + (path[i] - '0');
                    i++;
                }
                if (count > MaxRepeatCount) count = MaxRepeatCount;
                if (i >= path.Length) break;
            }
            char c = path[i++];
            if (LetterToTerrain(c) is not null) sb.Append(char.ToLowerInvariant(c), count);
        }
        return sb.ToString();
    }
}
