using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;

namespace Swapline.Game.Art;

/// <summary>
/// The sky and far scenery of the race: keeps them under the main camera and switches them with the terrain,
/// easing the scene's light and fog to the new terrain's preset over <see cref="BlendSeconds"/>.
/// </summary>
public sealed class EnvironmentView : Component
{
    private MeshRenderer? _sky, _horizon;
    private EnvironmentPreset? _from, _to;
    private float _blend = 1f;

    public EnvironmentBuilder? Builder { get; set; }
    public float BlendSeconds { get; set; } = 1.5f;
    public TerrainType Terrain { get; private set; }

    protected override void Awake()
    {
        Builder ??= new EnvironmentBuilder();
        var sky = Engine.CreateObject("Sky", GameObject);
        _sky = sky.AddComponent<MeshRenderer>(r => r.Unlit = true);
        var horizon = Engine.CreateObject("Horizon", GameObject);
        _horizon = horizon.AddComponent<MeshRenderer>();
        SetTerrain(Terrain, immediate: true);
    }

    /// <summary>Shows <paramref name="terrain"/>'s sky; the light eases over unless <paramref name="immediate"/>.</summary>
    public void SetTerrain(TerrainType terrain, bool immediate = false)
    {
        if (_sky == null || _horizon == null || Builder == null) { Terrain = terrain; return; }
        if (_to != null && terrain == Terrain && !immediate) return;
        Terrain = terrain;
        _from = immediate || _to == null ? EnvironmentPreset.For(terrain) : _to;
        _to = EnvironmentPreset.For(terrain);
        _sky.Mesh = Builder.Sky(terrain);
        _horizon.Mesh = Builder.Horizon(terrain);
        _blend = immediate ? 1f : 0f;
        ApplyLight();
    }

    protected override void LateUpdate()
    {
        var cam = Engine.Rendering.MainCamera;
        if (cam != null)
        {
            var p = cam.Position;
            Transform.Position = new Vector3(p.X, 0, p.Z);
        }
        if (_blend < 1f)
        {
            _blend = BlendSeconds > 0 ? MathF.Min(1f, _blend + Engine.Time.DeltaTime / BlendSeconds) : 1f;
            ApplyLight();
        }
    }

    private void ApplyLight()
    {
        if (_from == null || _to == null) return;
        var l = Engine.Rendering.Lighting;
        float t = _blend;
        l.SunDirection = Vector3.Normalize(Vector3.Lerp(Vector3.Normalize(_from.SunDirection), Vector3.Normalize(_to.SunDirection), t));
        l.SunColor = Color.Lerp(_from.SunColor, _to.SunColor, t);
        l.Ambient = Color.Lerp(_from.Ambient, _to.Ambient, t);
        l.FogColor = Color.Lerp(_from.FogColor, _to.FogColor, t);
        l.FogStart = _from.FogStart + (_to.FogStart - _from.FogStart) * t;
        l.FogEnd = _from.FogEnd + (_to.FogEnd - _from.FogEnd) * t;
        var cam = Engine.Rendering.MainCamera;
        if (cam != null) cam.ClearColor = l.FogColor;
    }
}
