using System.Collections;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.MenuShell;
using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>
/// One slot of the hand view: the card face on a draggable part, a radial overlay of the missing elixir, greyscale
/// while unaffordable, and the recommendation highlight. A tap or a drop on "Use" raises <see cref="CardPressed"/>, a
/// drop on "Discard" raises <see cref="CardDiscarded"/>. A drop on "Use" that is only slightly short of elixir
/// waits (all UI input off) until the elixir arrives; the wait is abandoned, with input back on and the card back
/// in its place, when the race ends, the card leaves the hand, or the widget is switched off.
/// </summary>
public sealed class UICard : Component
{
    public static readonly Vector2 DefaultSize = new(118f, 150f);

    private Hand? _hand;
    private Routine? _wait;
    private string _waitingFor = "";
    private bool _filled;

    public event Action<string, bool>? CardPressed;
    public event Action<string>? CardDiscarded;

    public Image spRadialDisabled { get; private set; } = null!;
    public UISpriteSheetAnimation recommendationAnimation { get; private set; } = null!;
    /// <summary>The bobbing arrow over a recommended card; plays with <see cref="recommendationAnimation"/>.</summary>
    public UISpriteSheetAnimation recommendationMarker { get; private set; } = null!;
    public Draggable draggable { get; private set; } = null!;
    public CanvasGroup canvasGroup { get; private set; } = null!;
    public UICardDrawer uiCardDrawer { get; private set; } = null!;

    public string currentCardID { get; private set; } = "";
    public CardType currentCardType { get; private set; } = CardType.Unknown;
    public VehicleInstance? currentVehicleStats { get; private set; }
    public SpellCardData? currentSpellCard { get; private set; }
    public float sizeWhenDragging { get; set; } = 0.7f;
    public Vector2 originalPosition { get; private set; }

    /// <summary>The shortfall below which a drop on "Use" waits; the tuning's when none.</summary>
    public float? MinPendingElixir { get; set; }
    /// <summary>True once the player's race is over: a card waiting for elixir gives up.</summary>
    public Func<bool>? IsRaceOver { get; set; }
    public Catalogue? Catalogue { get; set; }

    public UIElement Element { get; private set; } = null!;
    public bool HoldsCard => currentCardID.Length > 0 && (currentCardType == CardType.Vehicle || currentCardType == CardType.Spell);
    public bool IsWaitingForElixir => _wait != null;
    public float Cost { get; private set; }

    private Catalogue Cat => Catalogue ?? Blackboard.Instance.Catalogue;

