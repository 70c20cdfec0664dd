using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Services.Analytics;

namespace Swapline.Game.MenuShell;

/// <summary>
/// Owns the menu's screens: shows one at a time, switches between them with a transition for the outgoing and one
/// for the incoming screen, drives each screen's show/hide lifecycle, shows or hides the shared top bar, and turns
/// the back key into a back step on the topmost popup or else on the current screen. It keeps only the current and
/// the previous screen; each screen's own <see cref="UIScreenBase.Back"/> decides where back leads.
/// </summary>
public sealed partial class Nav : Component, ICurrentScreen
{
    public enum TransitionType
    {
        Inmediate = 0,
        HorizontalLeft = 1,
        HorizontalRight = 2,
        Grow = 3,
    }

    private const float GrowScale = 0.9f;

    private readonly Dictionary<Type, UIScreenBase> screens = new();
    private readonly Dictionary<UIScreenBase, Tween> _transitions = new();

    public Canvas? mainCanvas;
    public UITopBar? topBar;
    public Ease horizontalEase = Ease.Linear;
    public float horizontalDuration = 0.3f;
    public Ease growUpEase = Ease.Linear;
    public float growUpDuration = 0.3f;
    public Ease growDownEase = Ease.Linear;
    public float growDownDuration = 0.3f;

    public UIScreenBase? currentScreen { get; private set; }
    public UIScreenBase? previousScreen { get; private set; }
    public Canvas? MainCanvas => mainCanvas;
    public IReadOnlyDictionary<Type, UIScreenBase> Screens => screens;

    /// <summary>True while a screen's entrance or exit is still running.</summary>
    public bool IsTransitioning => _transitions.Count > 0;

    /// <summary>The pointer input of the whole main canvas (its root's canvas group).</summary>
    public bool MainCanvasInput
    {
        get => MainGroup?.Interactable ?? false;
        set
        {
            var g = MainGroup;
            if (g == null) return;
            g.Interactable = value;
            g.BlocksRaycasts = value;
        }
    }

    private CanvasGroup? MainGroup =>
        mainCanvas == null ? null : mainCanvas.GetComponent<CanvasGroup>() ?? mainCanvas.GameObject.AddComponent<CanvasGroup>();

    public string CurrentScreenId => currentScreen?.GetScreenID() ?? "none";

    protected override void Awake() => Engine.Services.Add<ICurrentScreen>(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Engine.Services.TryGet<ICurrentScreen>(), this)) Engine.Services.Remove<ICurrentScreen>();
    }

    /// <summary>Registers every screen under the main canvas (inactive ones included), initialises and hides each.</summary>
    public void Initialize()
    {
        if (mainCanvas == null) return;
        screens.Clear();
        var found = new List<UIScreenBase>();
        mainCanvas.GameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var screen in found)
        {
            if (!screens.TryAdd(screen.GetType(), screen))
                throw new InvalidOperationException($"Nav: two screens of class {screen.GetType().Name} under the main canvas ('{screens[screen.GetType()].Name}' and '{screen.Name}').");
            screen.Initialize(this);
            DeactivateScreen(screen);
        }
    }

    public bool CanGoToScreen<T>() where T : UIScreenBase =>
        screens.TryGetValue(typeof(T), out var s) && !ReferenceEquals(s, currentScreen);

    public T? GetScreen<T>() where T : UIScreenBase => screens.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void GoToScreen<T>(TransitionType tIN, TransitionType tOUT) where T : UIScreenBase
    {
        if (!CanGoToScreen<T>()) return;
        Navigate(screens[typeof(T)], tIN, tOUT);
    }

    public void GoToScreen<T, P>(P param1, TransitionType tIN, TransitionType tOUT) where T : UIScreen<P>
    {
        if (!CanGoToScreen<T>()) return;
        var target = (T)screens[typeof(T)];
        target.Setup(param1);
        Navigate(target, tIN, tOUT);
    }

    public void ActivateScreen(UIScreenBase screen) => screen.GameObject.SetActive(true);
    public void DeactivateScreen(UIScreenBase screen) => screen.GameObject.SetActive(false);

    private void Navigate(UIScreenBase target, TransitionType tIN, TransitionType tOUT)
    {
        // A screen still moving from an earlier navigation finishes that move first, so every screen ends in a
        // known state (the completion of a cut-short move acts on its own screen, not on whoever is current now).
        FinishTransition(target);
        if (currentScreen != null) FinishTransition(currentScreen);

        previousScreen = currentScreen;
        currentScreen = target;

        if (previousScreen != null) StartExit(previousScreen, tOUT);
        topBar?.GameObject.SetActive(target.showTopBar);
        target._PreShow();
        ActivateScreen(target);
        StartEntrance(target, tIN);
    }

    private float SlideWidth => mainCanvas != null ? mainCanvas.CanvasSize.X : Engine.Screen.Width;

    private void StartExit(UIScreenBase screen, TransitionType type)
    {
        screen._PreHide();
        var rt = screen.canvas;
        switch (type)
        {
            case TransitionType.HorizontalLeft:
            case TransitionType.HorizontalRight:
                float x = type == TransitionType.HorizontalLeft ? -SlideWidth : SlideWidth;
                Track(screen, rt.MoveTo(new Vector2(x, 0f), horizontalDuration).SetEase(horizontalEase)
                    .OnComplete(() => { DeactivateScreen(screen); screen._PostHide(); }));
                break;
            case TransitionType.Grow:
                Track(screen, rt.ScaleTo(GrowScale, growDownDuration).SetEase(growDownEase)
                    .OnComplete(() => { DeactivateScreen(screen); rt.Scale = Vector2.One; screen._PostHide(); }));
                break;
            default:
                DeactivateScreen(screen);
                screen._PostHide();
                break;
        }
    }

    private void StartEntrance(UIScreenBase screen, TransitionType type)
    {
        var rt = screen.canvas;
        switch (type)
        {
            case TransitionType.HorizontalLeft:
            case TransitionType.HorizontalRight:
                rt.AnchoredPosition = new Vector2(type == TransitionType.HorizontalLeft ? SlideWidth : -SlideWidth, 0f);
                Track(screen, rt.MoveTo(Vector2.Zero, horizontalDuration).SetEase(horizontalEase).OnComplete(screen._PostShow));
                break;
            case TransitionType.Grow:
                rt.AnchoredPosition = Vector2.Zero;
                rt.Scale = new Vector2(GrowScale);
                Track(screen, rt.ScaleTo(1f, growUpDuration).SetEase(growUpEase).OnComplete(screen._PostShow));
                break;
            default:
                rt.AnchoredPosition = Vector2.Zero;
                rt.Scale = Vector2.One;
                screen._PostShow();
                break;
        }
    }

    private void Track(UIScreenBase screen, Tween tween)
    {
        _transitions[screen] = tween;
        tween.OnKill(() =>
        {
            if (_transitions.TryGetValue(screen, out var t) && ReferenceEquals(t, tween)) _transitions.Remove(screen);
        });
    }

    private void FinishTransition(UIScreenBase screen)
    {
        if (_transitions.Remove(screen, out var tween) && tween.IsAlive) tween.Complete();
    }

    protected override void Update()
    {
        if (!Engine.Input.BackPressed) return;
        var popups = PopupManager.Instance;
        if (popups != null && popups.Back()) return;
        // The back key is input to the screen: a screen takes it only once its entrance is over.
        if (currentScreen != null && currentScreen.IsShown) currentScreen.Back();
    }
}
