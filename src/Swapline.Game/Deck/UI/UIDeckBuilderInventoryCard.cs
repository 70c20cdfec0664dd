using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.RaceUI;

namespace Swapline.Game.DeckBuilding;

/// <summary>
/// One owned vehicle in the collection strip: a dimmed backdrop copy of the card that always stays, and above it
/// a draggable copy, shown only while the vehicle is not in the deck. While dragged the copy moves to the drag
/// layer (so the strip's mask does not cut it) and comes back to its rest place afterwards.
/// </summary>
public sealed class UIDeckBuilderInventoryCard : Component
{
    public UICardDrawer backdrop = null!;
    public UICardDrawer cardDrawer = null!;
    public Draggable draggable = null!;
    /// <summary>Where the draggable copy lives while dragged; its own entry when none.</summary>
    public UIElement? dragLayer;

    public string VehicleID { get; private set; } = "";
    public int Score { get; private set; }
    /// <summary>True when the draggable copy is shown (the vehicle is not in the deck).</summary>
    public bool CanBeDragged => draggable.GameObject.ActiveSelf;

    /// <summary>Both copies show the vehicle at <paramref name="level"/>.</summary>
    public void Setup(string vehicleID, int level)
    {
        VehicleID = vehicleID;
        backdrop.SetupVehicle(vehicleID, level, 0, true);
        backdrop.SetGreyscale(true);
        cardDrawer.SetupVehicle(vehicleID, level, 0, true);
        Score = cardDrawer.VehicleInstance?.Score ?? 0;
    }

    public void SetDraggableShown(bool shown) => draggable.GameObject.SetActive(shown);

    /// <summary>Lifts the copy out of the strip for a drag.</summary>
    public void Lift()
    {
        if (dragLayer == null) return;
        draggable.GameObject.SetParent(dragLayer.GameObject);
    }

    /// <summary>Puts the copy back over its backdrop.</summary>
    public void ResetPosition()
    {
        var e = draggable.Element;
        if (!ReferenceEquals(draggable.GameObject.Parent, GameObject)) draggable.GameObject.SetParent(GameObject);
        e.OverrideSorting = false;
        e.Stretch();
        e.AnchoredPosition = Vector2.Zero;
    }
}
