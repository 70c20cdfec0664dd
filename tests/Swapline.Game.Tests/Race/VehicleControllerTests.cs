/*
 * Checks the racer itself: how it speeds up, reacts to terrain, gathers elixir, carries buffs,
 * debuffs and shields, swaps vehicle models and crosses the finish. A test builds a RaceHarness
 * from a level string and a fixed time step, adds racers with a chosen deck, and then calls the
 * racer directly or steps the harness. AddRacer already performs the set-up swap with the engine
 * off; movement, elixir refill, skill time and swap grading begin with StartEngine. Small fakes
 * stand in for the grader and the spell service, so calls to them can be counted. Step counts
 * times the step length give the seconds that the assertions rely on.
 */
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using static Swapline.Game.Tests.Race.RaceCatalogue;

namespace Swapline.Game.Tests.Race;

public class VehicleControllerTests
{
    private static readonly string Car = VehicleFor(TerrainType.Asphalt), Boat = VehicleFor(TerrainType.Water),
        Buggy = VehicleFor(TerrainType.Offroad), Sled = VehicleFor(TerrainType.Snow), Train = VehicleFor(TerrainType.Trains);

    /// <summary>
    /// The expected speed is worked out per frame as i × acceleration × step: at 10 m/s² and 0.1 s
    /// that is 1 m/s a frame, so 30 m/s takes 30 frames. The last row does not divide evenly (25 /
    /// (7 / 60) is about 214.3), so its final step is a partial one. Three extra frames check that
    /// the speed then holds.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 30f, 10f)]
    [InlineData(0.05f, 30f, 10f)]
    [InlineData(1f / 60f, 25f, 7f)]
    public void SpeedClimbsByAccelerationAndSnapsToTheTarget(float step, float target, float acceleration)
    {
        var cat = Create(extraVehicles: [Vehicle("probe", TerrainType.Asphalt, target, acceleration)]);
        using var h = new RaceHarness("20r", catalogue: cat, step: step);
        var racer = h.AddRacer(RaceHarness.DeckOf("probe", Car));
        Assert.Equal(target, racer.CurrentTargetSpeed);
        Assert.Equal(acceleration, racer.CurrentAcceleration);
        racer.StartEngine();
        int frames = (int)MathF.Ceiling(target / (acceleration * step));
        for (int i = 1; i <= frames + 3; i++)
        {
            h.Step();
            float climbed = Math.Min(target, i * acceleration * step);
            float before = Math.Min(target, (i - 1) * acceleration * step);
            // The gap is measured from the previous frame's speed. Once it is within
            // speedThreshold the racer must land exactly on the target, so this branch compares
            // without tolerance.
            if (target - before <= racer.speedThreshold) Assert.Equal(target, racer.CurrentSpeed); // snapped
            else Assert.Equal(climbed, racer.CurrentSpeed, 3);
        }
    }

    /// <summary>
    /// "rrwwr" turns to water at 200 m and back to asphalt at 400 m. The car keeps driving but gets
    /// half its target speed and acceleration on water, and the warning sound follows the same
    /// state. TerrainChanged reports the two changes and not the asphalt the racer starts on.
    /// </summary>
    [Fact]
    public void TheSpeedGoesToTheTerrainsTargetAndSlowsOnTheWrongTerrain()
    {
        using var h = new RaceHarness("rrwwr", step: 0.05f);
        var racer = h.AddRacer(RaceHarness.DeckOf(Car, Boat));
        var terrains = new List<TerrainType>();
        racer.TerrainChanged += terrains.Add;
        racer.StartEngine();
        h.Host.RunUntil(() => racer.mapPosition > 190f, 400);
        Assert.Equal(Speed, racer.CurrentSpeed);
        Assert.False(racer.WrongTerrainSound.Value);

        h.Host.RunUntil(() => racer.mapPosition > 205f, 100);
        Assert.Equal(TerrainType.Water, racer.CurrentTerrain);
        Assert.Equal(Speed * 0.5f, racer.CurrentTargetSpeed);
        Assert.Equal(Acceleration * 0.5f, racer.CurrentAcceleration);
        Assert.True(racer.WrongTerrainSound.Value);
        h.Step(20); // 1 s at 50 m/s² down to the target
        Assert.Equal(Speed * 0.5f, racer.CurrentSpeed);

        h.Host.RunUntil(() => racer.mapPosition > 400f, 600);
        Assert.Equal(Speed, racer.CurrentTargetSpeed);
        Assert.False(racer.WrongTerrainSound.Value);
        Assert.Equal([TerrainType.Water, TerrainType.Asphalt], terrains);
    }

