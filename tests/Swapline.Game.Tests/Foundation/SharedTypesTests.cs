/*
 * Checks the shared helpers: values held per terrain or rarity, display colours and names, speed
 * units, the random size filler and rich-text escaping. The tests call them directly and need no
 * running engine. The size filler draws at random, so its test runs many seeds and compares the
 * answers found with a full list of possible ones.
 */
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Foundation;

public class SharedTypesTests
{
    [Theory]
    [InlineData(TerrainType.Asphalt, 1f)]
    [InlineData(TerrainType.Air, 2f)]
    [InlineData(TerrainType.Offroad, 3f)]
    [InlineData(TerrainType.Water, 4f)]
    [InlineData(TerrainType.Snow, 5f)]
    [InlineData(TerrainType.Trains, 6f)]
    [InlineData((TerrainType)6, 0f)]
    [InlineData((TerrainType)(-1), 0f)]
    public void TerrainPropReadsItsFieldAndDefaultsOutsideTheEnum(TerrainType t, float expected)
    {
        // Six different values make a mix-up of two fields show. The write through index 6 further
        // down must leave them all unchanged.
        var p = new TerrainProp<float>(1, 2, 3, 4, 5, 6);
        Assert.Equal(expected, p[t]);
        p[(TerrainType)6] = 99f; // ignored
        Assert.Equal(new[] { 1f, 2, 3, 4, 5, 6 }, new[] { p.asphalt, p.air, p.offroad, p.water, p.snow, p.trains });
    }

    [Theory]
    [InlineData(Rarity.Common, "c")]
    [InlineData(Rarity.Rare, "r")]
    [InlineData(Rarity.Epic, "e")]
    [InlineData(Rarity.Legendary, "l")]
    [InlineData((Rarity)4, null)]
    public void RarityPropReadsItsFieldAndDefaultsOutsideTheEnum(Rarity r, string? expected)
    {
        var p = new RarityProp<string>("c", "r", "e", "l");
        Assert.Equal(expected, p[r]);
        p[(Rarity)9] = "x";
        Assert.Equal("c", p.common);
        // For a struct the answer outside the enum is its default value, which has to equal
        // Color.Clear.
        Assert.Equal(Color.Clear, new RarityProp<Color>()[(Rarity)5]);
    }

    [Fact]
    public void RarityColoursNamesAndMenuTerrains()
    {
        Assert.Equal(Color.FromBytes(50, 193, 44), Utils.RarityColors[Rarity.Common]);
        Assert.Equal(Color.FromBytes(82, 110, 255), Utils.RarityColors[Rarity.Rare]);
        Assert.Equal(Color.FromBytes(104, 44, 191), Utils.RarityColors[Rarity.Epic]);
        Assert.Equal(new Color(1f, 205 / 255f, 0f, 1f), Utils.RarityColors[Rarity.Legendary]);
        Assert.Equal(["Common", "Rare", "Epic", "Legendary"], Enum.GetValues<Rarity>().Select(r => Utils.RarityNames[r]));
        // Air is left out, and the order matters because sequences are compared item by item.
        Assert.Equal([TerrainType.Asphalt, TerrainType.Offroad, TerrainType.Snow, TerrainType.Trains, TerrainType.Water], Utils.TerrainTypes);
        Assert.Equal(new Color(0, 1, 0, 1), Utils.Colors.PlayerString);
        Assert.Equal(new Color(1, 1, 1, 1), Utils.Colors.AIString);
    }

    /// <summary>
    /// One m/s is 3.6 km/h, so 10 gives 36 and 25 gives 90. Both directions are compared to four
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(10f, 36f)]
    [InlineData(0f, 0f)]
    [InlineData(25f, 90f)]
    public void SpeedUnitConversionsAreInverse(float ms, float kmh)
    {
        Assert.Equal(kmh, Utils.MStoKMH(ms), 4);
        Assert.Equal(ms, Utils.KMHtoMS(kmh), 4);
    }

    /// <summary>
    /// Answers are indices, not sizes; pieces may be reused and order counts, so 30 from {10, 20}
    /// can be 10+20, 20+10 or 10+10+10. Zero, negative and NaN pieces are passed over but keep
    /// their index, which is why {0, -5, 10} fills 20 with {2, 2}. A target that cannot be met
    /// exactly, such as 25, gives null and not the nearest fit.
    /// </summary>
    public static TheoryData<float[], float, int[][]?> FillCases => new()
    {
        // pieces, target, every possible answer (null: none)
        { new[] { 10f, 20f }, 30f, new[] { new[] { 0, 1 }, new[] { 1, 0 }, new[] { 0, 0, 0 } } },
        { new[] { 20f, 10f }, 10f, new[] { new[] { 1 } } },
        { new[] { 10f, 20f }, 5f, null },
        { new[] { 10f, 20f }, 25f, null },
        { new[] { 10f, 20f }, -10f, null },
        { new[] { 0f, -5f, 10f }, 20f, new[] { new[] { 2, 2 } } },
        { new[] { 0f, -5f }, 10f, null },
        { Array.Empty<float>(), 10f, null },
        { new[] { float.NaN, 50f }, 100f, new[] { new[] { 1, 1 } } },
    };

    [Theory, MemberData(nameof(FillCases))]
    public void FillSizeListAnswersIndicesIntoTheInputThatAddUpExactly(float[] pieces, float target, int[][]? possible)
    {
        var seen = new HashSet<string>();
        // No case has more than three answers, and the seeds are fixed, so the set found is the
        // same on each run.
        for (int seed = 0; seed < 60; seed++)
        {
            var result = Utils.FillSizeList(pieces, target, new GameRandom(seed));
            if (possible == null) { Assert.Null(result); continue; }
            Assert.NotNull(result);
            Assert.Contains(possible, p => p.SequenceEqual(result));
            // Joined to a string because a HashSet would compare int arrays by reference and count
            // equal answers twice.
            seen.Add(string.Join(",", result));
        }
        if (possible != null) Assert.Equal(possible.Length, seen.Count); // every answer can come up
    }

    [Fact]
    public void FillSizeListOfZeroIsEmptyAndATooSmallPieceEndsInsteadOfLooping()
    {
        Assert.Empty(Utils.FillSizeList([10f], 0f, new GameRandom(1))!);
        // This would take about 1e18 pieces, so the filler must give up with null.
        Assert.Null(Utils.FillSizeList([1e-9f], 1e9f, new GameRandom(1)));
    }

    /// <summary>
    /// Only the opening bracket is wrapped, since no tag can begin without it; the closing bracket
    /// stays as typed. Null becomes an empty string.
    /// </summary>
    [Theory]
    [InlineData("Bob", "Bob")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("<color=red>Bob", "<noparse><</noparse>color=red>Bob")]
    [InlineData("a<b>c</b>", "a<noparse><</noparse>b>c<noparse><</noparse>/b>")]
    public void EscapeRichTextDisarmsEveryTag(string? input, string expected) =>
        Assert.Equal(expected, Utils.EscapeRichText(input));

    /// <summary>
    /// Sends the escaped name through the engine's own tag reader. The name with &lt;/noparse&gt;
    /// is the hardest case: it would end a wrapper put around the whole name and let the size tag
    /// after it work.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Bob")]
    [InlineData("<b>Zed</b>")]
    [InlineData("a </noparse><size=90>x")]
    [InlineData("<<sprite=coin>>")]
    [InlineData("plain name")]
    public void AnEscapedNameIsShownExactlyAsTyped(string name) =>
        Assert.Equal(name, Swapline.Engine.UI.RichText.Visible(Utils.EscapeRichText(name)));
}
