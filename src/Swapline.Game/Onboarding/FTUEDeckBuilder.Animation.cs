using System.Numerics;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.DeckBuilding;

namespace Swapline.Game.Onboarding;

public sealed partial class FTUEDeckBuilder
{
    /// <summary>
    /// Auto-fills the deck, then flies each chosen card from its place in the collection to its deck place, one every
    /// half second, growing from 0.7 of its size; the deck builder takes no input until the last one lands.
    /// </summary>
    public void AutoFillAnimated()
    {
        var screen = deckBuilderScreen;
        if (screen == null) return;
        StopFlying();
        screen.AutoFill();
        UISystem.For(Engine).Layout();
        var input = graphicRaycaster;
        if (input != null) { input.Interactable = false; input.BlocksRaycasts = false; }

        int n = screen.vehicleUICards.Length;
        for (int i = 0; i < n; i++)
        {
            var slot = screen.vehicleUICards[i];
            string id = screen.Deck.cardList[slot.index].cardID;
            if (string.IsNullOrEmpty(id) || !slot.draggable.GameObject.ActiveSelf) continue;
            var face = slot.draggable.Element;
            var parent = face.ParentElement;
            if (parent == null) continue;
            var from = FlightStart(screen, id);
            var rest = face.AnchoredPosition;
            var offset = parent.ScreenToLocal(from) - parent.ScreenToLocal(face.ScreenBounds.Center);
            if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y)) continue;

            // Above everything while it flies (the collection strip included).
            face.OverrideSorting = true;
            face.SortingOrder = FlyingSortingOrder;
            face.AnchoredPosition = rest + offset;
            face.Scale = new Vector2(0.7f);
            float delay = FlySeconds * i;
            var move = face.MoveTo(rest, FlySeconds).SetDelay(delay).SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(this);
            var grow = face.ScaleTo(1f, FlySeconds).SetDelay(delay).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(this);
            var f = face;
            move.OnComplete(() => Land(f));
            _flying.Add((face, rest, move, grow));
        }
        _inputBack?.Kill();
        _inputBack = Tweens.DelayedCall(FlySeconds * n, () =>
        {
            _inputBack = null;
            _flying.Clear();
            if (input != null && screen.IsShown) { input.Interactable = true; input.BlocksRaycasts = true; }
        }, unscaled: true).SetTarget(this);
    }

    /// <summary>The centre of the card's collection entry (window pixels); the strip's centre when it is not in view.</summary>
    private static Vector2 FlightStart(UIScreenDeckBuilder screen, string vehicleID)
    {
        if (screen.inventoryCards.TryGetValue(vehicleID, out var card) && card.GameObject.ActiveInHierarchy)
            return UIElement.Require(card.GameObject).ScreenBounds.Center;
        var strip = screen.inventoryScroll?.GameObject.GetComponent<UIElement>();
        return strip?.ScreenBounds.Center ?? Vector2.Zero;
    }

    private static void Land(UIElement face)
    {
        face.OverrideSorting = false;
        face.Scale = Vector2.One;
    }

    /// <summary>Puts every flying card in its place at once; the screen's input is left to its own show and hide.</summary>
    private void StopFlying()
    {
        _inputBack?.Kill();
        _inputBack = null;
        foreach (var (face, rest, move, grow) in _flying)
        {
            move.Kill();
            grow.Kill();
            if (face.IsDestroyed) continue;
            face.AnchoredPosition = rest;
            Land(face);
        }
        _flying.Clear();
    }
}