    /// <summary>
    /// The gains give the rates: 2 s with the engine off add nothing, 2 s on asphalt add 1 (0.5 a
    /// second), and 1 s with the car on water adds 1, twice as fast.
    /// </summary>
    [Fact]
    public void ElixirRefillsOnlyWithTheEngineOnAndFasterOnTheWrongTerrain()
    {
        using var h = new RaceHarness("rrww", step: 0.1f);
        var racer = h.AddRacer(RaceHarness.DeckOf(Car, Boat));
        Assert.Equal(5f, racer.Elixir.Value);
        h.Step(20);
        Assert.Equal(5f, racer.Elixir.Value);
        racer.StartEngine();
        h.Step(20);
        Assert.Equal(6f, racer.Elixir.Value, 3);
        racer.PlaceAt(250f);
        h.Step(10);
        Assert.Equal(7f, racer.Elixir.Value, 3);
    }

    /// <summary>
    /// A new modifier takes the place of the old one instead of stacking: 30 × 1.5 = 45, then 30 ×
    /// 0.5 = 15 and not 22.5. Terrain is a separate factor and does multiply. Targets follow at
    /// once, without a step, and the replacement raises AlteredStatesChanged once. Only the debuff
    /// restarts the ray.
    /// </summary>
    [Fact]
    public void SpellModifiersReplaceEachOtherAndMultiplyWithTheTerrain()
    {
        using var h = new RaceHarness("rrww");
        var racer = h.AddRacer(RaceHarness.DeckOf(Car, Boat));
        int changed = 0;
        racer.AlteredStatesChanged += () => changed++;
        racer.ApplyTemporarySpeedModifier(new SpeedModifier(1.5f, 1f), 5f);
        Assert.True(racer.CheckBuff());
        Assert.Equal(45f, racer.CurrentTargetSpeed, 3);
        racer.ApplyTemporarySpeedModifier(new SpeedModifier(0.5f, 1f), 5f);
        Assert.False(racer.CheckBuff());
        Assert.Single(racer.AlteredStates);
        Assert.Equal(15f, racer.CurrentTargetSpeed, 3);
        Assert.Equal(2, changed);
        racer.PlaceAt(250f); // water: 0.5 × 0.5
        Assert.Equal(7.5f, racer.CurrentTargetSpeed, 3);
        Assert.Equal(1, racer.DebuffRayRestarts);
    }

    [Fact]
    public void AShieldAbsorbsOneDebuffThenGivesHalfASecondOfImmunity()
    {
        using var h = new RaceHarness("20r", step: 0.1f);
        var racer = h.AddRacer();
        racer.ApplyTemporaryShield(10f);
        racer.ApplyTemporaryShield(8f); // restarts, still one shield
        Assert.Single(racer.AlteredStates);
        // The second shield's shorter time wins over the 10 s of the first: a restart takes the
        // new duration, not the longer one.
        Assert.Equal(8f, racer.AlteredStates[0].duration);

        var slow = new SpeedModifier(0.5f, 0.5f);
        racer.ApplyTemporarySpeedModifier(slow, 3f);
        // The shield is spent on the hit, and the debuff it stopped leaves no state behind, so the
        // speed stays whole.
        Assert.False(racer.HasShield);
        Assert.Empty(racer.AlteredStates);
        Assert.Equal(Speed, racer.CurrentTargetSpeed);
        h.Step(4); // 0.4 s: still immune
        racer.ApplyTemporarySpeedModifier(slow, 3f);
        Assert.Empty(racer.AlteredStates);
        h.Step(2); // 0.6 s: lands
        racer.ApplyTemporarySpeedModifier(slow, 3f);
        Assert.Single(racer.AlteredStates);
        Assert.Equal(Speed * 0.5f, racer.CurrentTargetSpeed);
        // Absorbed and ignored debuffs restart the ray as well as the one that landed, so the
        // count is 3 for a single stored state.
        Assert.Equal(3, racer.DebuffRayRestarts);
    }

