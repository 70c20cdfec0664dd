/*
 * Turns drags, button presses and auto-fill into changes of the shared deck's vehicle entries,
 * then redraws from that deck. A drag event finds the place behind the drop zone, goes through
 * MoveDeckCard, PlaceInventoryCard or RemoveFromDeck, and ends in Refresh, which redraws places,
 * points and collection and then sets the Play button. Accepts holds the terrain rule used both
 * for the highlights during a drag and for the final drop. The deck is the only source of truth:
 * the views are rebuilt from it after a change, so an edit must write the deck first and refresh
 * afterwards.
 */
using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;
using Swapline.Game.Profile;
using Swapline.Game.RaceUI;

namespace Swapline.Game.DeckBuilding;

public sealed partial class UIScreenDeckBuilder
{
    /// <summary>
    /// Set when a deck card starts to move and cleared by PutBack, which both ends of a drag call.
    /// </summary>
    private UIDeckBuilderDeckSlot? _draggedSlot;

    /// <summary>The vehicle's main terrain, or -1 for an id that is no vehicle.</summary>
    private static int MainTerrain(string vehicleID) =>
        Bb.vehiclesIF.GetVehicleData(vehicleID) is { } v ? (int)v.mainTerrainType : -2;

    /// <summary>
    /// Whether <paramref name="slot"/> takes <paramref name="vehicleID"/>: a terrain place takes exactly the vehicles
    /// of its terrain; a free place takes a vehicle unless a place of the vehicle's terrain is empty or already holds it.
    /// </summary>
    public bool Accepts(UIDeckBuilderDeckSlot slot, string vehicleID)
    {
        // An id that is no vehicle gives -2, so the test for a negative terrain refuses it for
        // terrain places and free places alike.
        int terrain = MainTerrain(vehicleID);
        if (terrain < 0) return false;
        if (!slot.IsFree) return slot.Terrain == terrain;
        // A free place is a second choice. With an empty place of terrain 2, a terrain 2 vehicle
        // is refused here; once another vehicle fills that place, it is accepted. A vehicle
        // already in its terrain place is refused too, as moving it out would leave that place
        // without it.
        foreach (var other in vehicleUICards)
        {
            if (other.Terrain != terrain) continue;
            var entry = Deck.cardList[other.index];
            if (entry.IsEmpty || entry.cardID == vehicleID) return false;
        }
        return true;
    }

    /// <summary>Sum of the deck points of the filled vehicle entries, each at its stored level.</summary>
    public int GetCurrentPoints()
    {
        // Scores come from the level stored in the deck entry, not from the savegame, so an
        // entry's level must be set when it is written.
        int sum = 0;
        for (int i = 0; i < DeckSO.N_VEHICLE_CARDS; i++)
        {
            var c = Deck.cardList[i];
            if (c.IsEmpty) continue;
            sum += new VehicleInstance(Bb.Catalogue, c.cardID, c.level).Score;
        }
        return sum;
    }

    /// <summary>True when all five vehicles are set, the points fit the budget and the deck has a skill.</summary>
    public bool IsDeckValid
    {
        get
        {
            // One empty vehicle entry is enough to fail, before points are counted. A total equal
            // to the budget still passes.
            for (int i = 0; i < DeckSO.N_VEHICLE_CARDS; i++) if (Deck.cardList[i].IsEmpty) return false;
            return GetCurrentPoints() <= maxDeckPoints && !string.IsNullOrEmpty(Deck.spellActiveSkill);
        }
    }

    /// <summary>
    /// Nothing calls this by itself when the deck changes, so each edit must end with it or Play
    /// keeps its old state. It also locks Play once the race is starting.
    /// </summary>
    public void CheckDeckValid()
    {
        if (continueButton != null) continueButton.Interactable = IsDeckValid && !RaceStarting;
    }

