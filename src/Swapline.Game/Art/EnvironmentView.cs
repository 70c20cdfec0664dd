using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;

namespace Swapline.Game.Art;

/// <summary>
/// The sky and far scenery of the race: keeps them under the main camera and switches them with the terrain,
/// easing the scene's light and fog to the new terrain's preset over <see cref="BlendSeconds"/>. The child "Sky"
/// holds the unlit dome and clouds, "Horizon" the lit ground and hills, each slice its own renderer.
/// </summary>
public sealed class EnvironmentView : Component
{
    private MeshRenderer? _dome;
    private MeshRenderer[] _clouds = Array.Empty<MeshRenderer>(), _horizon = Array.Empty<MeshRenderer>();
    private EnvironmentPreset? _from, _to;
    private float _blend = 1f;
    // Each terrain's preset, made once: a terrain change in the race then allocates nothing.
    private readonly Dictionary<TerrainType, EnvironmentPreset> _presets = new();

    public EnvironmentBuilder? Builder { get; set; }
    public float BlendSeconds { get; set; } = 1.5f;
    public TerrainType Terrain { get; private set; }
    /// <summary>Draw order of the horizon's renderers (set before Awake).</summary>
    public int HorizonOrder { get; set; }
    /// <summary>Draw order of the clouds; the dome, behind them, draws one later.</summary>
    public int SkyOrder { get; set; }

    protected override void Awake()
    {
        Builder ??= new EnvironmentBuilder();
        Builder.Prewarm();
        int clouds = 0, horizon = 0;
        foreach (var t in Enum.GetValues<TerrainType>())
        {
            Preset(t);
            var m = Builder.Meshes(t);
            clouds = Math.Max(clouds, m.Clouds.Length);
            horizon = Math.Max(horizon, m.Horizon.Length + (m.Ground != null ? 1 : 0));
        }
        var sky = Engine.CreateObject("Sky", GameObject);
        _dome = sky.AddComponent<MeshRenderer>(r => { r.Unlit = true; r.Order = SkyOrder + 1; });
        _clouds = new MeshRenderer[clouds];
        for (int i = 0; i < clouds; i++) _clouds[i] = sky.AddComponent<MeshRenderer>(r => { r.Unlit = true; r.Order = SkyOrder; });
        var far = Engine.CreateObject("Horizon", GameObject);
        _horizon = new MeshRenderer[horizon];
        for (int i = 0; i < horizon; i++) _horizon[i] = far.AddComponent<MeshRenderer>(r => r.Order = HorizonOrder);
        SetTerrain(Terrain, immediate: true);
    }

    /// <summary>Shows <paramref name="terrain"/>'s sky; the light eases over unless <paramref name="immediate"/>.</summary>
    public void SetTerrain(TerrainType terrain, bool immediate = false)
    {
        if (_dome == null || Builder == null) { Terrain = terrain; return; }
        if (_to != null && terrain == Terrain && !immediate) return;
        Terrain = terrain;
        _from = immediate || _to == null ? Preset(terrain) : _to;
        _to = Preset(terrain);
        var meshes = Builder.Meshes(terrain);
        _dome.Mesh = meshes.Dome;
        for (int i = 0; i < _clouds.Length; i++) _clouds[i].Mesh = i < meshes.Clouds.Length ? meshes.Clouds[i] : null;
        int k = 0;
        if (meshes.Ground != null) _horizon[k++].Mesh = meshes.Ground;
        for (int i = 0; i < meshes.Horizon.Length; i++) _horizon[k++].Mesh = meshes.Horizon[i];
        while (k < _horizon.Length) _horizon[k++].Mesh = null;
        _blend = immediate ? 1f : 0f;
        ApplyLight();
    }

    private EnvironmentPreset Preset(TerrainType terrain)
    {
        if (!_presets.TryGetValue(terrain, out var preset)) _presets[terrain] = preset = EnvironmentPreset.For(terrain);
        return preset;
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