    /// <summary>
    /// Immunity lasts as long as the debuff that landed. The stronger one sent 1 s later must
    /// neither replace it (the target would drop to 6) nor restart it, which the elapsed time of 1
    /// s shows. After 3.1 s in all the state is gone, and its removal raises AlteredStatesChanged
    /// once.
    /// </summary>
    [Fact]
    public void ALandedDebuffMakesTheRacerImmuneForItsDurationAndThenExpires()
    {
        using var h = new RaceHarness("20r", step: 0.1f);
        var racer = h.AddRacer();
        racer.ApplyTemporarySpeedModifier(new SpeedModifier(0.5f, 1f), 3f);
        h.Step(10);
        racer.ApplyTemporarySpeedModifier(new SpeedModifier(0.2f, 1f), 3f); // 1 s later: ignored
        Assert.Equal(Speed * 0.5f, racer.CurrentTargetSpeed, 3);
        Assert.Equal(1f, racer.AlteredStates[0].et, 3);
        int changes = 0;
        racer.AlteredStatesChanged += () => changes++;
        h.Step(21);
        Assert.Empty(racer.AlteredStates);
        Assert.Equal(1, changes);
        Assert.Equal(Speed, racer.CurrentTargetSpeed);
        racer.ApplyTemporarySpeedModifier(new SpeedModifier(1.2f, 1f), 3f); // a buff is never blocked
        Assert.True(racer.CheckBuff());
    }

    /// <summary>
    /// Two clocks run here. A debuff ages in game time, so a TimeScale of 0 freezes it, while the
    /// immunity it grants counts real time. A debuff sent after 1 s of the pause is ignored; after
    /// 2.1 s the 2 s immunity is over and the next one replaces the frozen state.
    /// </summary>
    [Fact]
    public void ImmunityRunsOnRealTimeWhileTheGameIsPaused()
    {
        using var h = new RaceHarness("20r", step: 0.1f);
        var racer = h.AddRacer();
        racer.StartEngine();
        // Half a second of driving first, so the racer is moving and the unchanged position
        // further down shows the pause at work.
        h.Step(5);
        racer.ApplyTemporarySpeedModifier(new SpeedModifier(0.5f, 1f), 2f);
        h.Engine.Time.TimeScale = 0f;
        float position = racer.mapPosition;
        h.Step(10); // 1 s of real time, none of game time
        racer.ApplyTemporarySpeedModifier(new SpeedModifier(0.1f, 1f), 2f);
        Assert.Equal(0.5f, ((VehicleController.TemporarySpeedModifier)racer.AlteredStates[0]).speedModifier.maxSpeedFactor);
        h.Step(11); // 2.1 s real: immunity over, though the debuff itself has not aged
        Assert.Equal(0f, racer.AlteredStates[0].et);
        Assert.Equal(position, racer.mapPosition);
        racer.ApplyTemporarySpeedModifier(new SpeedModifier(0.1f, 1f), 2f);
        Assert.Equal(0.1f, ((VehicleController.TemporarySpeedModifier)racer.AlteredStates[0]).speedModifier.maxSpeedFactor);
    }

    /// <summary>
    /// A negative duration means no expiry: both states outlast 100 s of game time. It also shows
    /// that a shield and a speed modifier sit side by side, since only states of the same kind
    /// replace each other.
    /// </summary>
    [Fact]
    public void AStateThatNeverExpiresStays()
    {
        using var h = new RaceHarness("5r", step: 0.5f);
        var racer = h.AddRacer();
        racer.ApplyTemporarySpeedModifier(new SpeedModifier(1.1f, 1f), -1f);
        racer.ApplyTemporaryShield(-1f);
        h.Step(200);
        Assert.Equal(2, racer.AlteredStates.Count);
    }

