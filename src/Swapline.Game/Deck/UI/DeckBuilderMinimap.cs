using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Art;
using Swapline.Game.Foundation;
using Swapline.Game.RaceUI;

namespace Swapline.Game.DeckBuilding;

/// <summary>
/// The level's terrain mix: a strip of the track coloured by terrain, and one row per terrain of the level (its icon,
/// its name and its share in percent), in terrain order.
/// </summary>
public sealed class DeckBuilderMinimap : Component
{
    /// <summary>Makes one row under the given parent: an image "spTerrainIcon", a label "lbTitle" and a share label.</summary>
    public Func<GameObject, UIElement> statItem = null!;
    /// <summary>The rows' parent.</summary>
    public UIElement rows = null!;
    public Label? levelName;
    /// <summary>Parent of the track strip's segments.</summary>
    public UIElement? track;
    public float[] percents = new float[6];
    public string cleanPath = "";

    private readonly List<UIElement> _rows = new();
    public IReadOnlyList<UIElement> Rows => _rows;

    public void Setup(LevelData? level)
    {
        cleanPath = level?.CleanLevel ?? "";
        percents = LevelsIF.GetTerrainPercents(cleanPath);
        foreach (var row in _rows) Engine.Destroy(row.GameObject);
        _rows.Clear();
        for (int i = 0; i < percents.Length; i++)
        {
            var t = (TerrainType)i;
            if (percents[i] <= 0f) continue;
            var e = statItem(rows.GameObject);
            var row = e.GameObject;
            foreach (var img in Children<Image>(row))
                if (img.Name == "spTerrainIcon") img.Sprite = UiKit.For(Engine)[UICardDrawer.TerrainIcon(t)];
                else if (img.Name == "spTerrainBadge") img.Color = ArtPalette.Terrain(i);
            foreach (var label in Children<Label>(row))
                label.Text = label.Name == "lbTitle"
                    ? ORVTools2.Loc.LocalizationManager.GetLocalization("terrainName_" + t)
                    : string.Format(CultureInfo.InvariantCulture, "{0}<size=65%>%</size>", (int)percents[i]);
            _rows.Add(e);
        }
        BuildTrack();
    }

    private static List<T> Children<T>(GameObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private void BuildTrack()
    {
        if (track == null) return;
        foreach (var child in track.GameObject.Children.ToArray()) Engine.Destroy(child);
        if (cleanPath.Length == 0) return;
        // One segment per run of equal letters, as wide as its share of the track.
        int start = 0;
        for (int i = 1; i <= cleanPath.Length; i++)
        {
            if (i < cleanPath.Length && cleanPath[i] == cleanPath[start]) continue;
            var terrain = LevelData.LetterToTerrain(cleanPath[start]) ?? TerrainType.Asphalt;
            var seg = Engine.CreateObject("Run " + start.ToString(CultureInfo.InvariantCulture), track.GameObject);
            var img = seg.AddComponent<Image>(im =>
            {
                im.Color = ArtPalette.Terrain((int)terrain);
                im.RaycastTarget = false;
            });
            img.Element.AnchorMin = new Vector2(start / (float)cleanPath.Length, 0f);
            img.Element.AnchorMax = new Vector2(i / (float)cleanPath.Length, 1f);
            img.Element.SizeDelta = new Vector2(-2f, 0f);
            img.Element.AnchoredPosition = Vector2.Zero;
            if (i - start >= 2)
            {
                var icon = seg.Engine.CreateObject("Icon", seg).AddComponent<Image>(im =>
                {
                    im.Sprite = UiKit.For(Engine)[UICardDrawer.TerrainIcon(terrain)];
                    im.Color = new Color(1, 1, 1, 0.9f);
                    im.PreserveAspect = true;
                    im.RaycastTarget = false;
                });
                icon.Element.Place(AnchorPreset.Center, 0, 0, 22, 22);
            }
            start = i;
        }
    }
}
