/*
 * Supplies opponent names that do not repeat within one call. The table is first reduced to
 * distinct, non-blank names, which are then drawn at random without replacement; only when these
 * run out are numbered variants built from them. Nothing is remembered between calls.
 */
using System.Collections.Immutable;
using System.Globalization;
using Swapline.Engine;

namespace Swapline.Game.Foundation;

/// <summary>Opponent names (names.json).</summary>
public sealed class NamesIF
{
    public sealed record Name
    {
        public required string name { get; init; }
    }

    public ImmutableArray<Name> names { get; init; } = ImmutableArray<Name>.Empty;

    /// <summary>
    /// <paramref name="count"/> different names drawn at random with the running engine's random source. When the
    /// table holds fewer distinct names, the rest reuse names with a number suffix (and a log line).
    /// </summary>
    public string[] GetNNames(int count) => GetNNames(count, Utils.CurrentEngine().Random);

    public string[] GetNNames(int count, GameRandom random)
    {
        if (count <= 0) return [];
        var distinct = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in names)
            if (!string.IsNullOrWhiteSpace(n.name) && seen.Add(n.name)) distinct.Add(n.name);

        var result = new string[count];
        var taken = new HashSet<string>(StringComparer.Ordinal);
        int fromTable = Math.Min(count, distinct.Count);
        for (int i = 0; i < fromTable; i++)
        {
            string pick;
            // Redraws until an unused name comes up. This can end because fromTable never exceeds
            // distinct.Count, so a free name remains at each step.
            do pick = distinct[random.Range(0, distinct.Count)];
            while (taken.Contains(pick));
            taken.Add(pick);
            result[i] = pick;
        }
        if (fromTable < count)
        {
            Log.Warn(string.Create(CultureInfo.InvariantCulture,
                $"Only {distinct.Count} distinct opponent names for {count} opponents; names are reused with a suffix."));
            for (int i = fromTable; i < count; i++)
            {
                // Cycles through the distinct names: with A and B and a count of 5, the last three
                // become "A 2", "B 2" and "A 3". An empty table gives "Racer 2", "Racer 3" and so
                // on.
                string root = distinct.Count > 0 ? distinct[(i - fromTable) % distinct.Count] : "Racer";
                int suffix = 2;
                string candidate;
                do candidate = string.Create(CultureInfo.InvariantCulture, $"{root} {suffix++}");
                while (taken.Contains(candidate));
                taken.Add(candidate);
                result[i] = candidate;
            }
        }
        return result;
    }
}
