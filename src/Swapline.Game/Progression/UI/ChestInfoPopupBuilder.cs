/*
 * Builds the chest popup's whole object tree in one call and returns the component that runs it.
 * Build makes a dimmed backdrop, a card with slot arrows, a left column for the chest and its
 * payout, and a right panel holding four state nodes stacked on one another. The private helpers
 * make the repeated pieces and hand back only the label, image or button that changes later. Those
 * references are passed to UIPopupChestInfo at the end, so an element must exist before that step.
 * Positions are fixed numbers that depend on each other, so moving one piece usually means
 * checking its neighbours.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Services.Audio;
using Swapline.Game.TweenSequences;
using ORVTools2.Loc;

namespace Swapline.Game.Progression.UI;

/// <summary>
/// Lays out the chest popup for the 1280×720 reference: a wide card just below the home block's chest slots with an
/// arrow up at the slot pressed; the chest and what it pays on the left, the action of its state on the right.
/// </summary>
public static class ChestInfoPopupBuilder
{
    /// <summary>Top of the card, below the chest slots (which end 452 units down the reference canvas).</summary>
    public const float WindowTop = 474f, WindowWidth = 880f, WindowHeight = 226f, ActionWidth = 282f;
    /// <summary>
    /// Four entries fit the row made in Build: they step by 84 and are 78 wide, so the last spans
    /// 252 to 330 of the 340 available. A fifth would end at 414, under the action panel.
    /// </summary>
    public const int GuaranteedEntries = 4;

    private static readonly Color Sky = Color.Hex("#9fb3d9");

    /// <summary>
    /// The popup comes back with its state nodes all inactive and most labels empty, so it has no
    /// action to show until one state node is activated.
    /// </summary>
    public static UIPopupChestInfo Build(UIBuilder ui, GameObject layer)
    {
        // The backdrop is the popup's root: the card hangs under it, and the sound source and
        // popup component are added to it, so removing this object removes everything.
        var dim = ui.Image(layer, "Chest Info Popup", new Color(0.01f, 0.02f, 0.06f, 0.55f));
        dim.Element.Stretch();
        var window = ui.Panel(dim.GameObject, "Window", UiKit.Paper);
        // The card ends at 474 + 226 = 700, which leaves 20 units below it on the 720-unit
        // reference canvas.
        window.Element.Place(AnchorPreset.Top, 0, WindowTop, WindowWidth, WindowHeight);
        var w = window.GameObject;

        // One arrow per slot, on the card's top edge, pointing up at its slot.
        var arrows = new UIElement[ChestSlots.SlotCount];
        for (int i = 0; i < arrows.Length; i++)
        {
            var a = ui.Icon(w, "Arrow " + i, UiSprites.Arrow, 40, UiKit.Paper);
            // Offsets are measured from the card's middle, 194 apart: -291, -97, 97 and 291 for i
            // = 0 to 3. The 1.5 centres a row of four, so another slot count or slot spacing needs
            // new numbers here.
            a.Element.Place(AnchorPreset.Top, (i - 1.5f) * 194f, -14, 44, 40);
            // Turned about its centre, so its x is the slot's.
            a.Element.Pivot = new Vector2(0.5f, 0.5f);
            a.Element.Rotation = -90f;
            arrows[i] = a.Element;
        }

        // The chest.
        var glow = ui.Image(w, "Glow", new Color(1f, 0.85f, 0.4f, 0.45f), UiSprites.Glow);
        glow.RaycastTarget = false;
        // Shares its centre with the chest: 0 + 220 / 2 and 40 + 140 / 2 are both 110. It is a
        // sibling of the chest node, so it stays still while the chest drops in.
        glow.Element.Place(AnchorPreset.Left, 0, 0, 220, 220);
        // The entrance sequence moves and scales this holder; the icon stretched inside it follows
        // without having tweens of its own.
        var chestNode = ui.Node(w, "Chest");
        chestNode.Place(AnchorPreset.Left, 40, 0, 140, 140);
        var chest = ui.Icon(chestNode.GameObject, "Icon", UiSprites.Chest, 140);
        chest.Element.Stretch();

        // What it pays.
        var league = Text(ui, w, "League", "", 15, UiKit.Muted, Align.Start, bold: true);
        league.Element.Place(AnchorPreset.TopLeft, 222, 22, 330, 20);
        var name = Text(ui, w, "Name", "", 32, UiKit.Ink, Align.Start, bold: true);
        // Text turns wrapping off, so a long chest name has to shrink, from 32 down to 20, to stay
        // on one line within 340 units.
        name.AutoSize = true;
        name.AutoSizeMin = 20;
        name.AutoSizeMax = 32;
        name.Element.Place(AnchorPreset.TopLeft, 220, 44, 340, 42);
        var coins = Stat(ui, w, "Coins", UiSprites.Coin, UIPopupChestInfo.TermCoins, 222, 98);
        // With no icon name given, Stat draws a small card instead. The first block ends at 222 +
        // 170 = 392, just short of this one at 400.
        var cards = Stat(ui, w, "Cards", null, UIPopupChestInfo.TermCards, 400, 98);

        var atLeast = ui.Node(w, "Contains At Least");
        atLeast.Place(AnchorPreset.TopLeft, 222, 156, 340, 52);
        LText(ui, atLeast.GameObject, "Caption", UIPopupChestInfo.TermAtLeast, 14, UiKit.Muted, Align.Start, bold: true)
            .Element.Place(AnchorPreset.TopLeft, 0, 0, 340, 18);
        // Both arrays use the same index: icons[i] and entries[i] belong to one entry, so they
        // must be filled in step.
        var icons = new Image[GuaranteedEntries];
        var entries = new Label[GuaranteedEntries];
        for (int i = 0; i < GuaranteedEntries; i++)
        {
            var entry = ui.Node(atLeast.GameObject, "Entry " + i);
            entry.Place(AnchorPreset.TopLeft, i * 84, 22, 78, 30);
            // The white tint and the "x1" below are only starting values; the image and the label
            // are both handed to the popup. Passing 0 as y centres the card vertically in its
            // entry.
            icons[i] = MiniCard(ui, entry.GameObject, Color.White, 0);
            entries[i] = Text(ui, entry.GameObject, "Count", "x1", 20, UiKit.Ink, Align.Start, bold: true);
            entries[i].Element.Place(AnchorPreset.Left, 28, 0, 50, 28);
        }

        // The action of its state.
        var action = ui.Image(w, "Action", Color.Hex("#e6ecf5"), UiSprites.PanelFlat, ImageType.Sliced);
        action.BorderScale = 0.6f;
        action.RaycastTarget = false;
        // Sixteen units of margin on the right, top and bottom. The left edge lies at 880 - 16 -
        // 282 = 582, clear of the left column, whose furthest block ends at 570.
        action.Element.Place(AnchorPreset.Right, -16, 0, ActionWidth, WindowHeight - 32);
        var a0 = action.GameObject;

        var locked = ui.Node(a0, "Locked").Stretch();
        LText(ui, locked.GameObject, "Caption", UIPopupChestInfo.TermUnlockTime, 15, UiKit.Muted, bold: true)
            .Element.Place(AnchorPreset.Top, 0, 14, 250, 20);
        var unlockTime = TimeRow(ui, locked.GameObject, UiSprites.Clock);
        var unlock = ActionButton(ui, locked.GameObject, "Unlock", "chest_unlock", UiKit.Blue, UiSprites.Lock);
        unlock.Disabled = new ControlLook(new Color(0.55f, 0.6f, 0.68f, 0.8f));
        var noTime = LText(ui, locked.GameObject, "No Time", UIPopupChestInfo.TermNoTime, 13, UiKit.Muted);
        // Fits the gap between the time row, which ends at 38 + 44 = 82, and the button, whose top
        // is at 194 - 14 - 62 = 118.
        noTime.Element.Place(AnchorPreset.Top, 0, 84, 260, 18);

        var waiting = ui.Node(a0, "Already Unlocking").Stretch();
        var wait = LText(ui, waiting.GameObject, "Text", UIPopupChestInfo.TermWaiting, 16, UiKit.Ink, bold: true);
        // Undoes the single-line setting made by Text, since this sentence needs more than one
        // line in its 250 by 66 box.
        wait.Wrap = true;
        wait.Element.Place(AnchorPreset.Top, 0, 16, 250, 66);
        // Sits lower than the default 38 because the wrapped sentence above reaches down to 82.
        // This state has no button, so the space is free.
        var otherTime = TimeRow(ui, waiting.GameObject, UiSprites.Clock, y: 96);

        var unlocking = ui.Node(a0, "Unlocking").Stretch();
        LText(ui, unlocking.GameObject, "Caption", UIPopupChestInfo.TermOpensIn, 15, UiKit.Muted, bold: true)
            .Element.Place(AnchorPreset.Top, 0, 14, 250, 20);
        var time = TimeRow(ui, unlocking.GameObject, UiSprites.Clock);
        var complete = ActionButton(ui, unlocking.GameObject, "Complete", "chestInfo_complete", UiKit.Purple, UiSprites.Lightning);

        var unlocked = ui.Node(a0, "Unlocked").Stretch();
        var ready = LText(ui, unlocked.GameObject, "Caption", "chest_ready", 22, UiKit.Green, bold: true);
        ready.Element.Place(AnchorPreset.Top, 0, 26, 250, 30);
        var open = ActionButton(ui, unlocked.GameObject, "Open", "chest_open", UiKit.Green, UiSprites.Chest);

        var close = ui.Button(w, "Close", "", UiKit.Red, UiSprites.Close, 18);
        // The offsets push the button 14 units past the card's top right corner, so it overlaps
        // the edge instead of covering the content.
        close.Element.Place(AnchorPreset.TopRight, 14, -14, 44, 44);
        close.GameObject.AddComponent<ButtonSound>();

        var sfx = dim.GameObject.AddComponent<AudioSource>(s => s.outputMixer = AudioSystem.Of(dim.Engine).Fx);
        var seq = chestNode.GameObject.AddComponent<OrvSequence>(s =>
        {
            s.lateSetup = true;
            var drop = OrvSequenceStep.For(chestNode.GameObject, AnimType.MoveTransformOrRectTransform, 0.35f);
            // Together with from and relative, this is the offset the chest starts at, 60 units
            // above its place, not where it ends. It therefore lands wherever the node was placed.
            drop.targetVector2 = new Vector2(0, -60);
            drop.from = true;
            drop.relative = true;
            drop.ease = Ease.OutBounce;
            var squash = OrvSequenceStep.For(chestNode.GameObject, AnimType.ScaleTransformOrRectTransform, 0.35f);
            squash.targetVector3 = new Vector3(0.6f, 0.6f, 1f);
            squash.from = true;
            // Joins the drop instead of following it, so the growth from 0.6 and the fall share
            // the same 0.35 seconds.
            squash.join = true;
            squash.ease = Ease.OutBack;
            s.sequenceSteps.Add(drop);
            s.sequenceSteps.Add(squash);
        });

        // Hands over each element that changes with the chest or its state. A new changing element
        // needs a field on the popup and an assignment here.
        var popup = dim.GameObject.AddComponent<UIPopupChestInfo>(p =>
        {
            p.introAnimPivot = window.Element;
            p.arrows = arrows;
            p.imgChest = chest;
            p.imgChestGlow = glow;
            p.lbLeagueName = league;
            p.lbChestName = name;
            p.lbSC = coins;
            p.lbCards = cards;
            p.rarityIcons = icons;
            p.containsAtLeastNode = atLeast.GameObject;
            p.lbAtLeastCards = entries;
            p.inSequence = seq;
            p.sfx = sfx;
            p.chestLandClip = SoundLibrary.Get(SoundLibrary.Whoosh);
            p.btClose = close;
            p.stateLocked.node = locked.GameObject;
            p.stateLocked.lbUnlockTime = unlockTime;
            p.stateLocked.unlockButton = unlock;
            p.stateLocked.lbNoTime = noTime;
            p.stateAlreadyUnlocking.node = waiting.GameObject;
            p.stateAlreadyUnlocking.lbOtherTime = otherTime;
            p.stateUnlocking.node = unlocking.GameObject;
            p.stateUnlocking.lbTime = time;
            p.stateUnlocking.completeButton = complete;
            p.stateUnlocked.node = unlocked.GameObject;
            p.stateUnlocked.openButton = open;
        });
        // The four nodes fill the same panel, so two active at once would draw over each other.
        // They are hidden only after being built and assigned.
        foreach (var n in new[] { locked, waiting, unlocking, unlocked }) n.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Base for the labels here: one line, rich text on. Callers that need wrapping or shrinking
    /// set it on the returned label.
    /// </summary>
    private static Label Text(UIBuilder ui, GameObject parent, string name, string text, float size, Color color,
        Align align = Align.Center, bool bold = false)
    {
        var l = ui.Text(parent, name, text, size, color, align, bold);
        l.Wrap = false;
        l.RichText = true;
        return l;
    }

    /// <summary>A label that follows the language: the text of <paramref name="key"/>.</summary>
    private static Label LText(UIBuilder ui, GameObject parent, string name, string key, float size, Color color,
        Align align = Align.Center, bool bold = false) =>
        LocalizationItem.Bind(Text(ui, parent, name, "", size, color, align, bold), key);

    /// <summary>An icon (a small card when none), a caption above and the amount beside it; answers the amount's label.</summary>
    private static Label Stat(UIBuilder ui, GameObject parent, string name, string? icon, string captionKey, float x, float y)
    {
        var node = ui.Node(parent, name);
        node.Place(AnchorPreset.TopLeft, x, y, 170, 48);
        LText(ui, node.GameObject, "Caption", captionKey, 13, UiKit.Muted, Align.Start, bold: true).Element.Place(AnchorPreset.TopLeft, 0, 0, 170, 16);
        // Either picture ends before the amount starts at 38: the icon at 30, the card at 2 + 22 ×
        // 1.1 = 26.2. Both begin below the 16-unit caption.
        if (icon != null) ui.Icon(node.GameObject, "Icon", icon, 30).Element.Place(AnchorPreset.TopLeft, 0, 18, 30, 30);
        else MiniCard(ui, node.GameObject, UiKit.Blue, 18, 1.1f);
        var amount = Text(ui, node.GameObject, "Amount", "", 26, UiKit.Ink, Align.Start, bold: true);
        amount.Element.Place(AnchorPreset.TopLeft, 38, 16, 132, 34);
        return amount;
    }

    /// <summary>A little card face, tinted (a rarity's colour), with a star on it.</summary>
    private static Image MiniCard(UIBuilder ui, GameObject parent, Color tint, float y, float scale = 1f)
    {
        var card = ui.Image(parent, "Card", tint, UiSprites.PanelFlat, ImageType.Sliced);
        card.BorderScale = 0.35f;
        card.RaycastTarget = false;
        // Zero selects vertical centring on the left edge; any other y is measured from the
        // parent's top, with the card 2 units in.
        if (y == 0) card.Element.Place(AnchorPreset.Left, 0, 0, 22 * scale, 30 * scale);
        else card.Element.Place(AnchorPreset.TopLeft, 2, y, 22 * scale, 30 * scale);
        var star = ui.Icon(card.GameObject, "Star", UiSprites.Star, 14 * scale, new Color(1, 1, 1, 0.9f));
        star.Element.Place(AnchorPreset.Center, 0, 0, 14 * scale, 14 * scale);
        return card;
    }

    private static Label TimeRow(UIBuilder ui, GameObject parent, string icon, float y = 38)
    {
        var row = ui.Node(parent, "Time Row");
        row.Place(AnchorPreset.Top, 0, y, 250, 44);
        ui.Icon(row.GameObject, "Icon", icon, 32).Element.Place(AnchorPreset.Left, 18, 0, 32, 32);
        var l = Text(ui, row.GameObject, "Time", "", 30, UiKit.Ink, bold: true);
        // The left inset of 56 clears the icon, which ends at 18 + 32 = 50; the time is centred in
        // what remains.
        l.Element.Stretch(56, 0, 10, 0);
        return l;
    }

    private static Button ActionButton(UIBuilder ui, GameObject parent, string name, string captionKey, Color colour, string icon)
    {
        var b = ui.Button(parent, name, captionKey, colour, icon, 24);
        LocalizationItem.BindCaption(b.GameObject, captionKey);
        // Anchored to the bottom of its state node, so the buttons of the different states appear
        // in the same spot.
        b.Element.Place(AnchorPreset.Bottom, 0, -14, 240, 62);
        b.GameObject.AddComponent<ButtonSound>();
        return b;
    }
}
