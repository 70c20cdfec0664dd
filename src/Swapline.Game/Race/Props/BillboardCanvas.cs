using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>
/// The name badge over a racer: its pilot's name (the player's in the player colour) and its place, drawn facing the
/// screen at a steady size above the racer, behind the race display. Labels are made once; nothing is allocated per
/// frame.
/// </summary>
public sealed class BillboardCanvas : Component, IOverlayDrawer
{
    private static readonly string[] PlaceTexts = ["1", "2", "3", "4", "5", "6", "7", "8"];

    public Transform? target { get; private set; }
    public Vector3 offset { get; set; } = new(0f, 2.9f, 0f);
    public string lbName { get; private set; } = "";
    /// <summary>The place shown (1-based); keeps its first text until the racer's place changes.</summary>
    public string lbVehicleLevel { get; private set; } = "";
    public bool goLevelPlayer { get; private set; }
    public bool goLevelEnemy { get; private set; }
    /// <summary>Badge scale per metre of depth, clamped to [<see cref="minSize"/>, <see cref="maxSize"/>] (a share of the screen height).</summary>
    public float scaleByDist { get; set; } = 0.001f;
    public float minSize { get; set; }
    public float maxSize { get; set; } = 0.015f;
    /// <summary>Beyond this depth in metres the badge is not drawn.</summary>
    public float MaxDistance { get; set; } = 90f;
    public VehicleController? vehicleController { get; private set; }
    public int cachedPosition { get; private set; } = -1;
    public Color NameColor { get; private set; } = Color.White;
    public int SortOrder => -10;

    protected override void OnEnable() => Engine.Rendering.Overlays.Add(this);
    protected override void OnDisable() => Engine.Rendering.Overlays.Remove(this);

    public void SetVehicleController(VehicleController racer, bool isPlayer)
    {
        vehicleController = racer;
        target = racer.Transform;
        lbName = racer.pilotName;
        NameColor = isPlayer ? Utils.Colors.PlayerString : Color.White;
        goLevelPlayer = isPlayer;
        goLevelEnemy = !isPlayer;
        cachedPosition = racer.racePosition;
        lbVehicleLevel = PlaceText(cachedPosition);
    }

    private static string PlaceText(int position) =>
        position >= 0 && position < PlaceTexts.Length ? PlaceTexts[position] : (position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void LateUpdate()
    {
        if (vehicleController == null) return;
        if (vehicleController.pilotName != lbName) lbName = vehicleController.pilotName;
        if (vehicleController.racePosition != cachedPosition)
        {
            cachedPosition = vehicleController.racePosition;
            lbVehicleLevel = PlaceText(cachedPosition);
        }
    }

    /// <summary>Where the badge stands on screen and its depth; false when it is behind the camera or too far.</summary>
    public bool TryProject(out Vector2 screen, out float depth)
    {
        screen = default;
        depth = 0f;
        var cam = Engine.Rendering.MainCamera;
        if (cam == null || target == null || Engine.Screen.Height <= 0) return false;
        var world = target.Position + offset;
        var local = Vector3.Transform(world - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        depth = local.Z;
        if (depth < cam.NearPlane + 1f || depth > MaxDistance) return false;
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        float t = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = w / h;
        screen = new Vector2(w * 0.5f + local.X / (depth * t * aspect) * w * 0.5f, h * 0.5f - local.Y / (depth * t) * h * 0.5f);
        return screen.X > -200f && screen.X < w + 200f && screen.Y > -100f && screen.Y < h + 100f;
    }

    public void Draw(DrawList2D list)
    {
        if (lbName.Length == 0 || !TryProject(out var p, out float depth)) return;
        float h = Engine.Screen.Height;
        // The world-space badge's scale rule, read as a share of the screen height: steady on screen, a little smaller far off.
        float scale = Math.Clamp(depth * scaleByDist, minSize, maxSize);
        float size = MathF.Max(11f, h * (0.028f - scale * 0.6f));
        var fonts = Engine.Services.TryGet<IFontMetrics>();
        float nameWidth = fonts?.Measure(lbName, size, true).X ?? lbName.Length * size * 0.6f;
        float pad = size * 0.35f, disc = size * 1.25f;
        float width = disc + pad * 2f + nameWidth;
        var box = new RectF(p.X - width * 0.5f, p.Y - size - pad, width, size + pad * 2f);
        float fade = Math.Clamp((MaxDistance - depth) / 20f, 0f, 1f);
        list.RoundedRect(box, box.Height * 0.5f, new Color(0.08f, 0.1f, 0.16f, 0.72f * fade));
        var discColor = goLevelPlayer ? new Color(0.2f, 0.75f, 0.3f, fade) : new Color(0.85f, 0.3f, 0.3f, fade);
        list.Circle(new Vector2(box.X + box.Height * 0.5f, box.Y + box.Height * 0.5f), box.Height * 0.5f - 2f, discColor);
        var placeSize = fonts?.Measure(lbVehicleLevel, size * 0.9f, true) ?? new Vector2(size * 0.5f, size);
        list.Text(lbVehicleLevel, new Vector2(box.X + box.Height * 0.5f - placeSize.X * 0.5f, box.Y + (box.Height - placeSize.Y) * 0.5f), size * 0.9f,
            Color.White.WithAlpha(fade), bold: true);
        list.Text(lbName, new Vector2(box.X + disc + pad, box.Y + pad * 0.8f), size, NameColor.WithAlpha(fade), bold: true);
    }
}
