using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

/// <summary>
/// The engine's UI sprites and colours, kept as a service. The sprites are drawn once per process and every
/// engine's kit shares that atlas: it is never written after it is built, and drawing it takes a noticeable part
/// of a second.
/// </summary>
public sealed class UiKit
{
    private static readonly Lazy<SpriteAtlas> Drawn = new(UiSprites.Build, LazyThreadSafetyMode.ExecutionAndPublication);

    private UiKit(SpriteAtlas atlas) => Atlas = atlas;

    public SpriteAtlas Atlas { get; }

    public static UiKit For(EngineContext engine)
    {
        var kit = engine.Services.TryGet<UiKit>();
        if (kit != null) return kit;
        kit = new UiKit(Drawn.Value);
        engine.Services.Add(kit);
        return kit;
    }

    public Sprite this[string name] => Atlas.Get(name);

    // A palette for a bright, friendly game UI.
    public static readonly Color Blue = Color.Hex("#3d8bff");
    public static readonly Color Green = Color.Hex("#45c94f");
    public static readonly Color Orange = Color.Hex("#ff9f1c");
    public static readonly Color Red = Color.Hex("#ff4f5e");
    public static readonly Color Purple = Color.Hex("#9b5cff");
    public static readonly Color Yellow = Color.Hex("#ffd23f");
    public static readonly Color Navy = Color.Hex("#1b2a4a");
    public static readonly Color NavyLight = Color.Hex("#2b416e");
    public static readonly Color Paper = Color.Hex("#f4f7fb");
    public static readonly Color Ink = Color.Hex("#1d2433");
    public static readonly Color Muted = Color.Hex("#8a97ab");
}
