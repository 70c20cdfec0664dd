/*
 * Checks the floating rating text that appears when a card swap is graded. The first test binds
 * the effect to a racer by hand and uses a grader with a fixed answer; the second looks at the
 * effect in the built display.
 */
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;
using Swapline.Game.Tests.Race;
using static Swapline.Game.Tests.Race.RaceCatalogue;

namespace Swapline.Game.Tests.RaceUI;

public class SweetSpotRatingTests
{
    private static readonly string Car = VehicleFor(TerrainType.Asphalt), Boat = VehicleFor(TerrainType.Water), Buggy = VehicleFor(TerrainType.Offroad);

    /// <summary>
    /// Gives the same grade at every map position, so the test does not depend on where the racer
    /// is when it swaps.
    /// </summary>
    private sealed class FixedGrader(SweetSpotZone.SweetSpotPoint grade) : ISweetSpotGrader
    {
        public SweetSpotZone.SweetSpotPoint Grade(float mapPosition, out SpeedModifier? buff, out float duration)
        {
            buff = new SpeedModifier(1.2f, 1f);
            duration = 1f;
            return grade;
        }
    }

    [Fact]
    public void A_graded_swap_of_the_bound_racer_shows_its_rating_and_a_racer_no_longer_bound_shows_nothing()
    {
        using var h = new RaceHarness("20r", step: 1f / 60f);
        h.Engine.Services.Add<ISweetSpotGrader>(new FixedGrader(SweetSpotZone.SweetSpotPoint.GREAT));
        var racer = h.AddRacer(RaceHarness.DeckOf(Car, Boat, Buggy));
        var ui = new UIBuilder(h.Engine);
        var canvas = ui.Canvas("HUD");
        var label = ui.Text(canvas.GameObject, "Rating", "", 40, Color.White);
        var fx = label.GameObject.AddComponent<FloatingTextEffect>(f => f.lbFloatingText = label);
        fx.Bind(racer);
        h.Step(2);
        racer.Elixir.Set(10f);
        racer.StartEngine();
        Assert.True(racer.Hand.TryUseCard(Boat));
        Assert.Equal(FloatingTextEffect.Great, label.Text);
        Assert.True(fx.IsShowing);
        // 150 steps of a sixtieth are 2.5 s, by which time the rating must have gone by itself.
        h.Step(150);
        Assert.False(fx.IsShowing);

        fx.Bind(null);
        // This swap would be graded GREAT as well, so the silence comes from the unbinding.
        Assert.True(racer.Hand.TryUseCard(Buggy));
        Assert.False(fx.IsShowing);
    }

    [Fact]
    public void The_race_display_binds_its_rating_to_the_player()
    {
        using var f = new HudFixture();
        Assert.NotNull(f.Hud.floatingText);
        // The label exists from the start but is fully transparent until there is a rating to
        // show.
        Assert.Equal(0f, f.Hud.floatingText!.lbFloatingText!.Color.A);
    }
}