    /// <summary>
    /// Redraws the places, the budget labels and the collection from the deck. It does not touch
    /// the Play button; CheckDeckValid does that.
    /// </summary>
    public void RefreshDeckView()
    {
        bool any = false;
        for (int i = 0; i < vehicleUICards.Length && i < DeckSO.N_VEHICLE_CARDS; i++)
        {
            var slot = vehicleUICards[i];
            var c = Deck.cardList[i];
            // Hiding the draggable of an empty place leaves nothing there to pick up; a filled
            // entry switches it on again below.
            if (c.IsEmpty) { slot.cardDrawer.Clear(); slot.draggable.GameObject.SetActive(false); continue; }
            any = true;
            slot.draggable.GameObject.SetActive(true);
            if (Bb.GetCardType(c.cardID) == CardType.Spell) slot.cardDrawer.SetupUtilityCard(c.cardID);
            else slot.cardDrawer.SetupVehicle(c.cardID, Math.Max(0, Save.GetVehicleLevel(c.cardID)), 0, true);
        }
        deleteButton?.SetActive(any);
        int points = GetCurrentPoints();
        // Goes negative when the deck is over budget: 17 points of 15 show -2.
        if (pointsLeft != null) pointsLeft.Text = (maxDeckPoints - points).ToString(CultureInfo.InvariantCulture);
        if (pointsUsed != null)
            pointsUsed.Text = points.ToString(CultureInfo.InvariantCulture) + " / " + maxDeckPoints.ToString(CultureInfo.InvariantCulture);
        if (pointsBar != null)
        {
            // A budget of zero or less shows a full bar and avoids the division. Otherwise 12 of
            // 15 points fill 0.8, and anything above the budget stops at 1.
            pointsBar.FillAmount = maxDeckPoints <= 0 ? 1f : Math.Clamp(points / (float)maxDeckPoints, 0f, 1f);
            pointsBar.Color = points > maxDeckPoints ? UiKit.Red : points == maxDeckPoints ? UiKit.Green : UiKit.Yellow;
        }
        // Rebuilds the collection under the current filter, because a vehicle that entered or left
        // the deck must change its dimmed state there.
        SetInventoryCards(inventoryCardsFilter);
    }

    public void RefreshDriverView()
    {
        for (int i = 0; i < utilityUICards.Length; i++)
        {
            // The utility cards follow the five vehicle entries, so view 0 reads entry 5 and view
            // 2 reads entry 7.
            var c = Deck.cardList[5 + i];
            if (!c.IsEmpty && Bb.GetCardType(c.cardID) == CardType.Spell) { utilityUICards[i].SetupUtilityCard(c.cardID); utilityUICards[i].GameObject.SetActive(true); }
            else utilityUICards[i].GameObject.SetActive(false);
        }
        if (cardDrawerActiveSkill != null)
        {
            bool has = !string.IsNullOrEmpty(Deck.spellActiveSkill);
            cardDrawerActiveSkill.GameObject.SetActive(has);
            if (has) cardDrawerActiveSkill.SetupActiveSkill(Deck.spellActiveSkill);
        }
    }

    /// <summary>
    /// Shared ending of the manual edits. These touch only vehicle entries, so the utility cards
    /// and the skill are not redrawn.
    /// </summary>
    private void Refresh()
    {
        RefreshDeckView();
        CheckDeckValid();
    }

    /// <summary>Builds the deck for this level from the owned vehicles within the league's budget.</summary>
    public void AutoFill()
    {
        if (RaceStarting) return;
        // Cleared before the pilot check, so with an empty driver table the vehicle places end up
        // empty rather than keeping the old deck.
        for (int i = 0; i < DeckSO.N_VEHICLE_CARDS; i++) Deck.cardList[i] = new DeckSO.Card();
        var drivers = Bb.driversIF.drivers;
        if (drivers.Length == 0) { Log.Error("Deck builder: no pilot in the driver table; auto-fill does nothing."); Refresh(); return; }
        int budget = Bb.leaguesIF.GetCurrentLeagueData(Save)?.deckPoints ?? maxDeckPoints;
        // Replaces the whole deck object, utility cards and skill included, which is why the
        // driver view is refreshed below as well. Code must read Deck again afterwards and not
        // hold on to the old one.
        Bb.playerDeck = DeckSO.AutoFill(CleanPath, drivers[INITIAL_DRIVER_INDEX].driverID, budget, Save.GetInventory(), true, Bb.Catalogue, Engine.Random);
        RefreshDeckView();
        RefreshDriverView();
        CheckDeckValid();
        Log.Info("Deck builder: auto-filled; the deck is " + (IsDeckValid ? "ready." : "not valid."));
    }

