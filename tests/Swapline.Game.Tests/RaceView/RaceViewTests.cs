/*
 * Runs whole races without a window and checks what the race view makes of them: tiles, vehicle
 * models, effects, badges, start lamps, camera jolts and the meshes kept on the GPU. Each test
 * builds its own RaceViewFixture, which loads the race with the view attached and steps one frame,
 * and disposes it at the end. Tests about racing itself then call RunUntilRacing to get past the
 * countdown, act on a racer, step some frames and read the view's state. Where autoplay and
 * opponents would disturb a result they are switched off. Frame counts stand for time at 60 frames
 * a second.
 */
using Swapline.Engine.Rendering;
using Swapline.Engine.Splines;
using Swapline.Game.Art;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.RaceView;

public class RaceViewTests
{
    /// <summary>
    /// Collects the renderers on an object and below it, inactive ones included. Without the
    /// inactive ones a hidden tile would give an empty list, and the check that its meshes are not
    /// drawn would test nothing.
    /// </summary>
    private static List<MeshRenderer> RenderersOf(Swapline.Engine.GameObject obj)
    {
        var list = new List<MeshRenderer>();
        obj.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    [Fact]
    public void TileMeshesAreDrawnExactlyWhileTheMapShowsTheirTileAndPropsFollowTheViewer()
    {
        using var f = new RaceViewFixture(seed: 6, level: "level001");
        var drawn = f.Engine.Rendering.Meshes;
        var tiles = f.Map.tileList;
        Assert.All(tiles, t => Assert.NotEmpty(RenderersOf(t.GameObject)));
        // Something must be culled before the race has even begun, or the culling under test is
        // not running.
        Assert.True(f.View.CulledCount > 0);
        f.Race.RunUntilRacing();
        int seenHidden = 0, seenShown = 0;
        // Up to 40 checks, 30 frames apart, cover at most 1200 frames, about 20 seconds of racing.
        // The loop stops early at the finish.
        for (int check = 0; check < 40 && f.Race.Fsm.state != FSM.State.Finish; check++)
        {
            f.Step(30);
            for (int i = 0; i < tiles.Count; i++)
            {
                var tile = tiles[i].GameObject;
                bool shown = tile.ActiveInHierarchy;
                if (shown) seenShown++; else seenHidden++;
                // Renderers a level of detail switched off are not drawn either; a shown tile draws something.
                foreach (var r in RenderersOf(tile)) Assert.Equal(shown && r.Enabled, drawn.Contains(r));
                // The loop above would also pass for a shown tile with every renderer switched
                // off; this line demands at least one drawn mesh from a shown tile and none from a
                // hidden one.
                Assert.Equal(shown, RenderersOf(tile).Any(drawn.Contains));
                // The map's window: shown exactly from the first visible tile up to the last one shown.
                Assert.Equal(i >= f.Map.firstVisibleTile && i < f.Map.lastVisibleTile, shown);
            }
            // The lead-in is hidden once the camera is well past it.
            var lead = f.Map.ExtraTiles[0];
            var road = lead.GetComponentInChildren<SplineComponent>(includeInactive: true)!;
            // The road's last point is its far end, so the whole lead-in lies behind the viewer by
            // more than BehindDistance. The extra unit keeps the check away from the exact moment
            // of hiding.
            if (road.LastPoint.Z < f.Map.ViewerZ - Swapline.Game.Race.RaceView.BehindDistance - 1f) Assert.False(lead.ActiveSelf);
        }
        // Both cases must have come up, or the checks in the loop could pass without having seen a
        // hidden or a shown tile.
        Assert.True(seenHidden > 0 && seenShown > 0);
    }

    [Fact]
    public void EveryVehicleCardOfEveryRacerHasItsModelAndOneSetOfEffects()
    {
        using var f = new RaceViewFixture(seed: 7);
        var racers = f.Race.Fsm.playersSortedByPos;
        // The player and three opponents.
        Assert.Equal(4, racers.Length);
        foreach (var racer in racers)
        {
            Assert.NotEmpty(racer.vehicleInstancesDict);
            foreach (var (id, model) in racer.vehicleInstancesDict)
            {
                var view = model.GetComponent<VehicleModelView>();
                Assert.NotNull(view);
                Assert.NotNull(view!.Model);
                // A racer keeps one model per vehicle card and shows just the one it drives. A
                // swap therefore switches between existing models, and two active at once would be
                // drawn on top of each other.
                Assert.Equal(model == racer.currentActiveVehicleGO, model.ActiveSelf);
            }
            var effects = new List<RacerEffects>();
            racer.GameObject.GetComponentsInChildren(effects, includeInactive: true);
            // The effects belong to the racer and not to its models. A set per vehicle would show
            // up here as more than one, even on an inactive model, because inactive children are
            // searched too.
            Assert.Single(effects);
        }
    }

    [Fact]
    public void AlteredStatesShowTheirEffectsOnlyWhileTheyRun()
    {
        // With no autoplay and no opponents, no card is played on this player, so the effects seen
        // below come from the calls made here.
        using var f = new RaceViewFixture(seed: 8, autoplay: false, opponents: false);
        f.Race.RunUntilRacing();
        f.Step(30);
        var fx = f.Player.GetComponent<RacerEffects>()!;
        // The starting point: nothing may be on already, or the checks after the calls would prove
        // nothing.
        Assert.False(fx.States.psBuff!.IsPlaying || fx.States.psNerf!.IsPlaying || fx.Shield.ActiveSelf || f.View.SpeedLines.On);

        f.Player.ApplyTemporaryShield(1f);
        // A factor above 1 counts as a buff and one below 1 as a nerf. Both this and the shield
        // last one second, which is 60 frames.
        f.Player.ApplyTemporarySpeedModifier(new SpeedModifier(1.5f), 1f);
        f.Step(10);
        Assert.True(fx.States.psBuff!.IsPlaying && fx.States.psBuff.ParticleCount > 0);
        Assert.True(fx.Shield.ActiveInHierarchy);
        Assert.True(f.View.SpeedLines.On && f.View.SpeedLines.Lines.ParticleCount > 0);
        Assert.False(fx.States.psNerf!.IsPlaying);

        // With the 10 frames above this makes 70, past the 60 that one second takes.
        f.Step(60);   // both ended
        Assert.False(fx.States.psBuff.IsPlaying);
        Assert.Equal(0, fx.States.psBuff.ParticleCount);   // switched off at once
        Assert.False(fx.Shield.ActiveSelf);
        Assert.False(f.View.SpeedLines.On);

        // The buff must not have shaken the camera, so the jolt checked below can only come from
        // the slowing modifier.
        Assert.Equal(System.Numerics.Vector2.Zero, f.View.ChaseCameras[0].shake);
        f.Player.ApplyTemporarySpeedModifier(new SpeedModifier(0.5f), 1f);
        f.Step(2);
        Assert.True(fx.States.psNerf.IsPlaying);
        Assert.True(fx.DebuffStrike.ParticleCount > 0);
        Assert.True(f.View.ChaseCameras[0].shake.X > 0f, "a slowing card jolts the camera");
    }

    /// <summary>
    /// The second value is the index of the burst expected to play. OUT has -1, which equals no
    /// index, so all three bursts must stay empty.
    /// </summary>
    [Theory]
    [InlineData(SweetSpotZone.SweetSpotPoint.GOOD, 0)]
    [InlineData(SweetSpotZone.SweetSpotPoint.GREAT, 1)]
    [InlineData(SweetSpotZone.SweetSpotPoint.PERFECT, 2)]
    [InlineData(SweetSpotZone.SweetSpotPoint.OUT, -1)]
    public void ASweetSpotGradePlaysItsOwnBurst(SweetSpotZone.SweetSpotPoint grade, int burst)
    {
        using var f = new RaceViewFixture(seed: 9, autoplay: false, opponents: false);
        var vfx = f.Player.GetComponent<RacerEffects>()!.SweetSpots;
        // The order has to match the indexes in the test data: good 0, great 1, perfect 2.
        var bursts = new[] { vfx.psGood!, vfx.psGreat!, vfx.psPerfect! };
        vfx.OnSweetSpotSucceed(grade);
        f.Step(2);
        // Checks the silent bursts as well as the playing one. For GREAT the expected results are
        // false, true, false.
        for (int i = 0; i < bursts.Length; i++) Assert.Equal(i == burst, bursts[i].ParticleCount > 0);
    }

    [Fact]
    public void ASwapPuffsAndTheTrailFollowsTheTerrainButAStoppedTrailStaysStopped()
    {
        using var f = new RaceViewFixture(seed: 10, autoplay: false, opponents: false);
        var fx = f.Player.GetComponent<RacerEffects>()!;
        var trails = fx.Trails;
        Assert.Same(trails.particles[f.Player.CurrentTerrain], trails.currentParticleSystem);
        Assert.False(trails.currentParticleSystem!.IsPlaying);   // standing still on the grid

        trails.Select(TerrainType.Water);             // stopped: the new one stays stopped
        Assert.Same(trails.particles[TerrainType.Water], trails.currentParticleSystem);
        Assert.False(trails.currentParticleSystem!.IsPlaying);

        f.Race.RunUntilRacing();
        f.Step(60);
        Assert.True(trails.currentParticleSystem!.IsPlaying);
        // Select replaces currentParticleSystem, so the old trail is held here to check afterwards
        // that it was stopped.
        var playing = trails.currentParticleSystem;
        trails.Select(TerrainType.Snow);
        Assert.False(playing.IsPlaying);
        // A trail that was running hands over to a running one, while the stopped trail above
        // handed over to a stopped one: Select carries the playing state across.
        Assert.True(trails.particles[TerrainType.Snow]!.IsPlaying);

        // Picks a card that makes a real swap: the slot is not empty, the card is a vehicle with a
        // model of this racer, and that model is not the one being driven. The null test comes
        // first because a dictionary lookup does not accept a null key.
        string other = f.Player.Hand.CurrentHand.First(id => id != null && f.Player.vehicleInstancesDict.ContainsKey(id) && f.Player.vehicleInstancesDict[id] != f.Player.currentActiveVehicleGO)!;
        // Counted before the swap, to show afterwards that no object was added or removed.
        int children = f.Player.GameObject.Children.Count;
        f.Player.SetVehicle(other, true);
        f.Step(2);
        Assert.True(fx.SwapPuff.ParticleCount > 0);
        // A swap adds nothing to the racer: its badge stays the one badge, still the player's.
        Assert.Equal(children, f.Player.GameObject.Children.Count);
        Assert.True(fx.Badge.goLevelPlayer);
    }

    // The countdown value and the lamps lit after it (lamp 0 is green, 1 and 2 red); 3 leaves them as they were.
    [Theory]
    [InlineData(3, "000")]
    [InlineData(2, "001")]
    [InlineData(1, "011")]
    [InlineData(0, "100")]
    [InlineData(-4, "000")]
    public void TheStartGantryLampsFollowTheCountdown(int value, string lit)
    {
        using var f = new RaceViewFixture(seed: 11, autoplay: false, opponents: false);
        var gantry = f.Map.gantryStart!;
        Assert.Equal(3, gantry.lightsCountdown.Length);
        // Sets the lamps directly, without running the countdown, so each value is tested on lamps
        // still in their loaded state.
        gantry.SetCountDown(value);
        // Character i stands for lamp i, so "011" means the green lamp is off and both red ones
        // are on.
        Assert.Equal(lit, string.Concat(gantry.lightsCountdown.Select(l => l!.ActiveSelf ? '1' : '0')));
    }

    [Fact]
    public void TheRaceLightsTheLampsAndTheRaceViewAllocatesNothingPerFrameOnceWarm()
    {
        using var f = new RaceViewFixture(seed: 12, autoplay: false, opponents: false);
        f.Race.RunUntilRacing();
        // The race's own countdown, not a direct call, has to leave the green lamp lit when racing
        // starts.
        Assert.True(f.Map.gantryStart!.lightsCountdown[0]!.ActiveSelf);
        // Four seconds of racing let buffers and pools grow to their working size before anything
        // is measured.
        f.Step(240);
        // The generated models' own animation is measured with the art; here the race view's pieces are.
        var views = new List<VehicleModelView>();
        f.Engine.FindObjectsOfType(views, includeInactive: true);
        foreach (var v in views) v.Enabled = false;
        // These frames keep any one-off work caused by switching the views off out of the
        // measurement.
        f.Step(5);
        // The counter covers this thread only and never goes down, so a garbage collection during
        // the 60 frames cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void ARivalsSlowingCardLandingOnThePlayerMakesTheHudShakeTheLiveChaseCamera(int savedCamera)
    {
        // The opponents stay in here, because one of them has to cast the card.
        using var f = new RaceViewFixture(seed: 15, savedCamera: savedCamera, autoplay: false);
        f.Race.RunUntilRacing();
        f.Step(90);
        var hud = f.Race.Hud;
        Assert.Same(f.View.Selector, hud.camSelector);
        // The camera must be looked up through the selector: the saved choice decides which chase
        // camera is live, and jolting another one would not be seen.
        var live = f.View.ChaseCameras[f.View.Selector.currentCameraIdx];
        var rival = f.Race.Fsm.playerAIs[0];
        var card = f.Race.Game.Catalogue.utilityCardsIF.GetSpellCard("freeze_ray")!;
        // The test depends on these two values of the card: a delay, so there is a time before it
        // lands, and a speed factor below 1, so it slows its target.
        Assert.True(card.delay > 0f && card.maxSpeedFactor < 1f);
        f.Step(70); // any earlier jolt has died away
        Assert.Equal(System.Numerics.Vector2.Zero, live.shake);
        card.Spell.DoSpell(rival);
        f.Step(30);
        // Half a second after the cast the card is still on its way, so casting alone must not
        // shake the camera.
        Assert.Equal(0, hud.CameraShakes);
        Assert.Equal(System.Numerics.Vector2.Zero, live.shake);
        // Steps the full delay on top of the 30 frames already run, so the card has landed about
        // half a second before the checks. A delay of 1 second would give 60 more frames, 90 in
        // all.
        f.Step((int)(card.delay * 60f));
        Assert.Equal(1, hud.CameraShakes);
        Assert.True(live.shake.X > 0f, "the live chase camera is jolted when the card lands");
        Assert.True(f.Player.DebuffRayRestarts > 0);
    }

    [Fact]
    public void EveryMeshTheRaceCanShowIsKeptOnTheGpuFromTheIntroUntilTheSceneGoes()
    {
        using var f = new RaceViewFixture(seed: 14);
        f.Step(2);
        // A live collection, not a snapshot: the same reference is expected to be empty after the
        // scene has gone.
        var resident = f.Engine.Rendering.ResidentMeshes;
        var renderers = new List<MeshRenderer>();
        f.Engine.FindObjectsOfType(renderers, includeInactive: true);
        // Hidden ones too: tiles past the map's window, every vehicle model a racer is not driving, particle trails.
        Assert.Contains(renderers, r => !r.GameObject.ActiveInHierarchy);
        Assert.All(renderers.Where(r => r.Mesh != null), r => Assert.Contains(r.Mesh!, resident));
        // Goes through every terrain type, whichever ones this level has, so no sky is missing
        // when the terrain changes.
        foreach (var t in Enum.GetValues<TerrainType>()) Assert.Contains(f.View.Environment.Builder!.Sky(t), resident);

        int version = f.Engine.Rendering.ResidentVersion;
        f.View.GameObject.Destroy();
        // One frame gives the destroyed view time to release its meshes before the set is read.
        f.Step();
        Assert.Empty(resident);
        // The version has to change when the set does, so that a reader comparing versions notices
        // the release.
        Assert.NotEqual(version, f.Engine.Rendering.ResidentVersion);
    }

    [Fact]
    public void EveryRacerWearsABadgeWithItsNameAndPlaceThePlayersInThePlayerColour()
    {
        using var f = new RaceViewFixture(seed: 13);
        f.Race.RunUntilRacing();
        f.Step(120);
        var racers = f.Race.Fsm.playersSortedByPos;
        foreach (var r in racers)
        {
            var badge = r.GetComponent<RacerEffects>()!.Badge;
            Assert.Equal(r.pilotName, badge.lbName);
            bool isPlayer = r == f.Player;
            Assert.Equal(isPlayer ? Utils.Colors.PlayerString : Swapline.Engine.Rendering.Color.White, badge.NameColor);
            Assert.Equal(isPlayer, badge.goLevelPlayer);
            Assert.Equal(!isPlayer, badge.goLevelEnemy);
            // racePosition counts from 0 and the badge from 1, so the leader shows "1". Despite
            // its name, lbVehicleLevel holds the racer's place here.
            Assert.Equal((r.racePosition + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), badge.lbVehicleLevel);
            Assert.Contains(badge, f.Engine.Rendering.Overlays);
        }
        // The player's badge is over the player, in front of the chase camera.
        var mine = f.Player.GetComponent<RacerEffects>()!.Badge;
        // The ranges below are in pixels of a 1280 by 720 window, so the size is set before
        // projecting.
        f.Engine.Screen.Width = 1280;
        f.Engine.Screen.Height = 720;
        Assert.True(mine.TryProject(out var at, out float depth));
        // Allows the middle 880 pixels of the width, 200 in from either side, since the chase
        // camera need not centre the player exactly.
        Assert.InRange(at.X, 200f, 1080f);
        Assert.InRange(at.Y, 0f, 500f);
        Assert.True(depth > 0f);
        var list = new Swapline.Engine.Rendering.DrawList2D();
        mine.Draw(list);
        Assert.Contains(list.Commands.ToArray(), c => c.Text == f.Player.pilotName);
    }
}
