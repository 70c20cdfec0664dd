/*
 * Draws the title scene's texts straight into the engine's overlay list instead of through UI
 * elements. Awake fetches the font metrics and the version, enabling and disabling the component
 * adds it to and removes it from the overlays, and Draw lays everything out anew from the current
 * window size. The name and subtitle are stacked from the top, the version sits at the bottom, and
 * the banner grows upwards from just above it. Only the banner's line breaks are kept between
 * draws.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Scenes;

/// <summary>The game's name, a subtitle and the version over the title scene, and a banner when the profile could not be read.</summary>
public sealed class TitleOverlay : Component, IOverlayDrawer
{
    public const string GameName = "Swapline";
    public const string Subtitle = "A racing card game";

    private static readonly Color BannerColor = Color.Hex("#b3261ef0");
    private readonly List<string> _bannerLines = new();
    private IFontMetrics _fonts = new FixedFontMetrics();
    private string _version = "";
    private string? _bannerText;
    private float _bannerWrapWidth = -1f;
    private float _bannerWrapSize = -1f;

    public int SortOrder => 0;

    protected override void Awake()
    {
        // Falls back to fixed metrics when no font service is registered, so measuring still
        // works.
        _fonts = Engine.Services.TryGet<IFontMetrics>() ?? new FixedFontMetrics();
        _version = "Version " + Engine.App.Version;
    }

    /// <summary>
    /// Paired with OnDisable, so a disabled overlay is no longer in the list of drawers.
    /// </summary>
    protected override void OnEnable() => Engine.Rendering.Overlays.Add(this);
    protected override void OnDisable() => Engine.Rendering.Overlays.Remove(this);

    public void Draw(DrawList2D list)
    {
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        // Scales the 1280×720 layout by the tighter side, but never below half: 1920×1080 gives
        // 1.5, while 640×300 would give about 0.42 and is held at 0.5.
        float s = MathF.Max(0.5f, MathF.Min(w / 1280f, h / 720f));

        float titleSize = 128f * s;
        var titleDim = _fonts.Measure(GameName, titleSize, bold: true);
        var titlePos = new Vector2((w - titleDim.X) * 0.5f, h * 0.1f);
        // The shadow goes first, 5 scaled units lower, so that the white name covers it.
        list.Text(GameName, titlePos + new Vector2(0, 5f * s), titleSize, new Color(0.05f, 0.12f, 0.25f, 0.35f), bold: true);
        list.Text(GameName, titlePos, titleSize, Color.White, bold: true);

        float subSize = 34f * s;
        var subDim = _fonts.Measure(Subtitle, subSize);
        float subY = titlePos.Y + titleDim.Y + 4f * s;
        float bandPad = 18f * s;
        // The band is measured from the subtitle, with 18 scaled units of padding at each side and
        // 6 above and below; half its height as the radius makes the ends round.
        var band = new RectF((w - subDim.X) * 0.5f - bandPad, subY - 6f * s, subDim.X + 2 * bandPad, subDim.Y + 12f * s);
        list.RoundedRect(band, band.Height * 0.5f, Color.Hex("#1d355799"));
        list.Text(Subtitle, new Vector2((w - subDim.X) * 0.5f, subY), subSize, Color.Hex("#ffe9a8"));

        float verSize = 18f * s;
        var verDim = _fonts.Measure(_version, verSize);
        float verY = h - verDim.Y - 16f * s;
        list.Text(_version, new Vector2((w - verDim.X) * 0.5f, verY), verSize, new Color(0.1f, 0.16f, 0.26f, 0.85f));

        DrawBanner(list, w, s, bottom: verY - 10f * s);
    }

    /// <summary>The profile problem, wrapped, in a red box whose lower edge is at <paramref name="bottom"/>.</summary>
    private void DrawBanner(DrawList2D list, float w, float s, float bottom)
    {
        string? problem = Engine.Prefs.LoadProblem;
        if (string.IsNullOrEmpty(problem)) return;
        float size = 18f * s;
        float pad = 14f * s;
        // Normally 960 scaled units wide, but a narrow window wins: at 400×720 the scale is 0.5,
        // so the box is 384 wide instead of 480.
        float boxWidth = MathF.Min(w - 32f * s, 960f * s);
        float textWidth = boxWidth - 2 * pad;
        // Wrapping measures the text many times, so it is redone only when the message, the width
        // or the size changes. The message is compared by reference, which is cheap; an equal
        // string in a new object merely causes one more wrap.
        if (!ReferenceEquals(problem, _bannerText) || textWidth != _bannerWrapWidth || size != _bannerWrapSize)
        {
            _bannerText = problem;
            _bannerWrapWidth = textWidth;
            _bannerWrapSize = size;
            TextWrap.Wrap(problem, textWidth, size, _fonts, _bannerLines);
        }
        float lineHeight = _fonts.LineHeight(size);
        float boxHeight = _bannerLines.Count * lineHeight + 2 * pad;
        // The lower edge is fixed, so each further line moves the top up and not the box down over
        // the version.
        var box = new RectF((w - boxWidth) * 0.5f, bottom - boxHeight, boxWidth, boxHeight);
        list.RoundedRect(box, 10f * s, BannerColor);
        for (int i = 0; i < _bannerLines.Count; i++)
        {
            var dim = _fonts.Measure(_bannerLines[i], size);
            list.Text(_bannerLines[i], new Vector2(box.X + (box.Width - dim.X) * 0.5f, box.Y + pad + i * lineHeight), size, Color.White);
        }
    }
}