    public void Pressed_AutoFill()
    {
        if (RaceStarting) return;
        lastUsageStats.autofillPressCount++;
        AutoFill();
    }

    public void Pressed_ClearCards()
    {
        if (RaceStarting) return;
        lastUsageStats.clearPressCount++;
        for (int i = 0; i < DeckSO.N_VEHICLE_CARDS; i++) Deck.cardList[i] = new DeckSO.Card();
        Refresh();
    }

    private void OnToggleAutofillChanged(bool on)
    {
        // Only switching on fills the deck; switching off leaves the present deck as it is.
        if (on) AutoFill();
        Save.AutofillToggle.Value = on;
    }

    /// <summary>The terrain icon of a place filters the collection by the place's terrain.</summary>
    public void SlotClicked(UIDeckBuilderDeckSlot slot) => SetInventoryCards(slot.Terrain);

    // ---- Dragging ------------------------------------------------------------------------------------------

    private string? DraggedVehicle(Draggable d)
    {
        // Matches by object identity, first among the places and then among the collection cards.
        // Null means the draggable belongs to neither.
        foreach (var slot in vehicleUICards) if (ReferenceEquals(slot.draggable, d)) return slot.cardDrawer.currentItemID;
        foreach (var card in inventoryCards.Values) if (ReferenceEquals(card.draggable, d)) return card.VehicleID;
        return null;
    }

    private void OnDragStateChanged(Draggable d, bool dragging)
    {
        string? id = dragging ? DraggedVehicle(d) : null;
        if (dragging && id == null) return; // not one of ours
        foreach (var slot in vehicleUICards)
        {
            bool own = dragging && ReferenceEquals(slot.draggable, d);
            // The order of the tests matters: Accepts runs only during a drag, when the check
            // above has ruled out a null id. At the end of a drag every place counts as accepting,
            // which clears the refusal marks.
            bool accepted = !dragging || own || Accepts(slot, id!);
            slot.ShowDragState(dragging, accepted, own);
        }
    }

    private void OnDeckCardStarted(UIDeckBuilderDeckSlot slot)
    {
        _draggedSlot = slot;
        // One step above the normal drag order, so the lifted card is drawn over other elements at
        // that order.
        slot.draggable.Element.SortingOrder = Draggable.DragSortingOrder + 1;
    }

    /// <summary>
    /// Undoes the raised sorting and stretches the card over its place again. It runs before the
    /// deck is edited, so a refused move also leaves the card at home.
    /// </summary>
    private void PutBack(UIDeckBuilderDeckSlot slot)
    {
        var e = slot.draggable.Element;
        e.OverrideSorting = false;
        e.Stretch();
        _draggedSlot = null;
    }

    private UIDeckBuilderDeckSlot? SlotOfZone(Swapline.Game.RaceUI.DropZone zone)
    {
        // A zone is a place only if its id is a number within range: with five places "3" gives
        // place 3, while "7" or a word gives null.
        if (!int.TryParse(zone.zoneID, NumberStyles.Integer, CultureInfo.InvariantCulture, out int d)) return null;
        return d >= 0 && d < vehicleUICards.Length ? vehicleUICards[d] : null;
    }

    private void OnDeckCardDropped(UIDeckBuilderDeckSlot source, Swapline.Game.RaceUI.DropZone zone)
    {
        PutBack(source);
        var target = SlotOfZone(zone);
        // Dropping a deck card on a zone that is no place takes the vehicle out of the deck.
        if (target == null) { RemoveFromDeck(source); return; }
        MoveDeckCard(source.index, target.index);
    }

    /// <summary>
    /// A drag that ends without a drop zone also removes the vehicle; it does not return to its
    /// place.
    /// </summary>
    private void OnDeckCardCancelled(UIDeckBuilderDeckSlot source)
    {
        PutBack(source);
        RemoveFromDeck(source);
    }

