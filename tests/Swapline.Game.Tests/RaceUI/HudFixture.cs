using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Input;
using Swapline.Engine.UI;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;
using Swapline.Game.Tests.Race;

namespace Swapline.Game.Tests.RaceUI;

/// <summary>
/// The race display over a headless race: the test catalogue's map and racers (the player first), a stand-in race
/// the test drives, the display built and initialised at 1280×720 (canvas units are pixels), a scripted mouse and
/// keyboard, and recorders for sounds, exit reports and trips to the menu.
/// </summary>
public sealed class HudFixture : IDisposable
{
    private readonly ScriptedInput _input = new();

    public HudFixture(string level = "rrroow", int opponents = 3, Catalogue? catalogue = null, DeckSO? playerDeck = null, bool initialize = true)
    {
        Draggable.ResetStatics();
        Spell.ResetStatics();
        Race = new RaceHarness(level, catalogue: catalogue, lanes: opponents + 1);
        Player = Race.AddRacer(playerDeck, name: "Pia");
        for (int i = 0; i < opponents; i++) Race.AddRacer(name: "Rival " + (i + 1));
        Source = new FakeRace(Race);
        Hud = RaceHudBuilder.Build(Engine);
        Hud.Source = Source;
        Hud.Sounds = Sounds;
        Hud.ReportExit = (t, c, f) => Exits.Add((t, c, f));
        Race.Host.BeforeFrame = _input.Apply;
        if (initialize) Initialize();
    }

    public RaceHarness Race { get; }
    public EngineContext Engine => Race.Engine;
    public VehicleController Player { get; }
    public IReadOnlyList<VehicleController> Racers => Race.Racers;
    public FakeRace Source { get; }
    public UIHUD Hud { get; }
    public UIHand Hand => Hud.uiHand;
    public Hand PlayerHand => Player.Hand;
    public RecordingSounds Sounds { get; } = new();
    public List<(int Trophies, int Coins, int Feedback)> Exits { get; } = new();
    public UISystem UI => UISystem.For(Engine);

    public void Initialize()
    {
        Hud.Initialize(Player);
        Frame();
    }

    public void Frame(int n = 1) => Race.Step(n);

    public void MoveTo(Vector2 p) { _input.Mouse = p; Frame(); }
    public void Press() { _input.QueuePress(); Frame(); }
    public void Release() { _input.QueueRelease(); Frame(); }
    public void Key(Key key) { _input.QueueKey(key); Frame(); }

    public static Vector2 Centre(UIElement e) => new(e.ScreenBounds.X + e.ScreenBounds.Width / 2f, e.ScreenBounds.Y + e.ScreenBounds.Height / 2f);

    public Vector2 CardCentre(int slot) => Centre(Hand.uiCards[slot].draggable.Element);

    public void Tap(Vector2 p) { MoveTo(p); Press(); Release(); }

    /// <summary>Presses at <paramref name="from"/>, drags in a few steps to <paramref name="to"/>, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, bool release = true)
    {
        MoveTo(from);
        Press();
        for (int i = 1; i <= 4; i++) MoveTo(Vector2.Lerp(from, to, i / 4f));
        if (release) Release();
    }

    public void Dispose()
    {
        Draggable.ResetStatics();
        Spell.ResetStatics();
        Race.Dispose();
    }
}

/// <summary>A race the test drives: its clock, its start and finish, and the trips to the menu it was asked for.</summary>
public sealed class FakeRace(RaceHarness race) : IRaceHudSource
{
    public VehicleController Player => race.Racers[0];
    public IReadOnlyList<VehicleController> Opponents => race.Racers.GetRange(1, race.Racers.Count - 1);
    public MapController Map => race.Map;
    public float RaceTime { get; set; }
    public int GoBackCalls { get; private set; }
    public event Action? RaceStarted;
    public event Action? RaceFinished;
    public void GoBackMenu() => GoBackCalls++;
    public void Start() => RaceStarted?.Invoke();
    public void Finish() => RaceFinished?.Invoke();
}

public sealed class RecordingSounds : IHudSounds
{
    public List<string> Played { get; } = new();
    public void Play(string sound) => Played.Add(sound);
    public int Count(string sound) => Played.Count(s => s == sound);
}
