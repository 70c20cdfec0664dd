using System.Numerics;

namespace Swapline.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's +z. The enabled camera with the highest depth draws.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearPlane { get; set; } = 0.3f;
    public float FarPlane { get; set; } = 1500f;
    public Color ClearColor { get; set; } = new(0.45f, 0.7f, 0.95f);
    public int Depth { get; set; }

    protected internal override void OnEnable() => Engine.Rendering.Cameras.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Cameras.Remove(this);

    public Vector3 Position => Transform.Position;
    public Vector3 Target => Transform.Position + Transform.Forward;
    public Vector3 Up => Transform.Up;
}
