/*
 * Copies the shipped JSON files to a temporary folder, damages some of them and checks the problem
 * lines in the exception that loading throws. xUnit creates a new instance for each case, so the
 * constructor supplies a fresh copy and Dispose removes it. The theory takes a key from Breakages,
 * passes it to Break and looks for the expected text. The last two tests do several kinds of
 * damage at once and require each to be reported.
 */
using System.Text.Json.Nodes;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Foundation;

/// <summary>Broken copies of the shipped data: each must stop loading with a line naming the file, the entry and the rule.</summary>
public sealed class CatalogueValidationTests : IDisposable
{
    /// <summary>
    /// The GUID keeps this folder apart from those of other cases and of earlier runs that were cut
    /// short.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "swapline-cat-" + Guid.NewGuid().ToString("N"));

    public CatalogueValidationTests()
    {
        Directory.CreateDirectory(_dir);
        foreach (var f in Directory.GetFiles(Catalogue.DefaultDataDir, "*.json"))
            File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Changes the parsed tree in place and writes it back, so the file stays well-formed JSON and
    /// only the intended rule is broken.
    /// </summary>
    private void Edit(string file, Action<JsonNode> edit)
    {
        string path = Path.Combine(_dir, file);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// Fails the calling test if loading succeeds, so a caller always gets the problems of a real
    /// failure.
    /// </summary>
    private IReadOnlyList<string> Problems() =>
        Assert.Throws<CatalogueException>(() => Catalogue.LoadOrFail(_dir)).Problems;

    /// <summary>
    /// Each row holds a label for the failure message, the key that Break switches on, and the
    /// parts that must stand together in one problem line.
    /// </summary>
    public static TheoryData<string, string, string[]> Breakages => new()
    {
        { "stat array length", "short_speed", ["vehicles.json: 'car_pebble': maxSpeedArray has 2 entries, expected 10"] },
        { "unknown terrain", "lava", ["vehicles.json: 'car_comet':", "unknown TerrainType 'Lava'"] },
        { "duplicate vehicle", "dup_vehicle", ["vehicles.json: 'car_pebble': duplicate vehicleID"] },
        { "unknown vehicle in a set", "bad_set", ["vehicle_sets.json: 'starting_set': unknown vehicle 'car_nope'"] },
        { "unknown skill of a driver", "bad_driver", ["drivers.json: 'driver_rosa': unknown skill 'skill_nope'"] },
        { "unknown field", "typo", ["utility_cards.json: 'nitro':", "elixirCots"] },
        { "bad level string", "bad_level", ["levels.json: 'level001':", "'x'"] },
        { "missing starting set", "bad_start", ["race_tuning.json: 'config[0]': startingCards names unknown vehicle set 'nope'"] },
        { "penalty rows", "short_penalty", ["vehicles_vs_terrains.json: penaltyTable has 5 rows, expected 6"] },
    };

    [Theory, MemberData(nameof(Breakages))]
    public void ABrokenEntryIsNamedWithItsFileAndRule(string what, string breakage, string[] expectedParts)
    {
        Break(breakage);
        var problems = Problems();
        // Parts spread over two lines do not count. They are matched as substrings, so a line may
        // say more than its row lists.
        Assert.True(problems.Any(p => expectedParts.All(p.Contains)),
            $"{what}: no line with [{string.Join(" | ", expectedParts)}] in:\n{string.Join("\n", problems)}");
    }

    /// <summary>
    /// Entries are picked by index, so these edits and the ids in Breakages depend on the order in
    /// the shipped files, for example vehicles[0] being car_pebble. A key with no case here changes
    /// nothing, and Problems then fails because nothing is thrown.
    /// </summary>
    private void Break(string breakage)
    {
        switch (breakage)
        {
            case "short_speed": Edit("vehicles.json", n => n["vehicles"]![0]!["maxSpeedArray"] = new JsonArray(20, 21)); break;
            case "lava": Edit("vehicles.json", n => n["vehicles"]![1]!["mainTerrainType"] = "Lava"); break;
            case "dup_vehicle": Edit("vehicles.json", n => n["vehicles"]![1]!["vehicleID"] = "car_pebble"); break;
            case "bad_set": Edit("vehicle_sets.json", n => n["sets"]![0]!["vehicleSetArray"]!.AsArray().Add("car_nope")); break;
            case "bad_driver": Edit("drivers.json", n => n["drivers"]![0]!["skillID"] = "skill_nope"); break;
            case "typo": Edit("utility_cards.json", n => n["cards"]![0]!["elixirCots"] = 2); break;
            case "bad_level": Edit("levels.json", n => n["paths"]![0]!["level"] = "3rx"); break;
            case "bad_start": Edit("race_tuning.json", n => n["config"]![0]!["startingCards"] = "nope"); break;
            // Index 5 is the last of six rows, which leaves the 5 named in the expected message.
            case "short_penalty": Edit("vehicles_vs_terrains.json", n => n["penaltyTable"]!.AsArray().RemoveAt(5)); break;
        }
    }

    [Fact]
    public void AFileThatDoesNotParseIsReportedAndOtherProblemsStillCollected()
    {
        // The array is cut off in the middle, so this file fails as a whole and not at one entry.
        File.WriteAllText(Path.Combine(_dir, "names.json"), "{ \"names\": [ ");
        Edit("drivers.json", n => n["drivers"]![0]!["cardID01"] = "card_nope");
        File.Delete(Path.Combine(_dir, "active_skills.json"));
        var problems = Problems();
        Assert.Contains(problems, p => p.StartsWith("names.json: does not parse", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("active_skills.json: missing", StringComparison.Ordinal));
        // The cards of a driver are still checked although active_skills.json, which drivers also
        // refer to, is gone.
        Assert.Contains(problems, p => p == "drivers.json: 'driver_rosa': unknown utility card 'card_nope'");
        var message = new CatalogueException(problems).Message;
        Assert.All(problems, p => Assert.Contains(p, message));
    }

    [Fact]
    public void TwoBrokenEntriesOfOneFileAreBothNamed()
    {
        // Neither value can be read as its enum: one is an unknown name, the other a number where
        // a name belongs. Reading must go on after the first bad entry to find the second.
        Edit("vehicles.json", n =>
        {
            n["vehicles"]![2]!["rarity"] = "Mythic";
            n["vehicles"]![3]!["mainTerrainType"] = 4;
        });
        var problems = Problems();
        Assert.Contains(problems, p => p.StartsWith("vehicles.json: 'car_viper':", StringComparison.Ordinal) && p.Contains("Mythic"));
        Assert.Contains(problems, p => p.StartsWith("vehicles.json: 'car_solaris':", StringComparison.Ordinal));
    }
}
