using Swapline.Game.Foundation;
using Swapline.Game.RaceUI;
using Swapline.Game.Tests.Race;

namespace Swapline.Game.Tests.RaceUI;

/// <summary>The hint: near the end of a terrain stretch, the hand's vehicles of the next terrain light up.</summary>
public class CardRecommendationTests
{
    /// <summary>A display over a track of "ro..." whose first stretch is asphalt; the player holds the offroad vehicle in slot 0.</summary>
    private static (HudFixture F, CardRecommendationController C) Make(string level, float meters)
    {
        var f = new HudFixture(level);
        var c = f.Hud.recommendation!;
        c.RecommendationMeters = meters;
        return (f, c);
    }

    private static bool OffroadLit(HudFixture f) => f.Hand.uiCards[0].recommendationAnimation.isPlaying;

    // stretch of 100 m (level "roow"), threshold, position reached → shown
    [Theory]
    [InlineData(30f, 69f, false)]
    [InlineData(30f, 70f, false)]    // exactly 70 units in: not yet
    [InlineData(30f, 70.5f, true)]
    [InlineData(150f, 0f, true)]     // a threshold longer than the stretch shows on the first frame
    [InlineData(100f, 0f, false)]    // equal to the stretch: strictly less remaining is needed
    public void TheHintShowsOnceTheRestOfTheStretchIsShorterThanTheThreshold(float meters, float at, bool shown)
    {
        var (f, c) = Make("roow", meters);
        using var _ = f;
        Assert.Equal("v_offroad", f.Hand.uiCards[0].currentCardID);
        f.Source.Start();
        if (at > 0f) f.Player.PlaceAt(at);
        f.Frame();
        Assert.Equal(shown, c.showingRecommendations);
        Assert.Equal(shown, OffroadLit(f));
        Assert.Equal(TerrainType.Offroad, c.nextTerrainType);
        Assert.False(f.Hand.uiCards[1].recommendationAnimation.isPlaying); // the water vehicle is not for the next terrain
    }

    [Fact]
    public void ANewTerrainClearsTheHintAndTheLastStretchShowsNone()
    {
        var (f, c) = Make("roow", 30f);
        using var _ = f;
        f.Source.Start();
        f.Player.PlaceAt(90f);
        f.Frame();
        Assert.True(OffroadLit(f));
        f.Player.PlaceAt(101f); // onto the offroad stretch: cleared, water is next
        Assert.False(c.showingRecommendations);
        Assert.False(OffroadLit(f));
        Assert.Equal(TerrainType.Water, c.nextTerrainType);
        f.Player.PlaceAt(275f);
        f.Frame();
        Assert.True(f.Hand.uiCards[1].recommendationAnimation.isPlaying); // the water vehicle now
        f.Player.PlaceAt(301f); // the last stretch
        f.Frame();
        Assert.Null(c.currentSectorGroup);
        f.Player.PlaceAt(399f);
        f.Frame();
        Assert.All(f.Hand.uiCards, card => Assert.False(card.recommendationAnimation.isPlaying));
    }

    [Fact]
    public void NothingNewIsShownBeforeTheStartOrAfterTheFinish()
    {
        var (f, c) = Make("roow", 30f);
        using var _ = f;
        f.Player.PlaceAt(90f);
        f.Frame(2);
        Assert.False(OffroadLit(f));    // not started
        f.Source.Start();
        f.Player.PlaceAt(101f);
        f.Source.Finish();
        f.Player.PlaceAt(190f);
        f.Frame(2);
        Assert.False(c.raceRunning);
        Assert.False(f.Hand.uiCards[1].recommendationAnimation.isPlaying);
    }

    [Fact]
    public void AHighlightShownStaysAfterTheFinishUntilTheNextTerrain()
    {
        var (f, c) = Make("roow", 30f);
        using var _ = f;
        f.Source.Start();
        f.Player.PlaceAt(90f);
        f.Frame();
        f.Source.Finish();
        f.Frame(3);
        Assert.True(OffroadLit(f));
        f.Player.PlaceAt(101f);
        Assert.False(OffroadLit(f));
    }

    [Fact]
    public void TheDistanceDefaultsToTheTuning()
    {
        using var f = new HudFixture();
        Assert.Equal(RaceCatalogue.Create().actionPhaseCfgIF.Config.recommendationMeters, f.Hud.recommendation!.distanceToRecommend);
    }

    /// <summary>The highlight's frames are uploaded before the race; stopped, its blank first frames draw nothing.</summary>
    [Fact]
    public void TheHighlightIsUploadedAheadAndDrawsNothingWhileStopped()
    {
        var (f, c) = Make("roow", 30f);
        using var _ = f;
        var frames = RecommendationFrames.For(f.Engine);
        var sheet = frames.Glow[0].Texture;
        Assert.True(f.Engine.Rendering.IsResident(sheet));
        Assert.True(frames.Glow[0].IsBlank && frames.Marker[0].IsBlank);
        Assert.False(frames.Glow[1].IsBlank || frames.Marker[1].IsBlank);

        int Drawn()
        {
            var list = new Swapline.Engine.Rendering.DrawList2D();
            foreach (var overlay in f.Engine.Rendering.Overlays) overlay.Draw(list);
            int n = 0;
            foreach (var cmd in list.Commands)
                if (ReferenceEquals(cmd.Texture, sheet)) n++;
            return n;
        }
        f.Source.Start();
        f.Frame();
        Assert.False(c.showingRecommendations);
        Assert.Equal(0, Drawn());
        f.Player.PlaceAt(71f);
        f.Frame(3);
        Assert.True(OffroadLit(f));
        Assert.True(Drawn() > 0);
    }
}