    protected override void Awake()
    {
        Element = UIElement.Require(GameObject);
        var drag = HudKit.Node(GameObject, "Card");
        drag.Place(AnchorPreset.Center, 0, 0, Element.SizeDelta.X, Element.SizeDelta.Y);
        canvasGroup = drag.GameObject.AddComponent<CanvasGroup>();
        draggable = drag.GameObject.AddComponent<Draggable>();

        // The highlight: a glow with a bright rim around the card, behind the face, played frame by frame.
        var frames = RecommendationFrames.For(Engine);
        var glow = HudKit.Image(drag.GameObject, "Recommended Glow", null, HudKit.Mint);
        glow.Sprite = frames.Glow[0];
        glow.Type = ImageType.Sliced;
        glow.BorderScale = 0.9f;
        glow.Element.Stretch(-20, -20, -20, -20);
        var face = HudKit.Node(drag.GameObject, "Face");
        face.Stretch();
        uiCardDrawer = face.GameObject.AddComponent<UICardDrawer>();

        spRadialDisabled = HudKit.Image(drag.GameObject, "Elixir Wait", null, new Color(0.02f, 0.03f, 0.08f, 0.55f));
        spRadialDisabled.Type = ImageType.Filled;
        spRadialDisabled.FillMethod = FillMethod.Radial360;
        spRadialDisabled.FillOrigin = FillOrigin.Top;
        spRadialDisabled.FillClockwise = false;
        spRadialDisabled.FillAmount = 0f;
        UICardDrawer.Frac(spRadialDisabled.Element, -0.1f, 0.05f, 1.1f, 0.87f);
        spRadialDisabled.Element.AnchorMin = spRadialDisabled.Element.AnchorMax = new Vector2(0.5f, 0.44f);
        float r = MathF.Min(Element.SizeDelta.X, Element.SizeDelta.Y) * 0.72f;
        spRadialDisabled.Element.SizeDelta = new Vector2(r, r);

        var marker = HudKit.Image(drag.GameObject, "Recommended Marker", null, HudKit.Mint);
        marker.Sprite = frames.Marker[0];
        marker.Element.Place(AnchorPreset.Top, 0, 0, 48, 60);
        marker.Element.AnchorMin = marker.Element.AnchorMax = new Vector2(0.5f, 0f);
        marker.Element.Pivot = new Vector2(0.5f, 1f);
        marker.Element.AnchoredPosition = new Vector2(0f, 14f);
        recommendationAnimation = glow.GameObject.AddComponent<UISpriteSheetAnimation>(a =>
        {
            a.spriteSheet = frames.Glow;
            a.frameRate = RecommendationFrames.FrameRate;
            a.image = glow;
        });
        recommendationMarker = marker.GameObject.AddComponent<UISpriteSheetAnimation>(a =>
        {
            a.spriteSheet = frames.Marker;
            a.frameRate = RecommendationFrames.FrameRate;
            a.image = marker;
        });

        draggable.DragPressed += OnDragPressed;
        draggable.DragStarted += OnDragStarted;
        draggable.DragCanceled += OnDragCanceled;
        draggable.Dropped += OnDrop;
        originalPosition = drag.AnchoredPosition;
        SetEmpty();
    }

    /// <summary>Shows <paramref name="cardID"/> of <paramref name="hand"/> (an empty id empties the slot).</summary>
    public void Setup(Hand hand, string? cardID)
    {
        _hand = hand;
        if (string.IsNullOrEmpty(cardID)) { SetEmpty(); return; }
        var cat = Cat;
        currentCardType = cat.GetCardType(cardID);
        currentVehicleStats = null;
        currentSpellCard = null;
        uiCardDrawer.Catalogue = Catalogue;
        switch (currentCardType)
        {
            case CardType.Spell:
                currentSpellCard = cat.utilityCardsIF.GetSpellCard(cardID);
                uiCardDrawer.SetupUtilityCard(cardID);
                break;
            case CardType.Vehicle:
                currentVehicleStats = hand.Deck.GetVehicleInstance(cardID) ?? new VehicleInstance(cat, cardID, 0);
                uiCardDrawer.SetupVehicle(currentVehicleStats, 0, true);
                break;
            default:
                Log.Warn($"Hand: card '{cardID}' is neither a vehicle nor a utility card.");
                uiCardDrawer.Clear();
                break;
        }
        Cost = cat.GetCardElixirCost(cardID);
        currentCardID = cardID;
        spRadialDisabled.FillAmount = 0f;
        _filled = false;
        Refresh();
        RefreshBlackAndWhite();
    }

    public void SetEmpty()
    {
        currentCardID = "";
        currentCardType = CardType.Unknown;
        currentVehicleStats = null;
        currentSpellCard = null;
        Cost = 0f;
        uiCardDrawer.Clear();
        spRadialDisabled.FillAmount = 0f;
        _filled = false;
        SetRecommended(false);
    }

    public void SetRecommended(bool on)
    {
        if (on)
        {
            recommendationAnimation.Play();
            recommendationMarker.Play();
        }
        else
        {
            recommendationAnimation.Stop();
            recommendationMarker.Stop();
        }
    }

    /// <summary>Back in its place at full size and opacity.</summary>
    public void Restore()
    {
        canvasGroup.Alpha = 1f;
        draggable.Element.Scale = Vector2.One;
        draggable.Element.AnchoredPosition = originalPosition;
    }

