using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Scenes;

/// <summary>
/// A developer scene that shows every kind of 2D command and a few lit, tinted and unlit meshes, to check a backend
/// by eye (<c>--scene DrawingTest</c>).
/// </summary>
public static class DrawingTestScene
{
    public const string Name = "DrawingTest";

    public static void Build(EngineContext engine, Scene scene)
    {
        var lighting = engine.Rendering.Lighting;
        lighting.SunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
        lighting.FogStart = 0f;
        lighting.FogEnd = 0f;

        var cam = engine.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 3f, -9f);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        cam.AddComponent<Camera>(c => c.ClearColor = Color.Hex("#20242c"));

        var floor = new MeshBuilder();
        for (int z = -10; z < 14; z++)
            for (int x = -10; x < 10; x++)
                floor.Quad(new Vector3(x, 0, z), new Vector3(x, 0, z + 1), new Vector3(x + 1, 0, z + 1), new Vector3(x + 1, 0, z),
                    ((x + z) & 1) == 0 ? Color.Hex("#5c677d") : Color.Hex("#7d8597"));
        engine.CreateObject("Floor").AddComponent<MeshRenderer>(r => r.Mesh = floor.Build("test-floor"));

        var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("test-box");
        // Left to right on screen: +x is to the right of a camera looking along +z.
        AddBox(engine, box, new Vector3(-2.5f, 0.5f, 0), Color.Hex("#e63946"), unlit: false);
        AddBox(engine, box, new Vector3(0, 0.5f, 0), Color.Hex("#2a9d8f"), unlit: false);
        AddBox(engine, box, new Vector3(2.5f, 0.5f, 0), Color.Hex("#f4a261"), unlit: true);

        engine.CreateObject("Drawing Test Overlay").AddComponent<DrawingTestOverlay>();
    }

    private static void AddBox(EngineContext engine, Mesh mesh, Vector3 position, Color tint, bool unlit)
    {
        var o = engine.CreateObject("Box");
        o.Transform.Position = position;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Tint = tint; r.Unlit = unlit; });
    }
}
