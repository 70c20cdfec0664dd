using Swapline.Engine;

namespace Swapline.Game.Services.Shell;

/// <summary>
/// The loading overlay: the scene "Loading" loaded on top of the current one. Its object is kept across scene
/// loads, so it covers the change it was shown for until <see cref="SetLoading"/>(false).
/// </summary>
public sealed class Loading : Component
{
    public const string SceneName = "Loading";

    private static bool isLoading;
    private static Loading? instance;

    /// <summary>Whether the overlay is wanted (it may still be on its way in).</summary>
    public static bool IsLoading => isLoading;
    /// <summary>The live overlay, or null.</summary>
    public static Loading? Instance => instance;

    /// <summary>Shows or hides the overlay; a call with the state it already has does nothing.</summary>
    public static void SetLoading(bool loading)
    {
        var engine = EngineContext.Current;
        if (engine == null)
        {
            Log.Warn("Loading: no running engine; the overlay is not " + (loading ? "shown." : "hidden."));
            return;
        }
        if (loading)
        {
            // A game without the overlay scene (a test of one scene, a tool) shows nothing.
            if (isLoading || !engine.Scenes.IsRegistered(SceneName)) return;
            if (engine.Scenes.LoadScene(SceneName, LoadSceneMode.Additive)) isLoading = true;
            return;
        }
        if (!isLoading) return;
        isLoading = false;
        if (instance != null)
        {
            engine.Destroy(instance.GameObject);
            instance = null;
        }
        // Still on its way in: the overlay sees on waking that it is no longer wanted and takes its scene away itself.
        if (engine.Scenes.GetLoaded(SceneName) != null) engine.Scenes.UnloadScene(SceneName);
    }

    /// <summary>Forgets the overlay state (tests, a restart).</summary>
    public static void ResetStatics()
    {
        isLoading = false;
        instance = null;
    }

    protected override void Awake()
    {
        if (!isLoading || instance != null)
        {
            // Hidden again before it was built, or a second copy: it goes at once, with its scene.
            Engine.Destroy(GameObject);
            Engine.Scenes.UnloadScene(SceneName);
            return;
        }
        instance = this;
        Engine.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
