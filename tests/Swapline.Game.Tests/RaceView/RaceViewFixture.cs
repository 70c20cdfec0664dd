using System.Numerics;
using Swapline.Game.Race;
using Swapline.Game.Tests.Race;

namespace Swapline.Game.Tests.RaceView;

/// <summary>A whole race headless with the race view attached, as the window's race scene has it.</summary>
public sealed class RaceViewFixture : IDisposable
{
    public RaceViewFixture(int seed = 1, string level = "level001", int savedCamera = 0, bool autoplay = true, bool opponents = true)
    {
        Race = new RaceFixture(seed, level, autoplay: autoplay, load: false,
            setUp: opponents ? null : bb => bb.aiProfiles = [],
            configure: fsm => View = Swapline.Game.Race.RaceView.Attach(fsm.Engine, fsm.map, fsm.player));
        Race.Game.Save.LastUsedCamera.Value = savedCamera;
        Race.Load();
        Step();
    }

    public RaceFixture Race { get; }
    public Swapline.Game.Race.RaceView View { get; private set; } = null!;
    public VehicleController Player => Race.Player;
    public MapController Map => Race.Fsm.map;
    public Swapline.Engine.EngineContext Engine => Race.Engine;

    public void Step(int frames = 1) => Race.Step(frames);

    /// <summary>The main camera's position in the player's axes (x right, y up, z forward).</summary>
    public Vector3 CameraFromPlayer()
    {
        var cam = View.MainCamera.Transform.Position;
        return Vector3.Transform(cam - Player.Transform.Position, Quaternion.Inverse(Player.Transform.Rotation));
    }

    public void Dispose() => Race.Dispose();
}
