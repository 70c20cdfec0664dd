/*
 * Checks spells and pilot skills by casting them in a simulated race and then reading the racers
 * back. Tests that need racers build a RaceFixture from a seed, in most cases run it until racing
 * begins, cast through DoSpell or UseSkill, and step frames before looking at altered states,
 * elixir or target speeds, because a cast acts during a later step and not inside the call. A
 * frame is a sixtieth of a second, so delays and cooldowns given in seconds turn up as frame
 * counts. The cooldown tests drive an ActiveSkill by hand through Refresh and need no race.
 */
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.Race;

/// <summary>Who a spell hits (counted from its caster), when it acts, what it does; pilot skills' cooldowns.</summary>
public class SpellTests
{
    /// <summary>
    /// The cooldown, in seconds, is the one thing callers vary. The spell is a one-point elixir
    /// fill on the caster, because the tests that use this skill look at its timing and not at its
    /// effect.
    /// </summary>
    private static SpellActiveSkill Skill(float cooldown) => new()
    {
        skillID = "s",
        cooldown = cooldown,
        spellType = Spell.SpellType.FillElixir,
        spellTarget = Spell.SpellTarget.Caster,
        actionValue = 1f,
    };

    [Theory]
    // caster (-1 = the player, else the opponent's index), target → racers hit ("P" the player, digits the opponents)
    [InlineData(-1, Spell.SpellTarget.Caster, "P")]
    [InlineData(-1, Spell.SpellTarget.Player, "P")]
    [InlineData(-1, Spell.SpellTarget.Others, "012")]
    [InlineData(-1, Spell.SpellTarget.Enemies, "012")]
    [InlineData(-1, Spell.SpellTarget.All, "P012")]
    [InlineData(1, Spell.SpellTarget.Caster, "1")]
    [InlineData(1, Spell.SpellTarget.Player, "1")]
    [InlineData(1, Spell.SpellTarget.Others, "P02")]
    [InlineData(1, Spell.SpellTarget.Enemies, "P02")]
    [InlineData(1, Spell.SpellTarget.All, "P012")]
    public void TargetsAreCountedFromTheCaster(int caster, Spell.SpellTarget target, string expected)
    {
        using var race = new RaceFixture(seed: 1);
        var fsm = race.Fsm;
        var who = caster < 0 ? fsm.player : fsm.playerAIs[caster];
        var hit = new List<VehicleController>();
        Spell.CollectTargets(target, who, fsm, hit);
        // Each racer hit becomes one character, so the joined string checks order as well as
        // membership: the player comes first, then the opponents by rising index.
        string Name(VehicleController v) => v == fsm.player ? "P" : Array.IndexOf(fsm.playerAIs, v).ToString();
        Assert.Equal(expected, string.Concat(hit.Select(Name)));
    }

    [Fact]
    public void AnOpponentsSlowdownAtEnemiesSlowsThePlayerAndNotItself()
    {
        using var race = new RaceFixture(seed: 2);
        race.RunUntilRacing();
        race.Step(90);
        var caster = race.Fsm.playerAIs[0];
        // Both targets are read just before the cast, so whatever terrain factor each racer
        // already has cancels out and the comparison below shows the spell alone.
        float casterTarget = caster.CurrentTargetSpeed, playerTarget = race.Player.CurrentTargetSpeed;
        var spell = new Spell { spellType = Spell.SpellType.SpeedModifier, spellTarget = Spell.SpellTarget.Enemies, speedModifier = new SpeedModifier(0.5f, 0.5f), duration = 2f };
        spell.DoSpell(caster);
        race.Step();
        Assert.Equal(playerTarget * 0.5f, race.Player.CurrentTargetSpeed, 3);
        Assert.Equal(casterTarget, caster.CurrentTargetSpeed, 3);
        // The caster is opponent 0 and must carry no debuff; Skip(1) drops it so that the
        // remaining opponents can all be required to carry one.
        Assert.DoesNotContain(caster.AlteredStates, s => !s.IsBuff());
        Assert.All(race.Fsm.playerAIs.Skip(1), o => Assert.Contains(o.AlteredStates, s => !s.IsBuff()));
    }

