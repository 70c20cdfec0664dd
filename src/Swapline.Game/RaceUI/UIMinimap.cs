/*
 * Draws a race as a strip. Setup colours one module per letter of the track path and makes one
 * round mark per opponent, then Update slides the marks along the strip from the racers' map
 * positions. Source has to be assigned before Setup, which otherwise hides the marks and disables
 * the component. The marks in _aiMarks follow the order of Source.Opponents, and Update relies on
 * that order to pair them.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Art;
using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>The track as a strip of terrain modules (one per 100 m letter) with a mark per racer moving along it.</summary>
public sealed class UIMinimap : Component
{
    private readonly List<UIElement> _aiMarks = new(4);

    public UIElement modulesNode { get; set; } = null!;
    public UIElement playerMark { get; set; } = null!;
    /// <summary>The opponent mark copied per opponent.</summary>
    public UIElement aiMarkPrefab { get; set; } = null!;
    public IRaceHudSource? Source { get; set; }
    public IReadOnlyList<UIElement> aiMarks => _aiMarks;

    /// <summary>Lays the modules out for the source's track and makes one mark per opponent; without a race it switches itself off.</summary>
    public void Setup()
    {
        var kids = modulesNode.GameObject.Children;
        // Runs from the end so that a child leaving the list does not shift those still to be
        // destroyed.
        for (int i = kids.Count - 1; i >= 0; i--) kids[i].Destroy();
        foreach (var m in _aiMarks) m.GameObject.Destroy();
        _aiMarks.Clear();
        if (Source == null)
        {
            aiMarkPrefab.GameObject.SetActive(false);
            playerMark.GameObject.SetActive(false);
            Enabled = false;
            return;
        }
        string path = Source.Map.CleanPath;
        int n = Math.Max(1, path.Length);
        for (int i = 0; i < path.Length; i++)
        {
            var t = MapController.CharToTerrainType(path[i]);
            var module = HudKit.Image(modulesNode.GameObject, "Module " + i, null, ArtPalette.Terrain((int)t));
            // Anchors are fractions of the strip, so the modules scale with it. With 4 letters,
            // module 1 spans 0.25 to 0.5.
            module.Element.AnchorMin = new Vector2(i / (float)n, 0f);
            module.Element.AnchorMax = new Vector2((i + 1) / (float)n, 1f);
            // Where the next letter differs, the module is one unit narrower, which leaves a thin
            // gap between terrains. Equal neighbours and the last module keep full width.
            module.Element.SizeDelta = new Vector2(i + 1 < path.Length && path[i + 1] != path[i] ? -1f : 0f, 0f);
            module.Element.AnchoredPosition = new Vector2(module.Element.SizeDelta.X / 2f, 0f);
        }
        aiMarkPrefab.GameObject.SetActive(true);
        for (int i = 0; i < Source.Opponents.Count; i++)
        {
            var mark = HudKit.Image(aiMarkPrefab.ParentElement?.GameObject ?? aiMarkPrefab.GameObject.Parent!, "AI Mark " + i, UiSprites.Circle, Color.White);
            var src = aiMarkPrefab;
            mark.Element.AnchorMin = src.AnchorMin;
            mark.Element.AnchorMax = src.AnchorMax;
            mark.Element.Pivot = src.Pivot;
            mark.Element.SizeDelta = src.SizeDelta;
            mark.Color = aiMarkPrefab.Graphic?.Color ?? Color.White;
            _aiMarks.Add(mark.Element);
        }
        aiMarkPrefab.GameObject.Destroy();
        // Moves the player's mark behind the new opponent marks in sibling order, so it is drawn
        // over them.
        playerMark.SetAsLastSibling();
        Enabled = true;
    }

    protected override void Update()
    {
        if (Source == null) return;
        float length = Source.Map.GetLength();
        Place(playerMark, Source.Player.mapPosition, length);
        var ops = Source.Opponents;
        for (int i = 0; i < _aiMarks.Count && i < ops.Count; i++) Place(_aiMarks[i], ops[i].mapPosition, length);
    }

    private static void Place(UIElement mark, float position, float length)
    {
        // Position 250 on a track of 1000 gives 0.25. Racers past the finish stay at 1, and a
        // track of zero length puts marks at 0.
        float f = length > 0f ? Math.Clamp(position / length, 0f, 1f) : 0f;
        mark.AnchorMin = mark.AnchorMax = new Vector2(f, 0.5f);
    }
}
