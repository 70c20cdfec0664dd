using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Input;
using Swapline.Engine.Localization;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;
using Swapline.Game.Profile;
using Swapline.Game.Race;
using Swapline.Game.Scenes;

namespace Swapline.Game.Tests.Menu;

/// <summary>
/// The real "Menu" scene on a headless engine with the shipped tables and an in-memory profile. "Game" is a
/// recorder (the race is not run). Keys and clicks go in through the engine's input, one frame each.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private Key? _key, _held;
    private readonly bool _ownsGame;
    private Vector2 _mouse;
    private bool _press, _release;

    public MenuFixture(Action<Savegame>? profile = null, Action<Blackboard>? context = null, GameFixture? game = null, int settleFrames = 5, bool race = false)
    {
        _ownsGame = game == null;
        Game = game ?? new GameFixture(configure: context);
        Engine.Services.Add<IFontMetrics>(Game.Host.Fonts);
        ORVTools2.Loc.LocalizationManager.Install(TermTables.LoadDirectory(Path.Combine(AppContext.BaseDirectory, "data", "loc"), Game.Prefs));
        if (game != null) context?.Invoke(Game.Blackboard);
        profile?.Invoke(Game.Save);
        MenuSceneBuilder.Register(Engine);
        if (race)
            Engine.Scenes.Register(FSM.GameScene, scene => { GameLoads++; GameSceneBuilder.Build(Engine, scene, autoplay: true); });
        else Engine.Scenes.Register(FSM.GameScene, _ => GameLoads++);
        Game.Host.BeforeFrame = e =>
        {
            e.Input.SetMousePosition(_mouse);
            if (_held is { } h) { e.Input.SetKey(h, false); _held = null; }
            if (_key is { } k) { e.Input.SetKey(k, true); _held = k; _key = null; }
            if (_press) { e.Input.SetMouseButton(MouseButton.Left, true); _press = false; }
            else if (_release) { e.Input.SetMouseButton(MouseButton.Left, false); _release = false; }
        };
        Engine.Scenes.LoadScene(MenuSceneBuilder.SceneName);
        Step(settleFrames);
    }

    public GameFixture Game { get; }
    public EngineContext Engine => Game.Engine;
    public Blackboard Bb => Game.Blackboard;
    public Savegame Save => Game.Save;
    public int GameLoads { get; private set; }

    public MenuShell.Menu Menu => MenuShell.Menu.Instance ?? throw new InvalidOperationException("no menu");
    public Nav Nav => Menu.nav;
    public UIScreenMenu MainMenu => Nav.GetScreen<UIScreenMenu>()!;
    public UIBlockHome Home => MainMenu.GetBlock<UIBlockHome>()!;
    public UITopBar TopBar => Nav.topBar!;
    public PopupManager Popups => PopupManager.Instance!;

    public void Step(int frames = 1) => Game.Host.Step(frames);

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"{what} did not happen within {maxFrames} frames");
    }

    public void Press(Key key)
    {
        _key = key;
        Step();
        Step();
    }

    public void Click(UIElement element)
    {
        _mouse = element.ScreenBounds.Center;
        Step();
        _press = true;
        Step();
        _release = true;
        Step();
    }

    /// <summary>Moves the mouse to <paramref name="at"/> and presses it there (held until <see cref="ReleaseMouse"/>).</summary>
    public void PressAt(Vector2 at)
    {
        _mouse = at;
        Step();
        _press = true;
        Step();
    }

    /// <summary>Moves the mouse (held or not) to <paramref name="to"/> for one frame.</summary>
    public void MoveMouse(Vector2 to)
    {
        _mouse = to;
        Step();
    }

    public void ReleaseMouse()
    {
        _release = true;
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        _mouse = from;
        Step();
        _press = true;
        Step();
        for (int i = 1; i <= steps; i++)
        {
            _mouse = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }
        _release = true;
        Step();
    }

    /// <summary>Loads the menu scene afresh (as after a race) and lets it settle.</summary>
    public void Reload()
    {
        Engine.Scenes.LoadScene(MenuSceneBuilder.SceneName);
        Step(5);
    }

    public void Dispose()
    {
        FSM.ResetStatics();
        VehicleController.ResetStatics();
        if (_ownsGame) Game.Dispose();
        ORVTools2.Loc.LocalizationManager.Reset();
    }
}
