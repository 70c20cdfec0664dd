using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Input;
using Swapline.Engine.UI;
using Swapline.Game.Onboarding;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;
using Swapline.Game.Scenes;
using Swapline.Game.Tests.Race;

namespace Swapline.Game.Tests.Onboarding;

/// <summary>
/// The game on a fresh profile, headless at 1/60 s: the race scene gets the lesson when the first race is not done
/// (as the game's start-up does), the plain menu follows it, and the test drives the mouse and keys frame by frame.
/// </summary>
public sealed class TutorialFixture : IDisposable
{
    private readonly ScriptedInput _input = new();

    public TutorialFixture(int seed = 3, bool load = true, Action<GameFixture>? before = null, bool autoplay = false)
    {
        RaceFixture.ResetStatics();
        Draggable.ResetStatics();
        Game = new GameFixture(seed: seed);
        before?.Invoke(Game);
        Engine.Scenes.Register(FSM.GameScene, scene =>
        {
            FTUEActionPhase.CreateIfDue(Engine, t => t.AutoPlay = autoplay);
            GameSceneBuilder.Build(Engine, scene, autoplay);
        });
        Engine.Scenes.Register(MenuStandIn.SceneName, scene => MenuStandIn.Build(Engine, scene));
        Game.Host.BeforeFrame = _input.Apply;
        if (load) LoadRace();
    }

    public GameFixture Game { get; }
    public EngineContext Engine => Game.Engine;
    public FSM Fsm => FSM.Instance!;
    public VehicleController Player => Fsm.player;
    public UIHUD Hud => Engine.FindObjectOfType<UIHUD>()!;
    public FTUEActionPhase? Tutorial => Engine.FindObjectOfType<FTUEActionPhase>();
    public FTUEActionPhase Lesson => Tutorial!;
    public List<int> Steps { get; } = new();

    /// <summary>Loads "Game" and steps until the race is set up and, when there is a lesson, until it ran step 0.</summary>
    public void LoadRace()
    {
        Engine.Scenes.LoadScene(FSM.GameScene);
        Game.Host.RunUntil(() => FSM.Instance is { IsSetUp: true }, 5, "the race set-up");
        var t = Tutorial;
        if (t == null) return;
        t.PhaseStarted += Steps.Add;
        Game.Host.RunUntil(() => t.IsRunning, 5, "the lesson's start");
    }

    public void Frame(int n = 1) => Game.Host.Step(n);

    /// <summary>Steps until the lesson has run step <paramref name="n"/> (checkpoints are reached by driving).</summary>
    public void RunToStep(int n, int maxSeconds = 120) =>
        Game.Host.RunUntil(() => Lesson.phase >= n, 60 * maxSeconds, "tutorial step " + n);

    public void RunUntil(Func<bool> condition, int maxFrames, string what) => Game.Host.RunUntil(condition, maxFrames, what);

    /// <summary>Plays the lesson as a player would, up to step <paramref name="n"/>.</summary>
    public void PlayTo(int n)
    {
        var t = Lesson;
        if (t.phase < 0) RunToStep(0);
        while (t.phase < n)
        {
            switch (t.phase)
            {
                case 0:
                    RunUntil(() => t.rootIntro.GameObject.ActiveInHierarchy, 200, "the intro");
                    Tap(Centre(t.introButton.GameObject.GetComponent<UIElement>()!));
                    break;
                case 1: Tap(Centre(t.introButton.GameObject.GetComponent<UIElement>()!)); break;
                case 4: Tap(CardCentre(FTUEActionPhase.SwapSlot)); break;
                case 6: Tap(CardCentre(FTUEActionPhase.ElixirSlot)); break;
                case 8: Drag(CardCentre(FTUEActionPhase.DiscardSlot), Centre(Hud.discardZone.GameObject.GetComponent<UIElement>()!)); break;
                case 9: Tap(CardCentre(FTUEActionPhase.UtilitySlot)); break;
                default: RunToStep(t.phase + 1); break;
            }
        }
    }

    public void MoveTo(Vector2 p) { _input.Mouse = p; Frame(); }
    public void Press() { _input.QueuePress(); Frame(); }
    public void Release() { _input.QueueRelease(); Frame(); }
    public void Key(Key key) { _input.QueueKey(key); Frame(); }
    public void Tap(Vector2 p) { MoveTo(p); Press(); Release(); }

    public void Drag(Vector2 from, Vector2 to, bool release = true)
    {
        MoveTo(from);
        Press();
        for (int i = 1; i <= 4; i++) MoveTo(Vector2.Lerp(from, to, i / 4f));
        if (release) Release();
    }

    public static Vector2 Centre(UIElement e) => new(e.ScreenBounds.X + e.ScreenBounds.Width / 2f, e.ScreenBounds.Y + e.ScreenBounds.Height / 2f);
    public Vector2 CardCentre(int slot) => Centre(Hud.uiHand.uiCards[slot].draggable.Element);
    public string?[] HandCards => Player.Hand.CurrentHand.ToArray();

    public void Dispose()
    {
        Draggable.ResetStatics();
        Game.Dispose();
        RaceFixture.ResetStatics();
    }
}