    /// <summary>
    /// The sweet-spot buff lives in its own field, so it neither replaces the spell debuff nor
    /// shows up in AlteredStates; the two factors multiply to 0.5 × 1.5 = 0.75. When its 1 s is
    /// over, the 10 s debuff is still there and alone sets the target.
    /// </summary>
    [Fact]
    public void SweetSpotBuffIsKeptApartAndEndsOnItsOwn()
    {
        using var h = new RaceHarness("20r", step: 0.1f);
        var racer = h.AddRacer();
        racer.ApplyTemporarySpeedModifier(new SpeedModifier(0.5f, 1f), 10f);
        racer.ApplySweetSpotBuff(new SpeedModifier(1.5f, 2f), 1f);
        Assert.Equal(Speed * 0.75f, racer.CurrentTargetSpeed, 3);
        Assert.Equal(Acceleration * 2f, racer.CurrentAcceleration, 3);
        Assert.Single(racer.AlteredStates);
        h.Step(11);
        Assert.Null(racer.sweetSpotBuff);
        Assert.Equal(Speed * 0.5f, racer.CurrentTargetSpeed, 3);
    }

    [Fact]
    public void OnRaceFinishIsRaisedOnceOnTheFrameOfCrossingAndTheRacerDrivesOn()
    {
        using var h = new RaceHarness("2r", step: 0.1f);
        var racer = h.AddRacer();
        var other = h.AddRacer();
        var finished = new List<(VehicleController, int, float)>();
        // The event is static and hears all racers, so the handler records which one finished and
        // where.
        VehicleController.OnRaceFinish += v => finished.Add((v, h.Engine.Time.FrameCount, v.mapPosition));
        racer.StartEngine();
        h.Host.RunUntil(() => racer.HasFinished, 400);
        Assert.Single(finished);
        Assert.Same(racer, finished[0].Item1);
        // At 30 m/s a 0.1 s frame covers 3 m, so the first position past the 200 m line can
        // overshoot by no more than that.
        Assert.InRange(finished[0].Item3, 200f, 203f);
        var crossing = racer.cachedPos;
        h.Step(100);
        Assert.Single(finished);
        // 100 steps are 10 s, or about 300 m at full speed; 250 leaves a margin. The second racer
        // never starts its engine and so must not finish.
        Assert.True(racer.cachedPos.Z > crossing.Z + 250f, "drives on along the run-off");
        Assert.False(other.HasFinished);
    }

    /// <summary>
    /// The car is already shown, the buggy is not in this deck and so has no model, and "boost" is
    /// no vehicle at all. Each call must return before it touches events, counters or effects. The
    /// fails are read first because the set-up swap may have counted one.
    /// </summary>
    [Fact]
    public void SwappingToTheShownVehicleOrOneWithoutAModelDoesNothing()
    {
        using var h = new RaceHarness("rrww");
        var racer = h.AddRacer(RaceHarness.DeckOf(Car, Boat));
        int changed = 0;
        racer.VehicleChanged += () => changed++;
        int fails = racer.stats.terrainFails;
        racer.StartEngine();
        racer.SetVehicle(Car, true);
        racer.SetVehicle(Buggy, true);
        racer.SetVehicle("boost", true);
        Assert.Equal(0, changed);
        Assert.Equal(fails, racer.stats.terrainFails);
        Assert.Equal(0, racer.SwapEffectsPlayed);
    }

