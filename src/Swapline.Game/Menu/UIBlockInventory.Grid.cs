using System.Collections;
using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

public sealed partial class UIBlockInventory
{
    public const float ItemShowDuration = 0.15f, ItemShowInterval = 0.01f;
    private static readonly WaitForSeconds ItemInterval = new(ItemShowInterval);

    private readonly List<UIInventory_VehicleItem> _shown = new();
    private readonly Dictionary<UIInventory_VehicleItem, int> _catalogueOrder = new();
    private Routine? _showRoutine;
    private float _laidOutWidth = -1f;

    /// <summary>The items shown by the current filters, in grid order.</summary>
    public IReadOnlyList<UIInventory_VehicleItem> ShownItems => _shown;
    /// <summary>True while the items of a filter change are still popping in.</summary>
    public bool IsShowingItems => _showRoutine is { IsRunning: true };

    /// <summary>Creates the items on the first call, then refreshes them and orders them: owned first, strongest first.</summary>
    public void RefreshVehiclesInventory()
    {
        if (vehicleItemsLayout == null) return;
        if (vehicleGOList.Count == 0 && prefabVehicleItem != null)
        {
            var kids = vehicleItemsLayout.GameObject.Children;
            for (int i = kids.Count - 1; i >= 0; i--) Engine.Destroy(kids[i]);
            // The block may still be hidden: the items are made where they wake up at once, then moved in.
            var workbench = Engine.CreateObject("Vehicle Item Workbench");
            UIElement.Require(workbench);
            foreach (var id in Blackboard.Instance.vehiclesIF.GetAllIDs())
            {
                var item = prefabVehicleItem(workbench);
                item.GameObject.SetParent(vehicleItemsLayout.GameObject);
                item.SetupVehicle(id);
                item.SetSelected(false);
                if (item.cardDrawer != null) item.cardDrawer.ItemPressed += OnVehiclePressed;
                _catalogueOrder[item] = vehicleGOList.Count;
                vehicleGOList.Add(item);
            }
            Engine.Destroy(workbench);
        }
        int owned = 0;
        foreach (var item in vehicleGOList)
        {
            item.Refresh();
            item.SetSelected(false);
            if (item.IsOwned) owned++;
        }
        vehicleGOList.Sort(CompareItems);
        foreach (var item in vehicleGOList) UIElement.Require(item.GameObject).SetAsLastSibling();
        currentTerrainFilters = new List<TerrainType>();
        if (lbCollected != null)
        {
            string[] counts = [owned.ToString(CultureInfo.InvariantCulture), vehicleGOList.Count.ToString(CultureInfo.InvariantCulture)];
            // A label kept in the current language takes the counts as its tags.
            if (lbCollected.GetComponent<LocalizationItem>() is { } item)
            {
                item.tags = counts;
                item.UpdateText();
            }
            else lbCollected.Text = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("garage_collected"), counts[0], counts[1]);
        }
        // The order changed: whatever is shown keeps its filter but moves to its new place.
        if (_shown.Count > 0) CollectShown();
        LayoutGrid();
    }

    private int CompareItems(UIInventory_VehicleItem a, UIInventory_VehicleItem b)
    {
        if (a.IsOwned != b.IsOwned) return a.IsOwned ? -1 : 1;
        int sa = a.cardDrawer?.VehicleInstance?.Score ?? 0, sb = b.cardDrawer?.VehicleInstance?.Score ?? 0;
        if (sa != sb) return sb.CompareTo(sa);
        return _catalogueOrder.GetValueOrDefault(a).CompareTo(_catalogueOrder.GetValueOrDefault(b));
    }

    /// <summary>
    /// A terrain filter: from all on, one terrain alone; then each press adds or removes its terrain, and removing
    /// the last one turns them all on again.
    /// </summary>
    public void Pressed_Filter(int idx)
    {
        var t = (TerrainType)idx;
        var all = Utils.TerrainTypes;
        if (currentTerrainFilters.Contains(t) && currentTerrainFilters.Count >= all.Count)
            currentTerrainFilters = new List<TerrainType> { t };
        else if (currentTerrainFilters.Contains(t))
        {
            currentTerrainFilters.Remove(t);
            if (currentTerrainFilters.Count == 0) currentTerrainFilters = new List<TerrainType>(all);
        }
        else currentTerrainFilters.Add(t);

        if (idx >= 0 && idx < filterButtons.Length && filterButtons[idx] is { } b)
        {
            var rt = UIElement.Require(b.GameObject);
            rt.KillTweens(complete: true);
            TweenManager.For(Engine).Punch(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, new Vector2(0, 20), 0.1f, 6, 1f).SetTarget(rt);
        }
        ApplyCurrentFilters(true);
    }

    /// <summary>Shows the items of the filtered terrains (popping in one after another with <paramref name="showAnimations"/>).</summary>
    public void ApplyCurrentFilters(bool showAnimations)
    {
        StopRoutine(_showRoutine);
        _showRoutine = null;
        foreach (var item in vehicleGOList)
        {
            var rt = UIElement.Require(item.GameObject);
            rt.KillTweens();
            rt.Scale = Vector2.One;
            item.GameObject.SetActive(false);
        }
        CollectShown();
        LayoutGrid();
        if (showAnimations && _shown.Count > 0) _showRoutine = StartRoutine(ShowItems());
        else foreach (var item in _shown) item.GameObject.SetActive(true);

        for (int i = 0; i < filterButtons.Length; i++)
        {
            if (filterButtons[i] is not { } b) continue;
            var back = FindBackground(b.GameObject);
            if (back != null) back.Color = currentTerrainFilters.Contains((TerrainType)i) ? activeFilterColor : inactiveFilterColor;
        }
        if (vehicleItemsScroll != null) vehicleItemsScroll.NormalizedPosition = Vector2.Zero;
    }

    private void CollectShown()
    {
        _shown.Clear();
        foreach (var item in vehicleGOList)
        {
            var data = item.cardDrawer?.VehicleInstance?.StaticData;
            if (data != null && currentTerrainFilters.Contains(data.mainTerrainType)) _shown.Add(item);
        }
    }

    private IEnumerator ShowItems()
    {
        var shown = _shown.ToArray();
        foreach (var item in shown)
        {
            var rt = UIElement.Require(item.GameObject);
            item.GameObject.SetActive(true);
            rt.Scale = Vector2.Zero;
            rt.ScaleTo(1f, ItemShowDuration).SetEase(Ease.OutBack);
            yield return ItemInterval;
        }
        _showRoutine = null;
    }

    private static Image? FindBackground(GameObject button)
    {
        foreach (var child in button.Children)
            if (child.Name == "spBackground") return child.GetComponent<Image>();
        return null;
    }

    protected override void LateUpdate()
    {
        // The grid's columns follow the page width, which is known once the canvas has laid the page out.
        if (Width() is var w && MathF.Abs(w - _laidOutWidth) > 0.5f) LayoutGrid();
    }

    private float Width()
    {
        var view = vehicleItemsScroll?.Viewport;
        return view != null && view.Size.X > 0f ? view.Size.X : 1232f;
    }

    /// <summary>Places the shown items in rows, centred, and sizes the scrolled content to them.</summary>
    private void LayoutGrid()
    {
        if (vehicleItemsLayout == null) return;
        float width = Width();
        _laidOutWidth = width;
        int columns = Math.Max(1, (int)((width - 2 * gridPadding + cellSpacing.X) / (cellSize.X + cellSpacing.X)));
        float used = columns * cellSize.X + (columns - 1) * cellSpacing.X;
        float x0 = MathF.Max(gridPadding, (width - used) * 0.5f);
        for (int i = 0; i < _shown.Count; i++)
        {
            var rt = UIElement.Require(_shown[i].GameObject);
            int row = i / columns, col = i % columns;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = cellSize;
            rt.AnchoredPosition = new Vector2(x0 + col * (cellSize.X + cellSpacing.X) + cellSize.X * 0.5f,
                gridPadding + row * (cellSize.Y + cellSpacing.Y) + cellSize.Y * 0.5f);
        }
        int rows = (_shown.Count + columns - 1) / columns;
        float height = rows == 0 ? 0f : 2 * gridPadding + rows * cellSize.Y + (rows - 1) * cellSpacing.Y;
        vehicleItemsLayout.SizeDelta = new Vector2(vehicleItemsLayout.SizeDelta.X, height);
    }
}
