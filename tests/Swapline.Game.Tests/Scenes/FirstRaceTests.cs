using Swapline.Game.Scenes;

namespace Swapline.Game.Tests.Scenes;

public class FirstRaceTests
{
    // The --level text and what the opening race then races: a level id, a level string, or nothing usable.
    [Theory]
    [InlineData("level002", "level002", null)]
    [InlineData("3r2o", FirstRace.CustomLevelID, "rrroo")]
    [InlineData("2W1s", FirstRace.CustomLevelID, "wws")]
    [InlineData("zzz", null, null)]
    [InlineData("12", null, null)]
    public void TheLevelOptionNamesALevelByIdOrAsALevelString(string text, string? id, string? clean)
    {
        using var g = new GameFixture();
        var level = FirstRace.ResolveLevel(g.Blackboard, text, out string problem);
        Assert.Equal(id, level?.levelID);
        if (clean != null) Assert.Equal(clean, level!.CleanLevel);
        Assert.Equal(level == null, problem.Length > 0);
        if (level == null) Assert.Contains(text, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "level001")]
    [InlineData("4t", FirstRace.CustomLevelID)]
    [InlineData("xyz!", "level001")]      // an unusable option falls back to the first level, with a warning
    public void WithNothingSetUpTheGameOpensOnARaceWithOpponents(string? option, string expectedLevel)
    {
        using var g = new GameFixture();
        var bb = g.Blackboard;
        Assert.Equal("level001", FirstRace.FirstLevelID(bb));
        Assert.True(FirstRace.PrepareIfNone(bb, g.Save, g.Engine.Random, option));
        Assert.Equal(expectedLevel, bb.levelData!.levelID);
        Assert.Equal(3, bb.aiProfiles!.Length);
        Assert.Equal(-1, bb.playerLane);

        // A race set up already (by the menu or the lesson) is left alone; the option still names its level.
        Assert.False(FirstRace.PrepareIfNone(bb, g.Save, g.Engine.Random, "2r"));
        Assert.Equal(expectedLevel, bb.levelData!.levelID);
        Assert.True(FirstRace.ApplyLevel(bb, "2r"));
        Assert.Equal("rr", bb.levelData!.CleanLevel);
        Assert.False(FirstRace.ApplyLevel(bb, "?"));
        Assert.Equal("rr", bb.levelData!.CleanLevel);
    }
}