    /// <summary>
    /// The first card goes into use, leaving seven in the queue. The boat, which fits the level's
    /// second terrain, trades places with the buggy at the front; the first four then form the
    /// hand, and the buggy heads what is left, followed by "slick" and "flask".
    /// </summary>
    [Fact]
    public void StartingSetUpDrawsTheFirstHandAroundTheVehicleInUse()
    {
        using var h = new RaceHarness("rrwwoo");
        var racer = h.AddRacer(RaceHarness.DeckOf(Car, Buggy, Sled, Train, "boost", Boat, "slick", "flask"));
        Assert.Equal(Car, racer.Hand.cardInUse);
        Assert.Equal(Car, racer.CurrentActiveVehicleStats!.VehicleID);
        // the boat (the second terrain) was at queue position 4: swapped to the front
        Assert.Equal([Boat, Sled, Train, "boost"], racer.Hand.CurrentHand);
        Assert.Equal(["" + Buggy, "slick", "flask"], racer.Hand.Deck.GetQueueIDs());
        // Five of the eight cards are vehicles. Their models are all created at set-up, and just
        // the one in use is active.
        Assert.Equal(5, racer.vehicleInstancesDict.Count);
        Assert.Single(racer.vehicleInstancesDict.Values, m => m.ActiveSelf);
        Assert.Equal(0, racer.stats.terrainFails);
        Assert.Equal(MapController.GetLaneX(4, 0), racer.cachedPos.X);

        var onWater = h.AddRacer(RaceHarness.DeckOf(Boat, Car), lane: 1);
        Assert.Equal(1, onWater.stats.terrainFails); // a boat 50 m after an asphalt start
    }

    [Fact]
    public void ASwapShowsTheNewModelAtOnceAndHidesTheOldAfterTheSwapTime()
    {
        using var h = new RaceHarness("20r", step: 0.1f);
        var racer = h.AddRacer(RaceHarness.DeckOf(Car, Boat, Buggy));
        racer.StartEngine();
        // Elixir is filled to its cap so that the card's cost cannot be what makes TryUseCard
        // refuse.
        racer.Elixir.Set(10f);
        var car = racer.vehicleInstancesDict[Car];
        var boat = racer.vehicleInstancesDict[Boat];
        Assert.True(racer.Hand.TryUseCard(Boat));
        Assert.True(boat.ActiveSelf);
        Assert.True(car.ActiveSelf);
        // The leaving model stays visible beside the new one and is remembered in this field until
        // the swap time runs out, when it is hidden and the field is cleared.
        Assert.Same(car, racer.pendingVehicleToDisableAfterAnimation);
        Assert.Equal(1, racer.SwapEffectsPlayed);
        h.Step(3);
        Assert.True(car.ActiveSelf, "still leaving at 0.3 s");
        h.Step(1);
        Assert.False(car.ActiveSelf, "gone at the swap time of 0.4 s");
        Assert.True(boat.ActiveSelf);
        Assert.Null(racer.pendingVehicleToDisableAfterAnimation);
    }

    /// <summary>
    /// Each racer times its own swap. The second starts 0.2 s after the first, so at 0.4 s only the
    /// first racer's old car may vanish; a timer shared between racers would hide both or neither.
    /// </summary>
    [Fact]
    public void OneRacersSwapEndsOnlyItsOwnSwap()
    {
        using var h = new RaceHarness("20r", step: 0.1f);
        var a = h.AddRacer(RaceHarness.DeckOf(Car, Boat));
        var b = h.AddRacer(RaceHarness.DeckOf(Car, Boat));
        a.Elixir.Set(10f);
        b.Elixir.Set(10f);
        Assert.True(a.Hand.TryUseCard(Boat));
        h.Step(2);
        Assert.True(b.Hand.TryUseCard(Boat));
        h.Step(2); // a's swap ends at 0.4 s
        Assert.False(a.vehicleInstancesDict[Car].ActiveSelf);
        Assert.True(b.vehicleInstancesDict[Car].ActiveSelf, "b's old model waits for its own swap to end");
        h.Step(2);
        Assert.False(b.vehicleInstancesDict[Car].ActiveSelf);
    }

