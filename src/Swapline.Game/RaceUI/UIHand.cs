using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Input;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using Swapline.Game.Services.Audio;

namespace Swapline.Game.RaceUI;

/// <summary>
/// The player's hand during a race: one <see cref="UICard"/> per slot, the next card of the deck, and the counts of
/// how cards were used. Taps and drops become <see cref="Hand.TryUseCard"/> and <see cref="Hand.DiscardCard"/>;
/// keys 1–4 play the slots' cards like taps. Highlights the vehicles of the terrain ahead on request.
/// </summary>
public sealed class UIHand : Component
{
    private static readonly Key[] SlotKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6];

    private readonly List<UICard> _cards = new(4);
    private Action<string, bool>? _onPressed;
    private Action<string>? _onDiscarded;
    private Action<string, int>? _onUsed;
    private Action<string?, int>? _onDrawed;

    /// <summary>The container the card widgets are laid out in, one slot after another.</summary>
    public UIElement handCardsLayout { get; set; } = null!;
    public UINextCard uiNextCard { get; set; } = null!;
    public string discardClip { get; set; } = SoundLibrary.Whoosh;
    public IReadOnlyList<UICard> uiCards => _cards;
    public Hand? currentHand { get; private set; }
    public TerrainType? recommendedTerrainType { get; private set; }
    public Stats stats { get; } = new();

    public Vector2 CardSize { get; set; } = UICard.DefaultSize;
    public float CardSpacing { get; set; } = 10f;
    public IHudSounds Sounds { get; set; } = SoundManagerHudSounds.Shared;
    public Catalogue? Catalogue { get; set; }
    /// <summary>True once the player's race is over (cards waiting for elixir give up).</summary>
    public Func<bool>? IsRaceOver { get; set; }
    /// <summary>Keys 1–4 play the cards of slots 1–4; each slot's key badge shows only while they do.</summary>
    public bool KeyboardShortcuts
    {
        get => _keyboardShortcuts;
        set
        {
            _keyboardShortcuts = value;
            foreach (var badge in _keyBadges) badge.SetActive(value);
        }
    }

    private bool _keyboardShortcuts = true;
    private readonly List<GameObject> _keyBadges = new();
    /// <summary>The key badges of the slots (1–4), shown while <see cref="KeyboardShortcuts"/> is on.</summary>
    public IReadOnlyList<GameObject> KeyBadges => _keyBadges;

    private Catalogue Cat => Catalogue ?? Blackboard.Instance.Catalogue;

    /// <summary>Counts of how the player used cards in this race.</summary>
    public sealed class Stats
    {
        public int utilityCardsUsed;
        public int cardsUsed;
        public int cardsUsedTap;
        public int cardsUsedDrag;
        public int cardsDiscarded;
    }

    /// <summary>The preview of the deck's next card.</summary>
    public sealed class UINextCard
    {
        public UICardDrawer spThumbnail { get; init; } = null!;
        public Image spRadialDisabled { get; init; } = null!;
        /// <summary>The next card's id; "" when the deck has none.</summary>
        public string CardID { get; internal set; } = "";
        public float Cost { get; internal set; }
        public string lbElixirCost => spThumbnail.CostText;
    }

    protected override void Awake()
    {
        _onPressed = OnCardPressed;
        _onDiscarded = OnCardDiscarded;
        _onUsed = OnCardUsed;
        _onDrawed = OnCardDrawed;
    }

    /// <summary>Builds one widget per slot of <paramref name="hand"/> and binds to its events (the skill id is not used).</summary>
    public void Initialize(Hand hand, string? activeSkill = null)
    {
        if (currentHand != null)
        {
            currentHand.CardUsed -= _onUsed;
            currentHand.CardDrawed -= _onDrawed;
        }
        currentHand = hand;
        foreach (var card in _cards)
        {
            card.CardPressed -= _onPressed;
            card.CardDiscarded -= _onDiscarded;
        }
        _cards.Clear();
        _keyBadges.Clear();
        var kids = handCardsLayout.GameObject.Children;
        for (int i = kids.Count - 1; i >= 0; i--) kids[i].Destroy();

        int n = hand.Size;
        float total = n * CardSize.X + Math.Max(0, n - 1) * CardSpacing;
        for (int i = 0; i < n; i++)
        {
            var slot = HudKit.Node(handCardsLayout, "Slot " + (i + 1));
            slot.Place(AnchorPreset.Center, -total / 2f + CardSize.X / 2f + i * (CardSize.X + CardSpacing), 0, CardSize.X, CardSize.Y);
            var card = slot.GameObject.AddComponent<UICard>(c =>
            {
                c.Catalogue = Catalogue;
                c.IsRaceOver = () => IsRaceOver?.Invoke() == true;
            });
            AddKeyHint(slot, i);
            _cards.Add(card);
            card.Setup(hand, hand.CurrentHand[i]);
            card.CardPressed -= _onPressed;
            card.CardPressed += _onPressed;
            card.CardDiscarded -= _onDiscarded;
            card.CardDiscarded += _onDiscarded;
        }
        RefreshNextCard();
        hand.CardUsed -= _onUsed;
        hand.CardUsed += _onUsed;
        hand.CardDrawed -= _onDrawed;
        hand.CardDrawed += _onDrawed;
    }

    private void AddKeyHint(UIElement slot, int i)
    {
        if (i >= SlotKeys.Length) return;
        var badge = HudKit.Image(slot.GameObject, "Key", UiSprites.Pill, new Color(0.05f, 0.07f, 0.14f, 0.8f));
        badge.BorderScale = 0.3f;
        badge.Element.Place(AnchorPreset.Bottom, 0, 16, 26, 18);
        HudKit.Label(badge.GameObject, "Key Text", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 12f,
            new Color(1, 1, 1, 0.85f), outline: false).Element.Stretch();
        badge.GameObject.AddComponent<RenderCache>();
        badge.GameObject.SetActive(_keyboardShortcuts);
        _keyBadges.Add(badge.GameObject);
    }

    /// <summary>Shows the deck's next card (blank when the deck has none).</summary>
    public void RefreshNextCard()
    {
        if (uiNextCard == null || currentHand == null) return;
        var next = currentHand.Deck.PeekCard();
        var drawer = uiNextCard.spThumbnail;
        drawer.Catalogue = Catalogue;
        uiNextCard.CardID = next ?? "";
        uiNextCard.Cost = 0f;
        switch (string.IsNullOrEmpty(next) ? CardType.Unknown : Cat.GetCardType(next))
        {
            case CardType.Vehicle:
                if (currentHand.Deck.GetVehicleInstance(next!) is { } vehicle) drawer.SetupVehicle(vehicle, 0, false);
                else drawer.SetupVehicle(next!, 0, 0, false);
                uiNextCard.Cost = Cat.GetCardElixirCost(next);
                break;
            case CardType.Spell:
                drawer.SetupUtilityCard(next!);
                uiNextCard.Cost = Cat.GetCardElixirCost(next);
                break;
            default:
                drawer.Clear();
                break;
        }
        UpdateNextCardFill();
    }

    private void UpdateNextCardFill()
    {
        if (uiNextCard?.spRadialDisabled == null || currentHand == null) return;
        uiNextCard.spRadialDisabled.FillAmount = uiNextCard.CardID.Length == 0 ? 0f : UICard.MissingFill(currentHand.elixir.Value, uiNextCard.Cost);
    }

    protected override void Update()
    {
        UpdateNextCardFill();
        if (!KeyboardShortcuts || currentHand == null || !UISystem.For(Engine).InputEnabled) return;
        var input = Engine.Input;
        for (int i = 0; i < _cards.Count && i < SlotKeys.Length; i++)
            if (input.WasPressed(SlotKeys[i]) && _cards[i].HoldsCard && !_cards[i].draggable.IsDragging)
                _cards[i].Pressed_Card(false);
    }

    public void OnCardPressed(string cardID, bool dragged)
    {
        if (currentHand == null) return;
        if (!currentHand.TryUseCard(cardID))
        {
            Sounds.Play(SoundLibrary.Cant);
            return;
        }
        if (dragged) stats.cardsUsedDrag++;
        else stats.cardsUsedTap++;
    }

    public void OnCardDiscarded(string cardID)
    {
        if (currentHand == null) return;
        if (!currentHand.DiscardCard(cardID))
        {
            Sounds.Play(SoundLibrary.Cant);
            return;
        }
        Sounds.Play(discardClip);
        stats.cardsDiscarded++;
    }

    public void OnCardUsed(string cardID, int index)
    {
        if (index >= 0 && index < _cards.Count) _cards[index].SetEmpty();
        stats.cardsUsed++;
        if (Cat.GetCardType(cardID) == CardType.Spell) stats.utilityCardsUsed++;
    }

    public void OnCardDrawed(string? cardID, int index)
    {
        if (currentHand != null && index >= 0 && index < _cards.Count)
        {
            var card = _cards[index];
            card.Setup(currentHand, cardID);
            if (recommendedTerrainType is { } t && IsVehicleOf(cardID, t)) card.SetRecommended(true);
        }
        RefreshNextCard();
    }

    /// <summary>Highlights the cards of vehicles native to <paramref name="t"/>.</summary>
    public void RecommendCardsOfTerrainType(TerrainType t)
    {
        recommendedTerrainType = t;
        foreach (var card in _cards) card.SetRecommended(card.HoldsCard && IsVehicleOf(card.currentCardID, t));
    }

    public void StopRecommendations()
    {
        recommendedTerrainType = null;
        foreach (var card in _cards) card.SetRecommended(false);
    }

    /// <summary>Gives up any card waiting for elixir (the race is over).</summary>
    public void AbandonPendingCards()
    {
        foreach (var card in _cards) card.AbandonWait();
    }

    private bool IsVehicleOf(string? cardID, TerrainType t) =>
        !string.IsNullOrEmpty(cardID) && Cat.vehiclesIF.GetVehicleData(cardID)?.mainTerrainType == t;

    protected override void OnDestroy()
    {
        if (currentHand != null)
        {
            currentHand.CardUsed -= _onUsed;
            currentHand.CardDrawed -= _onDrawed;
        }
    }
}