    private void RemoveFromDeck(UIDeckBuilderDeckSlot source)
    {
        string id = Deck.cardList[source.index].cardID;
        if (string.IsNullOrEmpty(id)) return;
        // The id was read before the loop, so clearing the source entry does not stop other copies
        // from being found.
        for (int i = 0; i < DeckSO.N_VEHICLE_CARDS; i++) if (Deck.cardList[i].cardID == id) Deck.cardList[i] = new DeckSO.Card();
        lastUsageStats.didAnyManualChange = true;
        Refresh();
    }

    /// <summary>Moves the deck card of entry <paramref name="from"/> to entry <paramref name="to"/> (a swap when that is filled); false when refused.</summary>
    public bool MoveDeckCard(int from, int to)
    {
        if (RaceStarting || from < 0 || to < 0 || from >= DeckSO.N_VEHICLE_CARDS || to >= DeckSO.N_VEHICLE_CARDS) return false;
        string id = Deck.cardList[from].cardID;
        // Tested against the deck before anything is written, so a refusal changes nothing.
        if (string.IsNullOrEmpty(id) || !Accepts(vehicleUICards[to], id)) return false;
        if (from != to)
        {
            var target = Deck.cardList[to];
            // The displaced vehicle keeps its stored level, while the moved one takes its current
            // level from the savegame. Moving 3 to 0 with both filled swaps them; with 0 empty,
            // entry 3 becomes empty.
            Deck.cardList[from] = target.IsEmpty ? new DeckSO.Card() : new DeckSO.Card(target.cardID, target.level);
            Deck.cardList[to] = new DeckSO.Card(id, Math.Max(0, Save.GetVehicleLevel(id)));
            lastUsageStats.didAnyManualChange = true;
        }
        Refresh();
        return true;
    }

    /// <summary>Puts the owned vehicle <paramref name="vehicleID"/> into entry <paramref name="to"/>; false when refused.</summary>
    public bool PlaceInventoryCard(string vehicleID, int to)
    {
        if (RaceStarting || to < 0 || to >= DeckSO.N_VEHICLE_CARDS) return false;
        // A vehicle already in the deck is refused, which keeps manual placing free of duplicates.
        // A filled target is simply overwritten, and its old vehicle becomes available in the
        // collection after the refresh.
        if (!Save.IsVehicleOwned(vehicleID) || IsInDeck(vehicleID) || !Accepts(vehicleUICards[to], vehicleID)) return false;
        Deck.cardList[to] = new DeckSO.Card(vehicleID, Math.Max(0, Save.GetVehicleLevel(vehicleID)));
        Save.RemoveNewVehicleUnseen(vehicleID);
        lastUsageStats.didAnyManualChange = true;
        Refresh();
        return true;
    }

    /// <summary>Takes the vehicle of entry <paramref name="from"/> (every copy of it) out of the deck.</summary>
    public void RemoveDeckCard(int from)
    {
        if (RaceStarting || from < 0 || from >= vehicleUICards.Length) return;
        RemoveFromDeck(vehicleUICards[from]);
    }

    public bool IsInDeck(string vehicleID)
    {
        foreach (var c in Deck.cardList) if (c.cardID == vehicleID) return true;
        return false;
    }

    private void OnInventoryCardDropped(UIDeckBuilderInventoryCard card, Swapline.Game.RaceUI.DropZone zone)
    {
        card.ResetPosition();
        var target = SlotOfZone(zone);
        // Unlike a deck card, a collection card dropped elsewhere changes nothing, since it was
        // not in the deck.
        if (target != null) PlaceInventoryCard(card.VehicleID, target.index);
    }

    private void OnInventoryCardCancelled(UIDeckBuilderInventoryCard card) => card.ResetPosition();

    private void OnDeckCardPressed(UIDeckBuilderDeckSlot slot) => OpenVehicleDetails(slot.cardDrawer.currentItemID);

    private void OnInventoryCardPressed(UIDeckBuilderInventoryCard card) => OpenVehicleDetails(card.VehicleID);

    private static void OpenVehicleDetails(string vehicleID)
    {
        if (string.IsNullOrEmpty(vehicleID)) return;
        PopupManager.Instance?.GetPopup<UIPopupVehicleDetails>()?.Show((vehicleID, false));
    }
}
