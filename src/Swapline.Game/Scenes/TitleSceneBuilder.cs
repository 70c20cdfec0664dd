/*
 * Sets up the title screen in one pass: lighting and fog, camera, ground, turntable with the car
 * on it, and the text overlay. It only creates objects; afterwards Spin turns the table each frame
 * and TitleOverlay draws the texts.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;

namespace Swapline.Game.Scenes;

/// <summary>The title screen: a race car turning on a platform under a clear sky, and the game's name.</summary>
public static class TitleSceneBuilder
{
    public static readonly Color Sky = Color.Hex("#9ccbe8");

    public static void Build(EngineContext engine, Scene scene)
    {
        var lighting = engine.Rendering.Lighting;
        lighting.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.55f));
        lighting.SunColor = new Color(1f, 0.95f, 0.86f);
        lighting.Ambient = new Color(0.42f, 0.47f, 0.58f);
        // Fog and the camera's clear colour share the sky colour, so distant ground fades into the
        // background without a visible edge. The camera stands roughly 8 units from the car, well
        // before the fog starts at 14.
        lighting.FogColor = Sky;
        lighting.FogStart = 14f;
        lighting.FogEnd = 45f;

        var cameraObject = engine.CreateObject("Title Camera");
        cameraObject.Transform.Position = new Vector3(0f, 2.9f, 8.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.05f, 0f), Vector3.UnitY);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.NearPlane = 0.1f;
            c.FarPlane = 200f;
            c.ClearColor = Sky;
        });

        var ground = engine.CreateObject("Ground");
        ground.AddComponent<MeshRenderer>(r => r.Mesh = TitleCarArt.BuildGround(60f, Color.Hex("#aebfcc"), Sky.Scaled(0.84f)));

        var table = engine.CreateObject("Turntable");
        // Sets the angle at which the car is first seen; Spin then adds to this rotation, and at
        // 14 degrees per second a full turn takes about 26 seconds.
        table.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 35f * MathF.PI / 180f);
        table.AddComponent<MeshRenderer>(r => r.Mesh = TitleCarArt.BuildTurntable());
        table.AddComponent<Spin>(s => s.DegreesPerSecond = 14f);

        // A child of the turntable, so it turns along without a Spin of its own; the 0.18 offset
        // lifts it above the table's origin.
        var car = engine.CreateObject("Car", table);
        car.Transform.LocalPosition = new Vector3(0f, 0.18f, 0f);
        car.AddComponent<MeshRenderer>(r => r.Mesh = TitleCarArt.BuildCar());

        engine.CreateObject("Title Overlay").AddComponent<TitleOverlay>();
    }
}
