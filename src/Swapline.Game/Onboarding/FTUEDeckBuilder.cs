using System.Collections;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Input;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.DeckBuilding;
using Swapline.Game.MenuShell;
using Swapline.Game.Profile;

namespace Swapline.Game.Onboarding;

/// <summary>
/// The deck builder's one-time lesson. While the player owns five cards or fewer the builder fills the deck by itself
/// and goes straight to the search for rivals (cancelling it leads back home). The first time it opens with more,
/// explanation pages over the screen light up its parts one by one; only their Next button takes input. After the
/// last page the deck is auto-filled and the chosen cards fly from the collection into their places, and the lesson
/// is done for good. Leaving the builder mid-lesson hides it and gives the input back; it starts again next time.
/// </summary>
public sealed partial class FTUEDeckBuilder : Component
{
    /// <summary>Up to this many owned cards the builder fills the deck and searches at once.</summary>
    public const int AutoSearchMaxCards = 5;
    public const float NextBlockSeconds = 1f, PopInSeconds = 0.3f, FlySeconds = 0.5f;
    public const int FlyingSortingOrder = Swapline.Game.RaceUI.Draggable.DragSortingOrder + 10;

    /// <summary>The pages, shown one at a time.</summary>
    public UIElement[] steps = Array.Empty<UIElement>();
    /// <summary>Each page's Next button (the last one finishes).</summary>
    public Button[] nextButtons = Array.Empty<Button>();
    /// <summary>The part of the screen each page lights up (<see cref="OnBoardingCfg.DeckBuilderFocus"/>).</summary>
    public string[] focus = Array.Empty<string>();
    /// <summary>The overlay: it covers the screen and takes every press while a page shows.</summary>
    public UIElement root = null!;
    public FTUESpotlight? spotlight;
    public UIScreenDeckBuilder? deckBuilderScreen;
    public bool inputAllowed = true;
    public int currentStep = -1;

    private Action? _onPreShow, _onPreHide;
    private bool _subscribed, _watchingHide;
    private Tween? _unblock, _inputBack;
    private Routine? _searchWatch;
    private readonly List<(UIElement Face, Vector2 Home, Tween Move, Tween Grow)> _flying = new(DeckSO.N_VEHICLE_CARDS);

    /// <summary>The deck builder's input receiver, off while the cards fly in.</summary>
    public CanvasGroup? graphicRaycaster => deckBuilderScreen?.inputGroup;
    public bool IsShowing => root != null && root.GameObject.ActiveSelf;
    public bool IsAnimating => _flying.Count > 0;

    private static Savegame Save => Savegame.Instance;

    protected override void Awake()
    {
        root?.GameObject.SetActive(false);
        for (int i = 0; i < nextButtons.Length; i++) nextButtons[i].OnClick += Pressed_Next;
        Subscribe();
    }

    protected override void Start()
    {
        deckBuilderScreen ??= Menu.Instance?.nav.GetScreen<UIScreenDeckBuilder>();
        Subscribe();
    }

