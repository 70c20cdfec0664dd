using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Input;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Race;

namespace Swapline.Game.Scenes;

/// <summary>
/// A plain menu until the real one exists: the player's trophies and coins, the last race's rewards, and Play
/// (Enter, or a click) which sets up the next race and loads "Game".
/// </summary>
public sealed class MenuStandIn : Component, IOverlayDrawer
{
    public const string SceneName = "Menu";

    public int SortOrder => 0;
    /// <summary>The last race's rewards as the menu took them from the game context.</summary>
    public Blackboard.PendingRaceRewardsToShow? ShownRewards { get; private set; }
    public bool PlayPressed { get; private set; }

    private string _status = "";

    public static void Build(EngineContext engine, Scene scene) => engine.CreateObject("Menu").AddComponent<MenuStandIn>();

    protected override void Start()
    {
        Services.Shell.Loading.SetLoading(false);
        var bb = Blackboard.Instance;
        ShownRewards = bb.pendingRaceRewardsToShow;
        bb.pendingRaceRewardsToShow = null;
        var save = Savegame.Instance;
        string last = ShownRewards == null ? "" : string.Create(CultureInfo.InvariantCulture,
            $"   last race: trophies {ShownRewards.trophies:+0;-0;0}, coins +{ShownRewards.coins}{(ShownRewards.chestSlot >= 0 ? ", a chest" : "")}");
        _status = string.Create(CultureInfo.InvariantCulture, $"Trophies {save.GetPlayerTrophies()}   coins {save.SoftCurrency.Value}{last}   [Enter] play");
    }

    protected override void OnEnable() => Engine.Rendering.Overlays.Add(this);
    protected override void OnDisable() => Engine.Rendering.Overlays.Remove(this);

    protected override void Update()
    {
        if (Engine.Input.WasPressed(Key.Enter) || Engine.Input.WasPressed(MouseButton.Left)) Pressed_Play();
    }

    /// <summary>Sets up the next race and loads the race scene (once).</summary>
    public void Pressed_Play()
    {
        if (PlayPressed) return;
        PlayPressed = true;
        RaceSetup.PrepareNextRace(Blackboard.Instance, Savegame.Instance, Engine.Random);
        Engine.Scenes.LoadScene(FSM.GameScene);
    }

    public void Draw(DrawList2D list) => list.Text(_status, new Vector2(20f, 20f), 28f, Color.White, bold: true);
}
