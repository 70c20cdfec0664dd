/*
 * Paints a full-screen grid of vehicle cards as an overlay. Awake makes the pictures once and
 * keeps them with name, rarity and terrain in _cards, and Draw works out the layout again from the
 * current screen size on each call. The component is in the engine's overlay list only between
 * OnEnable and OnDisable.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.Scenes;

/// <summary>Every catalogue vehicle's card picture in a grid, framed in its rarity's colour with its name.</summary>
public sealed class ArtGalleryCards : Component, IOverlayDrawer
{
    private readonly List<(Texture Picture, string Name, Rarity Rarity, TerrainType Terrain)> _cards = new();
    private IFontMetrics _fonts = new FixedFontMetrics();

    public int SortOrder => 0;

    protected override void Awake()
    {
        _fonts = Engine.Services.TryGet<IFontMetrics>() ?? new FixedFontMetrics();
        var vehicles = Blackboard.Instance.vehiclesIF.vehicles;
        var factory = new VehicleModelFactory();
        // The factory gets the whole catalogue before any picture is asked for, although
        // unavailable vehicles are given no card.
        factory.Assign(vehicles);
        var pictures = new CardPictures(factory, size: 192);
        foreach (var v in vehicles)
            if (v.isAvailable) _cards.Add((pictures.Get(v), v.name.Length > 0 ? v.name : v.vehicleID, v.rarity, v.mainTerrainType));
    }

    protected override void OnEnable() => Engine.Rendering.Overlays.Add(this);
    protected override void OnDisable() => Engine.Rendering.Overlays.Remove(this);

    public void Draw(DrawList2D list)
    {
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        list.Rect(new RectF(0, 0, w, h), Color.Hex("#1B2236"));
        const int columns = 8;
        // Rounds up, so 17 cards need 3 rows. An empty list still counts as one row, which keeps
        // the division below valid.
        int rows = Math.Max(1, (_cards.Count + columns - 1) / columns);
        float gap = w * 0.012f;
        // Takes the smaller of the widths that fit the columns and the rows, with cards 1.3 times
        // as high as wide. At 1280 x 720 with 3 rows the columns allow about 142.7 and the rows
        // about 168.9, so 142.7 is used.
        float cardW = MathF.Min((w - gap * (columns + 1)) / columns, (h - gap * (rows + 1)) / rows / 1.3f);
        float cardH = cardW * 1.3f;
        float x0 = (w - (cardW * columns + gap * (columns - 1))) / 2, y0 = (h - (cardH * rows + gap * (rows - 1))) / 2;
        for (int i = 0; i < _cards.Count; i++)
        {
            var (pic, name, rarity, terrain) = _cards[i];
            float x = x0 + (i % columns) * (cardW + gap), y = y0 + (i / columns) * (cardH + gap);
            var frame = ArtPalette.Rarity((int)rarity);
            var outer = new RectF(x, y, cardW, cardH);
            list.RoundedRect(outer, cardW * 0.08f, ArtPalette.Shade(frame, -0.25f));
            list.RoundedRect(outer.Inflate(-cardW * 0.035f), cardW * 0.06f, frame);
            float pad = cardW * 0.07f;
            var art = new RectF(x + pad, y + pad, cardW - 2 * pad, cardW - 2 * pad);
            list.Texture(pic, new RectF(0, 0, pic.Width, pic.Height), art, Color.White);
            // Terrain chip and name.
            list.Circle(new Vector2(art.Right - cardW * 0.09f, art.Y + cardW * 0.09f), cardW * 0.065f, ArtPalette.Terrain((int)terrain));
            float size = cardW * 0.11f;
            var dim = _fonts.Measure(name, size, bold: true);
            // A name too wide for the card is scaled by the overshoot: twice the room halves the
            // size. It is measured again because the centring below needs the new width and
            // height.
            if (dim.X > cardW - 2 * pad) { size *= (cardW - 2 * pad) / dim.X; dim = _fonts.Measure(name, size, bold: true); }
            list.Text(name, new Vector2(x + (cardW - dim.X) / 2, art.Bottom + (cardH - art.Bottom + y - dim.Y) / 2 - pad * 0.4f), size, Color.White, bold: true);
        }
    }
}