    private void Subscribe()
    {
        if (deckBuilderScreen == null) return;
        if (!_watchingHide)
        {
            // Leaving the screen tidies up whatever runs (pages, the search watch, flying cards), the lesson done or not.
            _watchingHide = true;
            _onPreHide = OnDeckBuilderPreHide;
            deckBuilderScreen.OnPreHide += _onPreHide;
        }
        if (_subscribed || Save.FTUEDeckBuilderCompleted.Value) return;
        _subscribed = true;
        _onPreShow = OnDeckBuilderPreshow;
        deckBuilderScreen.OnPreShow += _onPreShow;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || deckBuilderScreen == null) return;
        _subscribed = false;
        deckBuilderScreen.OnPreShow -= _onPreShow;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_watchingHide && deckBuilderScreen != null) deckBuilderScreen.OnPreHide -= _onPreHide;
        StopFlying();
        _unblock?.Kill();
        _inputBack?.Kill();
    }

    /// <summary>The deck builder is about to show: pages for a collection of more than five cards, else fill and search.</summary>
    public void OnDeckBuilderPreshow()
    {
        var screen = deckBuilderScreen;
        if (screen == null || Save.FTUEDeckBuilderCompleted.Value) return;
        if (Save.GetInventory().Count > AutoSearchMaxCards)
        {
            screen.SetInventoryCards(-1);
            StartFTUE();
            return;
        }
        screen.Pressed_AutoFill();
        if (!screen.IsDeckValid)
        {
            // A deck that cannot race is left to the player (the search would start a race without one).
            Log.Warn("Deck builder tutorial: the auto-filled deck is not complete; the search does not start by itself.");
            return;
        }
        screen.ShowSearchingPlayers();
        StopRoutine(_searchWatch);
        // Run by the screen: the lesson's own object stays hidden on this path.
        _searchWatch = screen.StartRoutine(CheckSearchingCancelled());
    }

    /// <summary>Waits while the search runs; once the player cancels it, back to the home block at once.</summary>
    public IEnumerator CheckSearchingCancelled()
    {
        var screen = deckBuilderScreen;
        if (screen == null) yield break;
        while (screen.panelSearchingPlayers != null && screen.panelSearchingPlayers.ActiveSelf) yield return null;
        _searchWatch = null;
        // The panel also closes when the search ends and the race loads: that is no cancel.
        if (screen.RaceStarting) yield break;
        var nav = Menu.Instance?.nav;
        if (nav == null || !ReferenceEquals(nav.currentScreen, screen)) yield break;
        nav.GoToScreen<UIScreenMenu, int>(UIScreenMenu.HomeBlock, Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
    }

    /// <summary>Shows the overlay on page 0 (popping in) and keeps Next blocked for a second.</summary>
    public void StartFTUE()
    {
        if (steps.Length == 0) { Finish(); return; }
        root.GameObject.SetActive(true);
        root.SetAsLastSibling();
        for (int i = 0; i < steps.Length; i++) steps[i].GameObject.SetActive(false);
        currentStep = 0;
        ShowStep(0);
        Log.Info("Deck builder tutorial: the pages are shown.");
    }

    /// <summary>The pages' Next: the next page, or on the last one the animated auto-fill and the end. Ignored for a second after each page appears.</summary>
    public void Pressed_Next()
    {
        if (!inputAllowed || !IsShowing || currentStep < 0) return;
        if (currentStep + 1 < steps.Length)
        {
            steps[currentStep].GameObject.SetActive(false);
            currentStep++;
            ShowStep(currentStep);
            return;
        }
        Finish();
    }

    private void Finish()
    {
        if (!Save.FTUEDeckBuilderCompleted.Value) AutoFillAnimated();
        Unsubscribe();
        Save.FTUEDeckBuilderCompleted.Value = true;
        root.GameObject.SetActive(false);
        currentStep = -1;
        Log.Info("Deck builder tutorial: done.");
    }

    private void ShowStep(int i)
    {
        var page = steps[i];
        page.GameObject.SetActive(true);
        spotlight?.Show(Target(i < focus.Length ? focus[i] : ""), page);
        Tweens.Kill(page);
        page.Scale = new Vector2(0.5f);
        page.ScaleTo(1f, PopInSeconds).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(page);
        BlockNext();
    }

    private void BlockNext()
    {
        inputAllowed = false;
        _unblock?.Kill();
        _unblock = Tweens.DelayedCall(NextBlockSeconds, () => { inputAllowed = true; _unblock = null; }, unscaled: true).SetTarget(this);
    }

    /// <summary>The part of the screen a page lights up; none for "" or a part the screen lacks.</summary>
    public UIElement? Target(string part)
    {
        var s = deckBuilderScreen;
        if (s == null) return null;
        GameObject? go = part switch
        {
            "deck" => s.vehicleUICards.Length > 0 ? s.vehicleUICards[0].GameObject.Parent : null,
            "track" => s.minimap?.GameObject,
            "points" => s.pointsLeft?.GameObject.Parent,
            "collection" => s.inventoryScroll?.GameObject.Parent,
            "actions" => s.btAutoFill?.GameObject.Parent,
            "play" => s.continueButton?.GameObject,
            _ => null,
        };
        return go?.GetComponent<UIElement>();
    }

    /// <summary>The player left the deck builder: the lesson hides, nothing stays blocked, and it starts again next time.</summary>
    private void OnDeckBuilderPreHide()
    {
        StopRoutine(_searchWatch);
        _searchWatch = null;
        StopFlying();
        _unblock?.Kill();
        _unblock = null;
        inputAllowed = true;
        if (IsShowing)
        {
            if (currentStep >= 0 && currentStep < steps.Length) Tweens.Kill(steps[currentStep], complete: true);
            root.GameObject.SetActive(false);
            currentStep = -1;
        }
    }

    protected override void Update()
    {
        // Desktop keys for the Next button.
        if (IsShowing && inputAllowed && (Engine.Input.WasPressed(Key.Enter) || Engine.Input.WasPressed(Key.Space))) Pressed_Next();
    }

    private TweenManager Tweens => TweenManager.For(Engine);
}