    private float Elixir => _hand?.elixir.Value ?? 0f;

    /// <summary>True when the player's elixir covers the card (a cost of 0 or less always does).</summary>
    public bool Affordable => !(Cost > 0f) || Elixir >= Cost;

    /// <summary>1 − elixir ÷ cost, clamped; 0 for a cost of 0 or less.</summary>
    public static float MissingFill(float elixir, float cost)
    {
        if (!(cost > 0f)) return 0f;
        float ratio = elixir / cost;
        if (!float.IsFinite(ratio)) return 1f;
        return 1f - Math.Clamp(ratio, 0f, 1f);
    }

    public void RefreshBlackAndWhite() => uiCardDrawer.SetGreyscale(HoldsCard && !Affordable);

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (!HoldsCard || _hand == null) return;
        float fill = MissingFill(Elixir, Cost);
        spRadialDisabled.FillAmount = fill;
        bool filled = fill > 0f;
        if (filled != _filled)
        {
            _filled = filled;
            RefreshBlackAndWhite();
        }
    }

    public void Pressed_Card(bool dragged)
    {
        if (HoldsCard) CardPressed?.Invoke(currentCardID, dragged);
    }

    public void Discarded_Card()
    {
        if (HoldsCard) CardDiscarded?.Invoke(currentCardID);
    }

    private void OnDragPressed(Draggable d)
    {
        if (_wait == null) Pressed_Card(false);
    }

    private void OnDragStarted(Draggable d)
    {
        canvasGroup.Alpha = 0.5f;
        draggable.Element.Scale = new Vector2(sizeWhenDragging);
    }

    private void OnDragCanceled(Draggable d)
    {
        if (_wait == null) Restore();
    }

    /// <summary>A drop on a zone: "Use" plays (or waits for a small shortfall), "Discard" discards; any other zone only returns the card.</summary>
    public void OnDrop(Draggable d, DropZone zone)
    {
        switch (zone.zoneID)
        {
            case DropZone.Use:
                float shortfall = Cost - Elixir;
                float pending = MinPendingElixir ?? RaceTuning.Table.minPendingElixirForDrag;
                if (HoldsCard && shortfall > 0f && shortfall < pending)
                {
                    WaitForElixir(() => { Pressed_Card(true); Restore(); });
                    return;
                }
                Pressed_Card(true);
                Restore();
                return;
            case DropZone.Discard:
                Discarded_Card();
                Restore();
                return;
            default:
                Restore();
                return;
        }
    }

    /// <summary>Switches UI input off until the elixir covers this card, then runs <paramref name="action"/>.</summary>
    public Routine WaitForElixir(Action action)
    {
        AbandonWait();
        _waitingFor = currentCardID;
        UISystem.For(Engine).InputEnabled = false;
        _wait = StartRoutine(Wait(action));
        return _wait;
    }

    private IEnumerator Wait(Action action)
    {
        while (true)
        {
            if (ShouldAbandon())
            {
                AbandonWait();
                yield break;
            }
            if (Elixir >= Cost)
            {
                EndWait();
                action();
                yield break;
            }
            yield return null;
        }
    }

    private bool ShouldAbandon() =>
        _hand == null || currentCardID != _waitingFor || !HoldsCard || _hand.IndexOf(_waitingFor) < 0 || IsRaceOver?.Invoke() == true;

    /// <summary>Gives up a card waiting for elixir: input back on, the card back in its place.</summary>
    public void AbandonWait()
    {
        if (_wait == null) return;
        EndWait();
        Restore();
    }

    private void EndWait()
    {
        var routine = _wait;
        _wait = null;
        _waitingFor = "";
        if (routine != null && routine.IsRunning) routine.Stop();
        UISystem.For(Engine).InputEnabled = true;
    }

    protected override void OnDisable() => AbandonWait();

    protected override void OnDestroy() => AbandonWait();
}
