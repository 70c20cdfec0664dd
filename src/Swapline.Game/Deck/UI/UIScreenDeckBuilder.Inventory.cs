/*
 * Fills the collection strip from the savegame's owned vehicles. SetInventoryCards hides the
 * existing cards, reuses or creates one per matching vehicle, sorts them by score and then starts
 * a routine that scrolls back to the start. Cards stay in a dictionary keyed by vehicle id, so
 * filtering only switches them on and off.
 */
using System.Collections;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.Profile;

namespace Swapline.Game.DeckBuilding;

public sealed partial class UIScreenDeckBuilder
{
    /// <summary>
    /// The pending scroll reset, kept so that a newer filter run can stop it.
    /// </summary>
    private Routine? _scrollReset;

    /// <summary>
    /// Shows the owned vehicles of terrain <paramref name="iTerrainType"/> (-1: of every terrain of this level), the
    /// strongest first; a vehicle already in the deck shows only its dimmed backdrop.
    /// </summary>
    public void SetInventoryCards(int iTerrainType)
    {
        inventoryCardsFilter = iTerrainType;
        TintTab(filterButtonAll, iTerrainType == -1);
        for (int i = 0; i < filterButtons.Length; i++) TintTab(filterButtons[i], i == iTerrainType);
        foreach (var card in inventoryCards.Values) card.GameObject.SetActive(false);
        _shown.Clear();
        // The filter, tab colours and empty shown list are already set when the strip cannot be
        // built.
        if (scrollCardTemplate == null || inventoryScroll == null) return;

        var percents = Percents;
        foreach (var id in Save.GetOwnedVehicles())
        {
            int terrain = MainTerrain(id);
            if (terrain < 0) continue;
            // The "all" filter leaves out terrains with no share in this level, while a specific
            // terrain tab shows its vehicles whatever the share.
            bool take = (iTerrainType == -1 && percents[terrain] > 0f) || terrain == iTerrainType;
            if (!take) continue;
            bool inDeck = IsInDeck(id);
            // Handlers are attached only on creation; attaching them to a reused card would run
            // each drop several times.
            if (!inventoryCards.TryGetValue(id, out var card))
            {
                card = scrollCardTemplate(inventoryScroll.Content.GameObject);
                inventoryCards[id] = card;
                var c = card;
                c.draggable.DragStarted += _ => c.Lift();
                c.draggable.DragCanceled += _ => OnInventoryCardCancelled(c);
                c.draggable.Dropped += (_, zone) => OnInventoryCardDropped(c, zone);
                c.draggable.DragPressed += _ => OnInventoryCardPressed(c);
                c.Setup(id, Math.Max(0, Save.GetVehicleLevel(id)));
            }
            card.GameObject.SetActive(true);
            card.SetDraggableShown(!inDeck);
            card.ResetPosition();
            _shown.Add(card);
        }
        // Strongest first; the list is stable, so equal scores keep the saved order.
        var sorted = _shown.OrderByDescending(c => c.Score).ToList();
        _shown.Clear();
        _shown.AddRange(sorted);
        // Moving each card to the end in turn leaves the siblings in sorted order.
        foreach (var card in _shown) card.Element().SetAsLastSibling();
        inventoryEmpty?.GameObject.SetActive(_shown.Count == 0);

        StopRoutine(_scrollReset);
        _scrollReset = StartRoutine(ScrollToStart());
    }

    private IEnumerator ScrollToStart()
    {
        // Lays out the changed content first, then waits a frame before setting the position.
        UISystem.For(Engine).Layout();
        yield return null;
        if (inventoryScroll != null) inventoryScroll.NormalizedPosition = Vector2.Zero;
        _scrollReset = null;
    }

    private void TintTab(Button? tab, bool selected)
    {
        if (tab == null) return;
        var list = new List<Image>();
        tab.GameObject.GetComponentsInChildren(list, includeInactive: true);
        // Only images with this name are tinted, so a tab's icon keeps its colour.
        foreach (var img in list)
            if (img.Name == "spBackground") img.Color = selected ? colorTerrainTabSelected : colorTerrainTabUnselected;
    }
}

internal static class InventoryCardExtensions
{
    public static UIElement Element(this UIDeckBuilderInventoryCard card) => UIElement.Require(card.GameObject);
}
