/*
 * Plays a racer's hand frame by frame: it queues a vehicle when the terrain changes, plays it once
 * its countdown ends, and spends spare elixir on discards and utility cards. nextChange and
 * changeCountdown form a queue of one card, filled by Update and OnCardDrawed; Evaluate reserves
 * its cost, and GetBestCardForTerrain measures other cards against it. Evaluate runs only after a
 * change in elixir, altered states or the hand, whereas the speed override is applied on every
 * driven frame. Setup is retried until the racer has a hand, and nothing is decided before that.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Race;

/// <summary>
/// Drives an opponent racer's cards as a player would: swaps to the vehicle that suits the terrain ahead, discards
/// to cycle its hand, plays utility cards and fires its pilot skill, as well as its difficulty profile allows.
/// The same rules can play the player's hand (the autoplay bot): set <see cref="Driven"/> before the first frame.
/// </summary>
public sealed class VehicleAI : Component
{
    public const float RetryDelay = 0.5f;
    public const float LoseOnPurposeLead = 50f;
    public const float LoseOnPurposeFactor = 0.1f;

    private VehicleController vehicleController = null!;
    private AiRaceDifficultyIF.AIProfile profile = new();
    private TerrainType cachedTerrain;
    private string? nextChange;
    private float changeCountdown;
    /// <summary>
    /// Discards still allowed on this terrain. It is refilled from the profile at setup and on a
    /// terrain change, so a profile set in between changes the allowance only at the next terrain.
    /// </summary>
    private int pendingDiscardsForCurrentTerrain;
    private int cachedElixir;
    private int cachedNStatsModified;
    private bool cachedCardDrawed;
    /// <summary>
    /// The racer's own target speed, taken at setup and on each stats refresh. ApplyLoseOnPurpose
    /// needs it to give the speed back once the lead has shrunk.
    /// </summary>
    private float cachedCurrentSpeed;

    private Catalogue _catalogue = null!;
    private float _discardCost;
    /// <summary>
    /// The delegates are kept in fields so that OnDestroy unsubscribes the same instances; a newly
    /// written lambda would not match the subscribed one.
    /// </summary>
    private Action<string?, int>? _onCardDrawed;
    private Action? _onStatsRefreshed;
    private bool _setUp;

    /// <summary>The racer to drive; the racer on the same object when none is set.</summary>
    public VehicleController? Driven { get; set; }
    /// <summary>The racer whose lead the profile measures against; the race's player when none is set.</summary>
    public VehicleController? Rival { get; set; }
    /// <summary>The profile index this opponent was given.</summary>
    public int ProfileIndex { get; private set; }
    public AiRaceDifficultyIF.AIProfile Profile => profile;
    /// <summary>Cards played and discards made (reports).</summary>
    public int CardsPlayed { get; private set; }
    public int Discards { get; private set; }
    public string? NextChange => nextChange;
    public float ChangeCountdown => changeCountdown;

    /// <summary>Takes a copy of the profile at <paramref name="profileIdx"/>, clamped into the table.</summary>
    public void SetProfile(int profileIdx) => SetProfile(profileIdx, Blackboard.Instance.aiRaceDifficultyIF);

    public void SetProfile(int profileIdx, AiRaceDifficultyIF table)
    {
        // Clamped in the same way as GetProfileCopy, so the reported index names the profile in
        // use: index 7 in a table of five gives 4 for both.
        ProfileIndex = table.Count == 0 ? 0 : Math.Clamp(profileIdx, 0, table.Count - 1);
        var copy = table.GetProfileCopy(profileIdx);
        if (copy == null) Log.Error("AI: the difficulty table is empty; the opponent plays with the default profile.");
        profile = copy ?? new AiRaceDifficultyIF.AIProfile();
    }

    /// <summary>Uses this profile (a copy is taken).</summary>
    public void SetProfile(AiRaceDifficultyIF.AIProfile p) => profile = p.ShallowCopy();

    protected override void Start() => SetUp();

    /// <summary>
    /// Can be called repeatedly: it returns at once when done, and leaves _setUp false while the
    /// hand is missing so that Update tries again. It throws when there is no racer to drive.
    /// </summary>
    private void SetUp()
    {
        if (_setUp) return;
        vehicleController = Driven ?? GetComponent<VehicleController>()
            ?? throw new InvalidOperationException("VehicleAI needs a VehicleController to drive.");
        if (vehicleController.Hand == null) return; // not initialised yet; tried again next frame
        _catalogue = vehicleController.Catalogue ?? Blackboard.Instance.Catalogue;
        _discardCost = vehicleController.Hand.DiscardCost;
        cachedTerrain = vehicleController.Map.GetTerrainType(vehicleController.mapPosition);
        changeCountdown = 0f;
        pendingDiscardsForCurrentTerrain = profile.discardPerTerrain;
        _onCardDrawed = OnCardDrawed;
        _onStatsRefreshed = () => cachedCurrentSpeed = vehicleController.CurrentTargetSpeed;
        vehicleController.Hand.CardDrawed += _onCardDrawed;
        vehicleController.StatsRefreshed += _onStatsRefreshed;
        // Read once directly, since a refresh before the subscription would have been missed.
        cachedCurrentSpeed = vehicleController.CurrentTargetSpeed;
        _setUp = true;
    }

    protected override void OnDestroy()
    {
        if (!_setUp) return;
        vehicleController.Hand.CardDrawed -= _onCardDrawed;
        vehicleController.StatsRefreshed -= _onStatsRefreshed;
    }

    private VehicleController? RivalRacer => Rival ?? FSM.Instance?.player;

    protected override void Update()
    {
        if (!_setUp) { SetUp(); if (!_setUp) return; }
        var vc = vehicleController;
        var hand = vc.Hand;
        changeCountdown -= Engine.Time.DeltaTime;
        if (!vc.EngineOn || vc.HasFinished) return;

        // Pilot skill.
        if (profile.activeSkill && vc.ActiveSkill is ActiveSkill skill && skill.GetNormalizedCooldown() >= 1f) skill.UseSkill();

        // Terrain change.
        var t = vc.Map.GetTerrainType(vc.mapPosition);
        // Setup caches the starting terrain, so this branch first runs when the racer crosses into
        // a different one.
        if (t != cachedTerrain)
        {
            cachedTerrain = t;
            // Cleared before choosing, because GetBestCardForTerrain would otherwise compare with
            // the vehicle queued for the old terrain instead of the one being driven.
            nextChange = null;
            changeCountdown = 0f;
            pendingDiscardsForCurrentTerrain = profile.discardPerTerrain;
            float r = Engine.Random.Range(0f, 1f);
            // With a failRate of 0.25, a roll of 0.1 picks an unsuited vehicle and 0.6 the best
            // one. If the chosen method finds no card, nothing is queued; the other is not tried.
            var candidate = r < profile.failRate ? GetFailCardForTerrain(t) : GetBestCardForTerrain(t);
            if (candidate != null)
            {
                nextChange = candidate.VehicleID;
                changeCountdown = RangeEitherWay(profile.changeTimeMin, profile.changeTimeMax);
            }
        }

        // Play the queued vehicle.
        if (!string.IsNullOrEmpty(nextChange) && changeCountdown <= 0f)
        {
            var card = nextChange;
            // Emptied before the call, so a vehicle queued by OnCardDrawed during a successful
            // play is kept. A refused card goes back in the queue and is retried after RetryDelay.
            nextChange = null;
            if (hand.TryUseCard(card)) CardsPlayed++;
            else
            {
                nextChange = card;
                changeCountdown = RetryDelay;
            }
        }

        // Re-evaluate the hand?
        int e = (int)vc.Elixir.Value;
        int n = vc.AlteredStates.Count;
        // Elixir counts in whole units: 3.9 to 4.1 triggers an evaluation, 4.1 to 4.6 does not.
        // Altered states count only when the last one has ended.
        bool evaluate = e != cachedElixir || (n == 0 && cachedNStatsModified != 0) || cachedCardDrawed;
        cachedElixir = e;
        cachedNStatsModified = n;
        // Cleared before Evaluate, so a card drawn as a result of its plays or discards sets the
        // flag again for the next frame.
        cachedCardDrawed = false;
        if (evaluate) Evaluate(t);

        ApplyLoseOnPurpose();
    }

    private void Evaluate(TerrainType t)
    {
        var vc = vehicleController;
        var hand = vc.Hand;
        // The budget is what remains after reserving the queued vehicle and the best card for the
        // next terrain: 8 elixir with costs of 3 and 2 leaves 3.
        float budget = vc.Elixir.Value;
        if (!string.IsNullOrEmpty(nextChange)) budget -= _catalogue.GetCardElixirCost(nextChange);
        var nextTerrain = vc.Map.GetNextTerrainType(vc.mapPosition);
        VehicleInstance? best = null;
        if (nextTerrain != null)
        {
            best = GetBestCardForTerrain(nextTerrain.Value);
            if (best != null) budget -= _catalogue.GetCardElixirCost(best.VehicleID);
        }

        // Discard to cycle the hand.
        if (budget > _discardCost && pendingDiscardsForCurrentTerrain >= 1)
        {
            bool set = !string.IsNullOrEmpty(nextChange) || vc.CurrentActiveVehicleStats?.StaticData?.mainTerrainType == t;
            bool covered = nextTerrain == null || best != null;
            // The hand is left alone only when this terrain is served, the next one is covered and
            // a utility card is held. If one of these is missing, a card is discarded.
            if (!(set && covered && HandHoldsUtility()))
            {
                var slots = hand.CurrentHand;
                // Tries the first card that is neither reserved nor a spell, then stops even if
                // the discard is refused, so an evaluation discards at most one card.
                for (int i = 0; i < slots.Count; i++)
                {
                    var id = slots[i];
                    if (string.IsNullOrEmpty(id) || id == nextChange || id == best?.VehicleID) continue;
                    if (_catalogue.GetCardType(id) == CardType.Spell) continue;
                    if (hand.DiscardCard(id))
                    {
                        Discards++;
                        budget -= _discardCost;
                        pendingDiscardsForCurrentTerrain--;
                    }
                    break;
                }
            }
        }

        // Utility cards.
        if (!profile.utility) return;
        var rival = RivalRacer;
        // Being ahead holds utility cards back only against another racer; with no rival, or when
        // the driven racer is the rival itself, the test is skipped.
        if (profile.utilityIfFaster && rival != null && rival != vc && vc.mapPosition > rival.mapPosition) return;
        var handSlots = hand.CurrentHand;
        // Elixir-filling cards come first and are tried whatever the budget; this loop does not
        // stop after one.
        for (int i = 0; i < handSlots.Count; i++)
        {
            var id = handSlots[i];
            if (string.IsNullOrEmpty(id)) continue;
            var card = _catalogue.utilityCardsIF.GetSpellCard(id);
            if (card == null || card.spellType != Spell.SpellType.FillElixir) continue;
            if (hand.TryUseCard(id)) CardsPlayed++;
        }
        if (budget <= 0f) return;
        bool calm = vc.AlteredStates.Count == 0;
        // Tries the first utility card within the budget and returns even if it is refused, so
        // this loop makes one attempt per evaluation.
        for (int i = 0; i < handSlots.Count; i++)
        {
            var id = handSlots[i];
            if (string.IsNullOrEmpty(id)) continue;
            var card = _catalogue.utilityCardsIF.GetSpellCard(id);
            if (card == null || card.elixirCost > budget) continue;
            // Factors of 1.2 and 0.9 multiply to 1.08 and count as a boost; 0.5 and 1 do not. A
            // speed card that is no boost waits until the racer has no altered states.
            bool boost = card.maxSpeedFactor * card.accelerationFactor >= 1f;
            if (card.spellType == Spell.SpellType.SpeedModifier && !boost && !calm) continue;
            if (hand.TryUseCard(id)) CardsPlayed++;
            return;
        }
    }

    private bool HandHoldsUtility()
    {
        var slots = vehicleController.Hand.CurrentHand;
        for (int i = 0; i < slots.Count; i++)
            if (!string.IsNullOrEmpty(slots[i]) && _catalogue.GetCardType(slots[i]) == CardType.Spell) return true;
        return false;
    }

    /// <summary>
    /// Speed weighted by the terrain: 40 at a factor of 0.5 scores 20 and loses to 30 at 0.8, which
    /// scores 24. A vehicle without data scores 0.
    /// </summary>
    private float Score(VehicleInstance v, TerrainType terrain) =>
        v.StaticData is { } data ? v.MaxSpeed * vehicleController.Map.GetPenalty(data, terrain) : 0f;

    /// <summary>The hand's vehicle that beats, on <paramref name="terrain"/>, the one the racer will drive anyway; none when no card does.</summary>
    public VehicleInstance? GetBestCardForTerrain(TerrainType terrain)
    {
        var vc = vehicleController;
        var deck = vc.Hand.Deck;
        // The score to beat is that of the queued vehicle if there is one, else the driven one.
        // With neither it is 0, so a card needs a positive score.
        var baseVehicle = !string.IsNullOrEmpty(nextChange) ? deck.GetVehicleInstance(nextChange) : vc.CurrentActiveVehicleStats;
        float bestScore = baseVehicle != null ? Score(baseVehicle, terrain) : 0f;
        VehicleInstance? best = null;
        var slots = vc.Hand.CurrentHand;
        for (int i = 0; i < slots.Count; i++)
        {
            var id = slots[i];
            if (string.IsNullOrEmpty(id) || _catalogue.GetCardType(id) != CardType.Vehicle) continue;
            var v = deck.GetVehicleInstance(id);
            if (v?.StaticData == null) continue;
            float s = Score(v, terrain);
            // Compares with the best card found so far, not the base vehicle, so the first pick
            // must still beat the base. With a base of 20 and native cards scoring 30 and 25,
            // badSelection ends on 25, otherwise on 30.
            bool bothNative = best != null && best.StaticData!.mainTerrainType == terrain && v.StaticData.mainTerrainType == terrain;
            if (profile.badSelection && bothNative)
            {
                if (s < bestScore) { best = v; bestScore = s; }
            }
            else if (s > bestScore) { best = v; bestScore = s; }
        }
        return best;
    }

    /// <summary>A random vehicle of the hand whose own terrain is not <paramref name="terrain"/>; none when the hand holds none.</summary>
    public VehicleInstance? GetFailCardForTerrain(TerrainType terrain)
    {
        var vc = vehicleController;
        var slots = vc.Hand.CurrentHand;
        int count = 0;
        for (int i = 0; i < slots.Count; i++) if (IsFail(slots[i], terrain)) count++;
        if (count == 0) return null;
        // The first pass counted the unsuited vehicles; this draws one of 0 to count - 1, and the
        // second pass counts down to it. With three, a pick of 1 returns the second.
        int pick = Engine.Random.Range(0, count);
        for (int i = 0; i < slots.Count; i++)
        {
            if (!IsFail(slots[i], terrain)) continue;
            if (pick-- == 0) return vc.Hand.Deck.GetVehicleInstance(slots[i]);
        }
        return null;
    }

    private bool IsFail(string? id, TerrainType terrain)
    {
        if (string.IsNullOrEmpty(id) || _catalogue.GetCardType(id) != CardType.Vehicle) return false;
        var data = _catalogue.vehiclesIF.GetVehicleData(id);
        // Only the vehicle's main terrain decides; its speed here plays no part. Vehicles without
        // data are not counted.
        return data != null && data.mainTerrainType != terrain;
    }

    /// <summary>A card came into the hand: re-evaluate, and on unsuited terrain queue a better vehicle after a pause.</summary>
    public void OnCardDrawed(string? cardID, int index)
    {
        // Set before the early returns, so a draw leads to an evaluation even when the profile
        // does not change vehicles within a terrain.
        cachedCardDrawed = true;
        if (!profile.changeInTerrain || !_setUp) return;
        var vc = vehicleController;
        var under = vc.Map.GetTerrainType(vc.mapPosition);
        if (vc.CurrentActiveVehicleStats?.StaticData?.mainTerrainType == under) return;
        // An already queued vehicle is the one to beat, so it is replaced only by a card that
        // ranks above it.
        var best = GetBestCardForTerrain(under);
        if (best == null) return;
        changeCountdown += RangeEitherWay(profile.changeInTerrainMin, profile.changeInTerrainMax);
        nextChange = best.VehicleID;
    }

    /// <summary>With the profile's switch: nearly stops while leading the player by more than 50 m.</summary>
    public void ApplyLoseOnPurpose()
    {
        if (!profile.loseOnPurpose) return;
        var rival = RivalRacer;
        if (rival == null || rival == vehicleController) return;
        // With a rival target speed of 30, a lead of 51 m caps this racer at 3. At exactly 50 m or
        // less the cached speed is passed on, which lifts an earlier cap.
        float target = vehicleController.mapPosition - LoseOnPurposeLead > rival.mapPosition
            ? MathF.Min(cachedCurrentSpeed, LoseOnPurposeFactor * rival.CurrentTargetSpeed)
            : cachedCurrentSpeed;
        vehicleController.OverrideTargetSpeed(target);
    }

    /// <summary>
    /// Accepts the bounds in either order, which the default profile needs: its changeTimeMin of
    /// 0.3 and changeTimeMax of 0.15 give a delay between 0.15 and 0.3 s.
    /// </summary>
    private float RangeEitherWay(float a, float b) => a <= b ? Engine.Random.Range(a, b) : Engine.Random.Range(b, a);
}