    /// <summary>
    /// A delay of 2 s is due on frame 120: nothing may show after 119 steps, and two more steps go
    /// one frame past the due one. With no delay, framesToAct - 1 is 0, so the first check runs
    /// straight after DoSpell and shows that even an undelayed spell waits for a step.
    /// </summary>
    [Theory]
    [InlineData(2f, 120)]
    [InlineData(0f, 1)]
    public void ADelayedSpellIsAnnouncedAtOnceAndActsAfterItsDelay(float delay, int framesToAct)
    {
        using var race = new RaceFixture(seed: 3);
        race.RunUntilRacing();
        race.Step(90);
        var announced = new List<Spell>();
        Spell.OnSpellDelayed += (s, _) => announced.Add(s);
        var spell = new Spell { spellType = Spell.SpellType.SpeedModifier, spellTarget = Spell.SpellTarget.Others, speedModifier = new SpeedModifier(0.6f, 1f), duration = 5f, delay = delay };
        spell.DoSpell(race.Player);
        // OnSpellDelayed is raised inside DoSpell, before any step, and stays silent when there is
        // no delay to announce.
        Assert.Equal(delay != 0f ? 1 : 0, announced.Count);
        var target = race.Fsm.playerAIs[0];
        race.Step(framesToAct - 1);
        Assert.Empty(target.AlteredStates);
        race.Step(2);
        Assert.Single(target.AlteredStates);
        // A speed factor of 0.6 is enough to make the spell a debuff, although the acceleration
        // factor of 1 is neutral.
        Assert.False(spell.IsBuff());
    }

    /// <summary>
    /// One Spell object serves several casts, each with its own running state. The 0.5 s delay
    /// lasts about 30 frames, so the second cast at frame 10 overlaps the first and needs a
    /// separate object; sharing one would lose or redirect a grant. After 60 more frames both have
    /// ended, and the next cast must take the first object back.
    /// </summary>
    [Fact]
    public void OverlappingCastsOfOneSpellEachActAndAnEndedCastIsReusedWithoutAllocating()
    {
        using var race = new RaceFixture(seed: 3);
        race.RunUntilRacing();
        race.Step(90);
        var spell = new Spell { spellType = Spell.SpellType.FillElixir, spellTarget = Spell.SpellTarget.Caster, actionValue = 1f, delay = 0.5f };
        var first = race.Fsm.playerAIs[0];
        var second = race.Fsm.playerAIs[1];
        int firstGrants = 0, secondGrants = 0;
        first.Elixir.AmountAdded += () => firstGrants++;
        second.Elixir.AmountAdded += () => secondGrants++;
        var a = spell.DoSpell(first);
        race.Step(10);
        var b = spell.DoSpell(second);
        Assert.NotSame(a, b);
        race.Step(60);
        Assert.False(a!.IsRunning);
        Assert.False(b!.IsRunning);
        Assert.Equal((1, 1), (firstGrants, secondGrants));
        // Only DoSpell sits between the two readings: the counter covers the whole thread, so an
        // assertion placed there could add allocations of its own.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = spell.DoSpell(first);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(a, again);
        Assert.Equal(0, bytes);
        race.Step(60);
        Assert.Equal((2, 1), (firstGrants, secondGrants));
    }

    /// <summary>
    /// The race is not run to its start, so no passive refill disturbs the amount and the result
    /// can be compared exactly: 8 + 3 stops at the cap of 10, while 2 + 3 gives 5.
    /// </summary>
    [Theory]
    [InlineData(8f, 3f, 10f)] // capped
    [InlineData(2f, 3f, 5f)]
    public void AFillAddsElixirUpToTheCap(float start, float amount, float expected)
    {
        using var race = new RaceFixture(seed: 4);
        race.Player.Elixir.Set(start);
        new Spell { spellType = Spell.SpellType.FillElixir, spellTarget = Spell.SpellTarget.Caster, actionValue = amount }.DoSpell(race.Player);
        race.Step();
        Assert.Equal(expected, race.Player.Elixir.Value);
    }

