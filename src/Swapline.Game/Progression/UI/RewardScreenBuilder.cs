/*
 * Builds the node tree of the reward reveal screen and wires it into a UIScreenRewards component.
 * Build creates the background, the tap area, the chest, the single-reward group and the overview
 * in that order, because the component callbacks further down capture the nodes made before them.
 * Positive Y runs down from the anchor throughout, and Shadow gives the screen's labels one common
 * style. The overview cards are not created during Build: the screen receives a delegate that
 * makes one through OverviewCard whenever it is called.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Services.Audio;
using ORVTools2.Loc;

namespace Swapline.Game.Progression.UI;

/// <summary>Lays out the reward reveal screen for the 1280×720 reference canvas.</summary>
public static class RewardScreenBuilder
{
    /// <summary>
    /// Shared by the chest's placement, ChestView.restPosition and the Remaining badge, so a change
    /// moves all three together. With Y at 200 the chest's centre is at 360 + 200 = 560 on the 720
    /// high canvas.
    /// </summary>
    public static readonly Vector2 ChestRest = new(0f, 200f);
    /// <summary>
    /// Also sets the height of the Cards row. Seven cards with 18 between them take 7 × 150 + 6 ×
    /// 18 = 1158 of the row's 1220; eight would need 1326.
    /// </summary>
    public static readonly Vector2 OverviewCardSize = new(150f, 262f);

    public static UIScreenRewards Build(UIBuilder ui, GameObject screens)
    {
        var node = ui.Node(screens, "Rewards Screen").Stretch();
        var go = node.GameObject;
        var backdrop = ui.Image(go, "Backdrop", Color.Hex("#101a33"));
        backdrop.Element.Stretch();
        var sheen = ui.Image(go, "Sheen", new Color(0.25f, 0.35f, 0.7f, 0.45f), UiSprites.Gradient);
        sheen.Element.Stretch();
        sheen.RaycastTarget = false;
        var halo = ui.Image(go, "Halo", new Color(0.55f, 0.45f, 1f, 0.25f), UiSprites.Glow);
        halo.Element.Place(AnchorPreset.Center, 0, 0, 1100, 900);
        halo.RaycastTarget = false;

        // Everything below the tap area is for show; the tap area takes every click.
        var tapImage = ui.Image(go, "Tap Area", Color.Clear);
        tapImage.Element.Stretch();
        // The clear image gives the button a full-screen area without drawing anything. All three
        // looks are the same white, so hovering or pressing causes no visible change.
        var tap = tapImage.GameObject.AddComponent<Button>(b =>
        {
            b.Highlighted = new ControlLook(Color.White);
            b.Pressed = new ControlLook(Color.White);
            b.Normal = new ControlLook(Color.White);
        });

        // The chest.
        var chests = ui.Node(go, "Chests").Stretch();
        // Rays, glow, shadow, chest and sparkle are children of this node, so moving or scaling it
        // carries them all along.
        var body = ui.Node(chests.GameObject, "Chest");
        body.Place(AnchorPreset.Center, ChestRest.X, ChestRest.Y, 240, 200);
        var rays = ui.Image(body.GameObject, "Rays", new Color(1f, 0.92f, 0.55f, 0.5f), UiSprites.Glow);
        rays.Element.Place(AnchorPreset.Center, 0, -10, 640, 640);
        rays.RaycastTarget = false;
        // Alpha starts at 0, so the glow is invisible until its colour is changed through the
        // image handed to ChestView.
        var glow = ui.Image(body.GameObject, "Glow", new Color(1f, 0.85f, 0.4f, 0f), UiSprites.Glow);
        glow.Element.Place(AnchorPreset.Center, 0, -10, 420, 420);
        glow.RaycastTarget = false;
        var shadow = ui.Image(body.GameObject, "Shadow", new Color(0, 0, 0, 0.45f), UiSprites.Shadow);
        shadow.Element.Place(AnchorPreset.Bottom, 0, 10, 220, 50);
        shadow.RaycastTarget = false;
        var chestImage = ui.Icon(body.GameObject, "Body", UiSprites.Chest, 200);
        chestImage.Element.Place(AnchorPreset.Center, 0, 0, 200, 200);
        var lid = ui.Image(body.GameObject, "Lid Sparkle", new Color(1f, 1f, 1f, 0.9f), UiSprites.Star);
        lid.Element.Place(AnchorPreset.Center, 0, -40, 48, 48);
        lid.RaycastTarget = false;
        var chest = body.GameObject.AddComponent<ChestView>(c =>
        {
            c.body = body;
            c.imChest = chestImage;
            c.imLid = lid;
            c.imGlow = glow;
            c.rays = rays.Element;
            c.restPosition = ChestRest;
        });
        // Text, Bind and Shadow pass the same label along. Its parent is the full-screen Chests
        // node and not the chest, so it stays put when the chest moves.
        var tapLabel = Shadow(LocalizationItem.Bind(ui.Text(chests.GameObject, "Tap To Open", "", 34, Color.White, bold: true), "rewards_tapToOpen"));
        // Under the resting chest (whose bottom edge is 60 above the screen's), clear of it.
        tapLabel.Element.Place(AnchorPreset.Bottom, 0, -8, 600, 44);

        // One reward at a time, rising out of the chest, with what is left to come.
        var reward = ui.Node(go, "Reward").Stretch();
        var cardNode = ui.Node(reward.GameObject, "Reward Card");
        cardNode.Place(AnchorPreset.Center, 0, UIScreenRewards.CardRestY, 210, 348);
        var card = cardNode.GameObject.AddComponent<RewardCardView>();
        var name = Shadow(ui.Text(reward.GameObject, "Reward Name", "", 34, Color.White, Align.Start, bold: true));
        // The label spans 150 to 530 right of centre and starts at its left edge, which leaves 45
        // between the card's edge at 105 and the name.
        name.Element.Place(AnchorPreset.Center, 340, UIScreenRewards.CardRestY - 40, 380, 48);
        var left = ui.Image(reward.GameObject, "Remaining", UiKit.Red, UiSprites.Circle);
        // Centred at (-130, 140), the badge sits at the upper left of the resting chest, whose
        // picture spans -100 to 100 across and 100 to 300 down.
        left.Element.Place(AnchorPreset.Center, -130, ChestRest.Y - 60, 56, 56);
        left.RaycastTarget = false;
        var leftText = Shadow(ui.Text(left.GameObject, "Count", "", 26, Color.White, bold: true));
        leftText.Element.Stretch();

        // The overview.
        var overview = ui.Node(go, "Overview").Stretch();
        Shadow(LocalizationItem.Bind(ui.Text(overview.GameObject, "Title", "", 44, Color.White, bold: true), "rewards_title"))
            .Element.Place(AnchorPreset.Top, 0, 70, 600, 56);
        var cards = ui.Node(overview.GameObject, "Cards");
        cards.Place(AnchorPreset.Center, 0, 10, 1220, OverviewCardSize.Y);
        cards.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 18; h.AlignX = Align.Center; h.AlignY = Align.Center; });
        var cont = Shadow(LocalizationItem.Bind(ui.Text(overview.GameObject, "Continue", "", 26, Color.Hex("#c9d6f2"), bold: true), "rewards_tapToContinue"));
        cont.Element.Place(AnchorPreset.Bottom, 0, -60, 600, 36);

        var sfx = go.AddComponent<AudioSource>(s => s.outputMixer = AudioSystem.Of(go.Engine).Fx);
        var screen = go.AddComponent<UIScreenRewards>(s =>
        {
            s.chestsNode = chests;
            s.chest = chest;
            s.lbTapToOpen = tapLabel;
            s.rewardNode = reward;
            s.rewardCard = card;
            s.lbRewardName = name;
            s.rewardIdxLb = leftText;
            // The circle is handed over as a group because the count label is its child: switching
            // this object off hides both.
            s.rewardIdxGroup = left.GameObject;
            s.overviewNode = overview;
            s.cardsNode = cards;
            s.lbContinue = cont;
            s.tapArea = tap;
            // The lambda keeps hold of ui, so the builder must stay usable for as long as the
            // screen may create cards.
            s.cardPrefab = parent => OverviewCard(ui, parent);
            s.sfx = sfx;
            s.rewardGoldClip = SoundLibrary.Get(SoundLibrary.Coin);
            s.rewardCardClip = SoundLibrary.Get(SoundLibrary.Swap);
            s.countCardsClip = SoundLibrary.Get(SoundLibrary.Tick);
            s.chestLandClip = SoundLibrary.Get(SoundLibrary.Whoosh);
            s.chestOpenClip = SoundLibrary.Get(SoundLibrary.Fanfare);
        });
        // Drawn above the shared top bar's siblings order: the screen hides the top bar itself.
        screen.showTopBar = false;
        return screen;
    }

    /// <summary>
    /// Sets a size but no position, since the HorizontalLayoutGroup on the Cards row places its
    /// children.
    /// </summary>
    private static RewardCardView OverviewCard(UIBuilder ui, GameObject parent)
    {
        var n = ui.Node(parent, "Overview Card");
        n.SizeDelta = OverviewCardSize;
        return n.GameObject.AddComponent<RewardCardView>();
    }

    /// <summary>
    /// Changes the given label in place and returns that same instance, so it can wrap a creation
    /// call. Wrapping is turned off, so a long text stays on one line and can run past its box.
    /// </summary>
    private static Label Shadow(Label l)
    {
        l.Wrap = false;
        l.ShadowColor = new Color(0, 0, 0, 0.45f);
        l.ShadowOffset = new Vector2(0, 3);
        return l;
    }
}
