using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Input;
using Swapline.Engine.Rendering;
using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>
/// A plain race display until the drawn one exists: countdown, race clock, places and the finish panel as text, and
/// Continue (Enter or a click once the race is over) back to the menu.
/// </summary>
public sealed class RaceHudStandIn : Component, IRaceHud, IOverlayDrawer
{
    public VehicleController? Player { get; private set; }
    public string? CountdownShown { get; private set; }
    public bool FinishShown { get; private set; }
    public int FinishPosition { get; private set; } = -1;
    public int TrophiesWon { get; private set; }
    public int TrophiesNow { get; private set; }
    public int CoinsWon { get; private set; }
    public int ChestSlot { get; private set; } = -1;
    /// <summary>Times Continue was pressed (the race acts on the first).</summary>
    public int ContinuePresses { get; private set; }

    public int SortOrder => 10;

    private string _finishText = "";

    public void Initialize(VehicleController player) => Player = player;
    public void ShowCountdown(string text) => CountdownShown = text;
    public void HideCountdown() => CountdownShown = null;

    public void ShowFinishScreen(int position, int trophiesWon, int trophiesNow, int coinsWon, int chestSlot, bool showRateRace)
    {
        FinishShown = true;
        FinishPosition = position;
        TrophiesWon = trophiesWon;
        TrophiesNow = trophiesNow;
        CoinsWon = coinsWon;
        ChestSlot = chestSlot;
        _finishText = string.Create(CultureInfo.InvariantCulture,
            $"Place {position + 1}   trophies {trophiesWon:+0;-0;0} ({trophiesNow})   coins +{coinsWon}{(chestSlot >= 0 ? "   chest!" : "")}   [Enter] continue");
        Log.Info("Race finished: " + _finishText);
    }

    /// <summary>The finish panel's Continue: back to the menu (the race acts once).</summary>
    public void Pressed_Continue()
    {
        ContinuePresses++;
        FSM.Instance?.GoBackMenu();
    }

    protected override void OnEnable() => Engine.Rendering.Overlays.Add(this);
    protected override void OnDisable() => Engine.Rendering.Overlays.Remove(this);

    protected override void Update()
    {
        if (!FinishShown) return;
        if (Engine.Input.WasPressed(Key.Enter) || Engine.Input.WasPressed(MouseButton.Left)) Pressed_Continue();
    }

    public void Draw(DrawList2D list)
    {
        var fsm = FSM.Instance;
        float w = Engine.Screen.Width;
        if (!string.IsNullOrEmpty(CountdownShown))
            list.Text(CountdownShown, new Vector2(w * 0.5f - 20f, 200f), 96f, Color.White, bold: true);
        if (fsm != null && Player != null)
            list.Text(string.Create(CultureInfo.InvariantCulture, $"{fsm.RaceTime:0.0} s   place {Player.racePosition + 1}/{fsm.GetNLanes()}   elixir {Player.Elixir.Value:0.0}"),
                new Vector2(20f, 20f), 24f, Color.White);
        if (FinishShown) list.Text(_finishText, new Vector2(20f, 60f), 28f, Color.Hex("#ffe9a8"), bold: true);
    }
}
