using Swapline.Engine;

namespace Swapline.Game.MenuShell;

/// <summary>The menu scene's entry object: initialises navigation and opens the main menu on its home block.</summary>
public sealed class Menu : Component
{
    private static Menu? instance;

    public Nav nav = null!;
    public UINavBar? navBar;

    public static Menu? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    /// <summary>Forgets the live menu (tests).</summary>
    public static void ResetInstance() => instance = null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy();
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (instance != this) return;
        nav.Initialize();
        Services.Shell.Loading.SetLoading(false);
        nav.GoToScreen<UIScreenMenu, int>(UIScreenMenu.HomeBlock, Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