    /// <summary>
    /// The second swap comes after 0.1 s, while the car is still waiting to be hidden. The strings
    /// are labels for the two cases, not vehicle ids.
    /// </summary>
    [Theory]
    [InlineData("buggy")]
    [InlineData("back to the car")]
    public void AQuickSecondSwapLeavesOnlyTheNewestModelShown(string second)
    {
        using var h = new RaceHarness("20r", step: 0.1f);
        var racer = h.AddRacer(RaceHarness.DeckOf(Car, Boat, Buggy));
        racer.Elixir.Set(10f);
        Assert.True(racer.Hand.TryUseCard(Boat));
        h.Step(1);
        string next = second == "buggy" ? Buggy : Car;
        Assert.True(racer.Hand.TryUseCard(next));
        // Going on to the buggy hides the waiting car at once, since the boat is now the model
        // that leaves. Going back to the car must keep it visible, and the first swap's pending
        // hide must not catch it later; the full second of steps below covers both swap times.
        Assert.Equal(next == Buggy, !racer.vehicleInstancesDict[Car].ActiveSelf);
        h.Step(10);
        Assert.Equal([next], racer.vehicleInstancesDict.Where(kv => kv.Value.ActiveSelf).Select(kv => kv.Key));
        Assert.Equal(next, racer.CurrentActiveVehicleStats!.VehicleID);
    }

    /// <summary>
    /// This racer gets a map but Initialize is not called, so its frames must pass without moving
    /// it or throwing, and the debug text falls back to a fixed phrase.
    /// </summary>
    [Fact]
    public void ARacerWaitingForItsSetUpDoesNothing()
    {
        using var h = new RaceHarness("20r");
        var idle = h.Engine.CreateObject("idle").AddComponent<VehicleController>(v => v.Map = h.Map);
        h.Step(3);
        Assert.Equal(0f, idle.mapPosition);
        Assert.Equal("NO ACTIVE VEHICLE", idle.GetDebugInfo());
    }

    /// <summary>
    /// Gives the same grade wherever the swap happens and counts the calls, so a test can tell a
    /// swap that was not graded from one graded OUT. Like the real grader, it pays no buff for OUT.
    /// </summary>
    private sealed class FixedGrader(SweetSpotZone.SweetSpotPoint grade) : ISweetSpotGrader
    {
        public int Calls;
        public SweetSpotZone.SweetSpotPoint Grade(float mapPosition, out SpeedModifier? buff, out float duration)
        {
            Calls++;
            buff = grade == SweetSpotZone.SweetSpotPoint.OUT ? null : new SpeedModifier(1.2f, 1f);
            duration = 1f;
            return grade;
        }
    }

    /// <summary>
    /// Each grade must add to its own counter and to no other. An OUT swap is counted too, but it
    /// raises no SweetSpotSucceed and leaves the racer without a buff.
    /// </summary>
    [Theory]
    [InlineData(SweetSpotZone.SweetSpotPoint.PERFECT, 0, 0, 1, 0)]
    [InlineData(SweetSpotZone.SweetSpotPoint.GREAT, 0, 1, 0, 0)]
    [InlineData(SweetSpotZone.SweetSpotPoint.GOOD, 1, 0, 0, 0)]
    [InlineData(SweetSpotZone.SweetSpotPoint.OUT, 0, 0, 0, 1)]
    public void ASwapWithTheEngineOnIsGraded(SweetSpotZone.SweetSpotPoint grade, int good, int great, int perfect, int outs)
    {
        using var h = new RaceHarness("20r", step: 0.1f);
        var grader = new FixedGrader(grade);
        h.Engine.Services.Add<ISweetSpotGrader>(grader);
        var racer = h.AddRacer(RaceHarness.DeckOf(Car, Boat, Buggy));
        Assert.Equal(0, grader.Calls); // the set-up swap runs with the engine off
        var heard = new List<SweetSpotZone.SweetSpotPoint>();
        racer.SweetSpotSucceed += heard.Add;
        racer.Elixir.Set(10f);
        racer.StartEngine();
        Assert.True(racer.Hand.TryUseCard(Boat));
        Assert.Equal((good, great, perfect, outs),
            (racer.stats.sweetSpotsGood, racer.stats.sweetSpotsGreat, racer.stats.sweetSpotsPerfect, racer.stats.sweetSpotsOut));
        bool earned = grade != SweetSpotZone.SweetSpotPoint.OUT;
        Assert.Equal(earned ? [grade] : [], heard);
        Assert.Equal(earned, racer.sweetSpotBuff != null);
    }