    /// <summary>
    /// Zero is a bad divisor when progress is worked out as a fraction. The zero-length modifier
    /// and shield must be gone within three steps and leave finite speeds. A zero cooldown must
    /// read as complete (1, not 0/0) and allow two uses in a row with no Refresh between them.
    /// </summary>
    [Fact]
    public void ZeroDurationsAndCooldownsGiveNoNaN()
    {
        using var race = new RaceFixture(seed: 5);
        race.RunUntilRacing();
        race.Step(60);
        new Spell { spellType = Spell.SpellType.SpeedModifier, spellTarget = Spell.SpellTarget.Caster, speedModifier = new SpeedModifier(1.5f, 1.5f), duration = 0f }.DoSpell(race.Player);
        new Spell { spellType = Spell.SpellType.Shield, spellTarget = Spell.SpellTarget.Caster, duration = 0f }.DoSpell(race.Player);
        race.Step(3);
        Assert.Empty(race.Player.AlteredStates);
        Assert.True(float.IsFinite(race.Player.CurrentTargetSpeed) && float.IsFinite(race.Player.CurrentSpeed));

        var skill = new ActiveSkill(Skill(0f));
        Assert.Equal(1f, skill.GetNormalizedCooldown());
        Assert.Equal(0f, skill.GetRemainingSeconds());
        Assert.True(skill.UseSkill());
        Assert.True(skill.UseSkill());
    }

    [Fact]
    public void ASkillIsRefusedUntilItsCooldownHasRunThenAcceptedOnce()
    {
        var skill = new ActiveSkill(Skill(20f));
        int fired = 0;
        skill.SkillUsed += _ => fired++;
        Assert.False(skill.UseSkill()); // starts on cooldown
        // 19 × 60 refreshes leave about 1 s of the 20; the range below absorbs float error. The
        // use refused at that point must not restart the wait, since 61 more frames, one of them
        // spare for rounding, are enough to finish it.
        for (int i = 0; i < 19 * 60; i++) skill.Refresh(1f / 60f);
        Assert.False(skill.UseSkill());
        Assert.InRange(skill.GetRemainingSeconds(), 0.9f, 1.1f);
        for (int i = 0; i < 61; i++) skill.Refresh(1f / 60f);
        Assert.Equal(1f, skill.GetNormalizedCooldown());
        Assert.True(skill.UseSkill());
        // The accepted use restarts the full 20 s at once. Refused calls neither raise SkillUsed
        // nor add to NumUses, which is why both end at 1 after four calls.
        Assert.False(skill.UseSkill());
        Assert.Equal(0f, skill.GetNormalizedCooldown());
        Assert.Equal(20f, skill.GetRemainingSeconds());
        Assert.Equal((1, 1), (fired, skill.NumUses));
    }

    /// <summary>
    /// Follows the chain from a deck record: the id in spellActiveSkill becomes the player's
    /// ActiveSkill, its use casts a buff, and the buff keeps the speed lines and the camera
    /// particles on until it ends. The configure callback adds the emitter because the test reads
    /// IsPlaying from it.
    /// </summary>
    [Fact]
    public void PlayedCardsAndSkillsCastTheirSpellsFromTheirRacer()
    {
        using var race = new RaceFixture(seed: 6, setUp: bb =>
        {
            var deck = new Swapline.Game.DeckBuilding.DeckSO { spellActiveSkill = "skill_afterburner" };
            string[] ids = ["car_pebble", "off_mudlark", "wat_duckling", "snw_penguin", "trn_tootle", "oil_slick", "elixir_flask", "nitro"];
            for (int i = 0; i < ids.Length; i++) deck.cardList[i] = new Swapline.Game.DeckBuilding.DeckSO.Card(ids[i], 0);
            bb.playerDeck = deck;
        }, configure: f => f.cameraSpeedParticles = f.GameObject.AddComponent<Swapline.Engine.Effects.ParticleEmitter>());
        race.RunUntilRacing();
        var skill = Assert.IsType<ActiveSkill>(race.Player.ActiveSkill);
        race.RunUntil(() => skill.GetNormalizedCooldown() >= 1f, 60 * 25, "the skill's cooldown");
        Assert.True(skill.UseSkill());
        race.Step();
        Assert.True(race.Player.CheckBuff());
        Assert.True(race.Fsm.SpeedLinesOn);
        Assert.True(race.Fsm.cameraSpeedParticles!.IsPlaying);
        race.RunUntil(() => !race.Player.CheckBuff(), 60 * 10, "the buff's end");
        Assert.False(race.Fsm.cameraSpeedParticles.IsPlaying);
    }
}
