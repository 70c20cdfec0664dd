using System.Collections;
using Swapline.Engine;
using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>
/// A full-size menu screen under the main canvas. <see cref="Nav"/> drives its show/hide lifecycle; the screen
/// switches its own pointer input off from the start of its exit until two frames after its entrance ends. A
/// screen's "canvas" is its object (active = drawn); its input is the <see cref="CanvasGroup"/> on it.
/// </summary>
public abstract class UIScreenBase : Component
{
    private Routine? _postShow;
    private Nav? _nav;

    /// <summary>The screen's own element (its rectangle fills the main canvas).</summary>
    public UIElement canvas { get; private set; } = null!;
    public CanvasGroup inputGroup { get; private set; } = null!;
    /// <summary>Whether the shared top bar is visible while this screen is current.</summary>
    public bool showTopBar = true;

    public event Action? OnPreShow;
    public event Action? OnPostShow;
    public event Action? OnPreHide;
    public event Action? OnPostHide;

    /// <summary>True while the screen takes pointer input (shown, after its entrance).</summary>
    public bool InputEnabled => inputGroup != null && inputGroup.Interactable;
    /// <summary>True between the end of <see cref="_PostShow"/>'s wait and the start of the next exit.</summary>
    public bool IsShown { get; private set; }

    public virtual void PostInitialize() { }
    protected virtual void PreShow() { }
    protected virtual void PostShow() { }
    protected virtual void PreHide() { }
    protected virtual void PostHide() { }
    public virtual void Back() { }
    public abstract string GetScreenID();

    /// <summary>One-time set-up by <see cref="Nav.Initialize"/>: takes the screen's element, centres it, input off.</summary>
    public void Initialize(Nav nav)
    {
        _nav = nav;
        canvas = UIElement.Require(GameObject);
        inputGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        canvas.AnchoredPosition = System.Numerics.Vector2.Zero;
        SetInput(false);
        PostInitialize();
    }

    public void _PreShow()
    {
        PreShow();
        OnPreShow?.Invoke();
    }

    public void _PostShow()
    {
        StopRoutine(_postShow);
        _postShow = StartRoutine(PostShowAfterTwoFrames());
    }

    private IEnumerator PostShowAfterTwoFrames()
    {
        yield return null;
        yield return null;
        _postShow = null;
        PostShow();
        if (_nav != null) _nav.MainCanvasInput = true;
        SetInput(true);
        IsShown = true;
        Log.Info($"Menu: screen '{GetScreenID()}' shown.");
        OnPostShow?.Invoke();
    }

    public void _PreHide()
    {
        // An entrance cut short by a new navigation must not switch input back on afterwards.
        StopRoutine(_postShow);
        _postShow = null;
        IsShown = false;
        PreHide();
        SetInput(false);
        OnPreHide?.Invoke();
    }

    public void _PostHide()
    {
        PostHide();
        OnPostHide?.Invoke();
    }

    private void SetInput(bool on)
    {
        inputGroup.Interactable = on;
        inputGroup.BlocksRaycasts = on;
    }
}