    [Fact]
    public void SweetSpotsSwitchedOffAreNotGraded()
    {
        using var h = new RaceHarness("20r");
        var grader = new FixedGrader(SweetSpotZone.SweetSpotPoint.PERFECT);
        h.Engine.Services.Add<ISweetSpotGrader>(grader);
        // The racer is put together by hand because SweetSpotsEnabled has to be set before
        // Initialize. The grader would answer PERFECT, so zero calls show that it is not even
        // asked, and the swap is not counted as OUT either.
        var racer = h.Engine.CreateObject("r").AddComponent<VehicleController>(v =>
        {
            v.Map = h.Map;
            v.Catalogue = h.Catalogue;
            v.SweetSpotsEnabled = false;
        });
        racer.Initialize(default, new Swapline.Game.Race.Deck(RaceHarness.DeckOf(Car, Boat), h.Catalogue), 0, "x", false);
        racer.StartEngine();
        racer.Elixir.Set(10f);
        Assert.True(racer.Hand.TryUseCard(Boat));
        Assert.Equal(0, grader.Calls);
        Assert.Equal(0, racer.stats.sweetSpotsOut);
    }

    /// <summary>
    /// Notes who cast which card and which skills were asked for, without any spell taking effect.
    /// Its Skill only adds up the time passed to Refresh, which shows when the racer lets a skill
    /// run.
    /// </summary>
    private sealed class RecordingSpells : IRaceSpells
    {
        public readonly List<(VehicleController, string)> Cast = new();
        public readonly List<string> Skills = new();
        public void CastCard(VehicleController caster, SpellCardData card) => Cast.Add((caster, card.utilityCardID));
        public IRacerSkill? CreateSkill(VehicleController owner, string skillID) { Skills.Add(skillID); return new Skill(); }
        public sealed class Skill : IRacerSkill { public float Time; public void Refresh(float deltaTime) => Time += deltaTime; }
    }

    /// <summary>
    /// The deck's skill is created once during set-up. Playing "boost" goes to the spell service
    /// with the racer as caster and leaves the vehicle in use alone. Skill time stands still for
    /// the 0.5 s before the engine starts and then advances by 5 × 0.1 s.
    /// </summary>
    [Fact]
    public void AUtilityCardIsCastByItsRacerAndTheSkillRunsWithTheEngine()
    {
        using var h = new RaceHarness("20r", step: 0.1f);
        var spells = new RecordingSpells();
        h.Engine.Services.Add<IRaceSpells>(spells);
        var record = RaceHarness.DeckOf(Car, "boost", Boat);
        record.spellActiveSkill = "skill_x";
        var racer = h.AddRacer(record);
        Assert.Equal(["skill_x"], spells.Skills);
        Assert.True(racer.Hand.TryUseCard("boost"));
        Assert.Equal([(racer, "boost")], spells.Cast);
        Assert.Equal(Car, racer.CurrentActiveVehicleStats!.VehicleID);
        h.Step(5);
        Assert.Equal(0f, ((RecordingSpells.Skill)racer.ActiveSkill!).Time);
        racer.StartEngine();
        h.Step(5);
        Assert.Equal(0.5f, ((RecordingSpells.Skill)racer.ActiveSkill!).Time, 3);
    }

    [Fact]
    public void DebugInfoNamesVehicleSpeedsAndTerrain()
    {
        using var h = new RaceHarness("20r");
        var racer = h.AddRacer();
        // The text carries bold tags and one decimal, and the first line ends in a space before
        // its line break. Target equals maximum here because the car is on its own terrain with no
        // modifier.
        Assert.Equal("Current Vehicle: <b>v_asphalt</b> \nMax Speed: <b>30.0 m/s</b>\nTarget Speed: <b>30.0 m/s</b>\n" +
                     "Current Speed: <b>0.0 m/s</b>\nCurrent Terrain: <b>Asphalt</b>", racer.GetDebugInfo());
    }
}
