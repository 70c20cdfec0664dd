/*
 * Builds the tutorial overlay in code and plays its animations. BuildOverlay makes the blocker,
 * dim, intro pages, hints and pointing hand once and leaves all but the blocker hidden; the step
 * methods then show and hide them. The two gestures share rootHand, so starting one first stops
 * both, and seqHowToSwap and seqHowToDiscard tell which is playing. Hand and dim animations run on
 * real time, so they go on while a lesson has the race paused.
 */
using System.Numerics;
using ORVTools2.Loc;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.RaceUI;

namespace Swapline.Game.Onboarding;

/// <summary>The overlay's screens: the intro pages with their button, the lesson hints and the pointing hand with its two gestures.</summary>
public sealed partial class FTUEActionPhase
{
    public const int OverlaySortingOrder = 400;
    /// <summary>
    /// LessonDimAlpha is both the built opacity and the value ShowLessonDim fades to.
    /// LessonDimBottom keeps the dim off a strip 250 units high at the bottom.
    /// </summary>
    public const float LessonDimAlpha = 0.45f, LessonDimBottom = 250f;
    public const string TermIntro1Title = "ftue_intro1_title", TermIntro1Text = "ftue_intro1_text";
    public const string TermIntro2Title = "ftue_intro2_title", TermIntro2Text = "ftue_intro2_text";
    public const string TermIntroNext = "ftue_intro_next", TermIntroStart = "ftue_intro_start";
    public const string TermHowToSwap = "ftue_howToSwap", TermHowToElixir = "ftue_howToElixir", TermHowToElixir2 = "ftue_howToElixir2";
    public const string TermHowToDiscard = "ftue_howToDiscard", TermHowToUtilityCard = "ftue_howToUtilityCard";

    /// <summary>
    /// Takes the presses meant for the race. OnEndDrag turns its RaycastTarget off for a moment so
    /// that a dropped card can find its zone.
    /// </summary>
    private Image? _blocker;
    /// <summary>
    /// Resting place of the race's card hand, where Step3_ShowHand slides it; it has nothing to do
    /// with the pointing hand.
    /// </summary>
    private Vector2 _handHome;
    /// <summary>
    /// The delegate subscribed to introButton, kept so that Step2_CloseIntro can remove that same
    /// one.
    /// </summary>
    private Action? _onIntroButton;
    private Label _introButtonText = null!;

    public UIElement overlay { get; private set; } = null!;
    public UIElement rootIntro { get; private set; } = null!;
    /// <summary>
    /// Index 0 is the first page and 1 the second; both are null until BuildIntro has run.
    /// </summary>
    public UIElement[] rootsIntros { get; } = new UIElement[2];
    public Button introButton { get; private set; } = null!;
    public UIElement rootHowToSwap { get; private set; } = null!;
    public UIElement rootHowToElixir { get; private set; } = null!;
    public UIElement rootHowToElixir2 { get; private set; } = null!;
    public UIElement rootHowToDiscard { get; private set; } = null!;
    public UIElement rootHowToUtilityCard { get; private set; } = null!;
    public UIElement rootHand { get; private set; } = null!;
    public Image lessonDim { get; private set; } = null!;
    /// <summary>
    /// Not null while the tap-and-drag gesture plays, which the swap, elixir and utility card
    /// lessons share.
    /// </summary>
    public Tween? seqHowToSwap { get; private set; }
    public Tween? seqHowToDiscard { get; private set; }
    /// <summary>The input-blocking image of the overlay.</summary>
    public Image? blocker => _blocker;

    /// <summary>
    /// The order of creation matters, as later siblings lie on top: the dim comes first, so the
    /// intro, the hints and the pointing hand are drawn over it.
    /// </summary>
    private void BuildOverlay()
    {
        overlay = GameObject.GetComponent<UIElement>() ?? GameObject.AddComponent<UIElement>();
        overlay.AnchorMin = Vector2.Zero;
        overlay.AnchorMax = Vector2.One;
        overlay.AnchoredPosition = Vector2.Zero;
        overlay.SizeDelta = Vector2.Zero;
        overlay.Scale = Vector2.One;
        overlay.OverrideSorting = true;
        overlay.SortingOrder = OverlaySortingOrder;
        // Fully transparent, yet a raycast target: the player sees the race but the overlay gets
        // the press.
        _blocker = GameObject.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0f); i.RaycastTarget = true; });

        // Dims the race above the hand while a lesson waits; the hand, the bin and the hints stay bright.
        lessonDim = HudKit.Image(GameObject, "Lesson Dim", null, new Color(0.02f, 0.03f, 0.08f, LessonDimAlpha));
        lessonDim.Element.Stretch(0, 0, 0, LessonDimBottom);
        lessonDim.GameObject.SetActive(false);
        BuildIntro();
        rootHowToSwap = Hint("How To Swap", TermHowToSwap, new Vector2(0, -30));
        rootHowToElixir = Hint("How To Elixir", TermHowToElixir, new Vector2(0, -30));
        rootHowToElixir2 = Hint("How To Elixir 2", TermHowToElixir2, new Vector2(0, -150));
        rootHowToDiscard = Hint("How To Discard", TermHowToDiscard, new Vector2(0, -30));
        rootHowToUtilityCard = Hint("How To Utility Card", TermHowToUtilityCard, new Vector2(0, -30));
        BuildHand();
        // The hints are built active and hidden only now; the intro and its pages follow.
        HideHints();
        rootIntro.GameObject.SetActive(false);
        rootsIntros[0].GameObject.SetActive(false);
        rootsIntros[1].GameObject.SetActive(false);
        // The hint boxes hold long wrapped text: laid out now, so a lesson that appears mid-race makes no layout.
        overlay.Canvas?.PrepareText(overlay);
    }

    /// <summary>
    /// Labels take the translated text once, when they are built; only the intro button's text is
    /// set again later.
    /// </summary>
    private static string T(string term) => LocalizationManager.GetLocalization(term);

    private void BuildIntro()
    {
        rootIntro = HudKit.Node(GameObject, "Intro");
        rootIntro.Stretch();
        HudKit.Image(rootIntro.GameObject, "Dim", null, new Color(0.02f, 0.03f, 0.08f, 0.6f)).Element.Stretch();
        rootsIntros[0] = IntroPage("Intro Page 1", TermIntro1Title, TermIntro1Text, UiSprites.Road);
        rootsIntros[1] = IntroPage("Intro Page 2", TermIntro2Title, TermIntro2Text, UiSprites.Lightning);

        var button = HudKit.Image(rootIntro.GameObject, "Intro Button", UiSprites.Button, HudKit.Mint, raycast: true);
        button.Element.Place(AnchorPreset.Center, 0, 150, 260, 64);
        introButton = button.GameObject.AddComponent<Button>();
        _introButtonText = HudKit.Label(button.GameObject, "Intro Button Text", T(TermIntroNext), 28f, Color.White);
        _introButtonText.Element.Stretch(0, 0, 0, 4);
        _onIntroButton = NextPhase;
        introButton.OnClick += _onIntroButton;
    }

    /// <summary>
    /// Distances run from the panel's top edge: the badge from -40 to 44, so it juts out above, the
    /// title from 56 to 104 and the text from 112 to 262 of the panel's 300. A change to one height
    /// has to leave room for the next. The panel's element is returned so that the steps can show
    /// and scale the page as a whole.
    /// </summary>
    private UIElement IntroPage(string name, string title, string text, string icon)
    {
        var panel = HudKit.Panel(rootIntro.GameObject, name);
        panel.Element.Place(AnchorPreset.Center, 0, -30, 700, 300);
        var badge = HudKit.Image(panel.GameObject, "Badge", UiSprites.Circle, HudKit.Gold);
        badge.Element.Place(AnchorPreset.Top, 0, -40, 84, 84);
        HudKit.Image(badge.GameObject, "Icon", icon, Color.White).Element.Place(AnchorPreset.Center, 0, 0, 50, 50);
        HudKit.Label(panel.GameObject, "Title", T(title), 38f, HudKit.Gold).Element.Place(AnchorPreset.Top, 0, 56, 640, 48);
        var body = HudKit.Label(panel.GameObject, "Text", T(text), 24f, Color.White, outline: false);
        body.Wrap = true;
        body.Element.Place(AnchorPreset.Top, 0, 112, 620, 150);
        return panel.Element;
    }

    /// <summary>
    /// Both pages share one button, so its text must be set whenever the page changes.
    /// </summary>
    private void SetIntroButton(bool last) => _introButtonText.Text = T(last ? TermIntroStart : TermIntroNext);

    private UIElement Hint(string name, string term, Vector2 at)
    {
        var panel = HudKit.Panel(GameObject, name);
        panel.Element.Place(AnchorPreset.Center, at.X, at.Y, 640, 116);
        var badge = HudKit.Image(panel.GameObject, "Badge", UiSprites.Circle, HudKit.ElixirPink);
        badge.Element.Place(AnchorPreset.Left, 16, 0, 64, 64);
        HudKit.Label(badge.GameObject, "Mark", "!", 40f, Color.White).Element.Stretch(0, 0, 0, 3);
        var text = HudKit.Label(panel.GameObject, "Text", T(term), 22f, Color.White, Align.Start, outline: false);
        text.Wrap = true;
        // The badge ends at 16 + 64 = 80 units from the left, so text starting at 96 leaves a gap
        // of 16.
        text.Element.Stretch(96, 10, 20, 10);
        return panel.Element;
    }

    private void BuildHand()
    {
        rootHand = HudKit.Node(GameObject, "Pointing Hand");
        // Both anchors sit on one corner of the overlay, which lets ShowHandAt write overlay
        // coordinates straight into AnchoredPosition. The centred pivot puts the middle of the
        // hand on that point.
        rootHand.AnchorMin = rootHand.AnchorMax = Vector2.Zero;
        rootHand.Pivot = new Vector2(0.5f, 0.5f);
        rootHand.SizeDelta = new Vector2(96, 96);
        var glow = HudKit.Image(rootHand.GameObject, "Glow", UiSprites.Glow, new Color(1f, 0.9f, 0.4f, 0.7f));
        glow.Element.Place(AnchorPreset.Center, 0, 0, 150, 150);
        HudKit.Image(rootHand.GameObject, "Ring", UiSprites.Ring, HudKit.Gold).Element.Place(AnchorPreset.Center, 0, 0, 80, 80);
        HudKit.Image(rootHand.GameObject, "Tip", UiSprites.Circle, new Color(1f, 1f, 1f, 0.9f)).Element.Place(AnchorPreset.Center, 0, 0, 30, 30);
        var arrow = HudKit.Image(rootHand.GameObject, "Arrow", UiSprites.Arrow, HudKit.Gold);
        arrow.Element.Place(AnchorPreset.Center, 0, -78, 56, 48);
        arrow.Element.Rotation = 90f;
        rootHand.GameObject.SetActive(false);
    }

    /// <summary>
    /// The null tests let this run even when the hints have not been built.
    /// </summary>
    private void HideHints()
    {
        rootHowToSwap?.GameObject.SetActive(false);
        rootHowToElixir?.GameObject.SetActive(false);
        rootHowToElixir2?.GameObject.SetActive(false);
        rootHowToDiscard?.GameObject.SetActive(false);
        rootHowToUtilityCard?.GameObject.SetActive(false);
    }

    /// <summary>The pointing hand over <paramref name="target"/>, playing the tap-and-drag gesture (real time).</summary>
    public void PlayHand(UIElement? target)
    {
        StopHand();
        StopDiscard();
        // With no card in the slot, or no usable position for it, the hand stays hidden and no
        // gesture starts; the lesson itself goes on.
        if (target == null || !ShowHandAt(target, out var from)) return;
        seqHowToSwap = Gesture(from, from + new Vector2(0f, -200f));
    }

    /// <summary>
    /// Hides the shared hand only if the discard gesture is not using it. When PlayHand interrupts
    /// a discard gesture, this call leaves the hand visible and the StopDiscard after it hides it.
    /// Calling it with nothing playing does no harm.
    /// </summary>
    public void StopHand()
    {
        seqHowToSwap?.Kill();
        seqHowToSwap = null;
        if (seqHowToDiscard == null && rootHand != null) rootHand.GameObject.SetActive(false);
    }

    /// <summary>The pointing hand over <paramref name="target"/>, playing the drag-to-the-bin gesture (real time).</summary>
    public void PlayDiscard(UIElement? target)
    {
        StopHand();
        StopDiscard();
        if (target == null || !ShowHandAt(target, out var from)) return;
        var bin = Hud!.discardZone.GameObject.GetComponent<UIElement>();
        // Read after ShowHandAt has run the layout, so the bin's bounds are current; the bin must
        // be active by then, as Step8_HowToDiscard sees to. Without an element to aim at, the hand
        // moves 300 units along negative X.
        var to = bin != null ? LocalOf(Centre(bin)) : from + new Vector2(-300f, 0f);
        seqHowToDiscard = Gesture(from, to);
    }

    public void StopDiscard()
    {
        seqHowToDiscard?.Kill();
        seqHowToDiscard = null;
        if (seqHowToSwap == null && rootHand != null) rootHand.GameObject.SetActive(false);
    }

    private bool ShowHandAt(UIElement target, out Vector2 local)
    {
        // Steps switch objects on just before calling this, so the layout is run now; otherwise
        // the target's screen bounds could be out of date.
        UISystem.For(Engine).Layout();
        local = LocalOf(Centre(target));
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y)) return false;
        rootHand.GameObject.SetActive(true);
        rootHand.SetAsLastSibling();
        rootHand.AnchoredPosition = local;
        // A gesture killed halfway may have left the scale at 0.8.
        rootHand.Scale = Vector2.One;
        return true;
    }

    /// <summary>Press, move to <paramref name="to"/>, lift; looped on real time.</summary>
    private Sequence Gesture(Vector2 from, Vector2 to)
    {
        var seq = Tweens.Sequence();
        // Each round starts by putting the hand back, because the move leaves it at the far end.
        // One round takes 0.25 + 0.8 + 0.2 + 0.45 = 1.7 seconds.
        seq.AppendCallback(() => { rootHand.AnchoredPosition = from; rootHand.Scale = Vector2.One; })
            .Append(rootHand.ScaleTo(0.8f, 0.25f).SetEase(Ease.OutQuad))
            .Append(rootHand.MoveTo(to, 0.8f).SetEase(Ease.InOutQuad))
            .Append(rootHand.ScaleTo(1f, 0.2f).SetEase(Ease.OutQuad))
            .AppendInterval(0.45f);
        // Loops without end, so it stops only when killed, through StopHand, StopDiscard or
        // KillTweens.
        seq.SetLoops(-1).SetUpdate(true).SetTarget(rootHand);
        return seq;
    }

    /// <summary>
    /// In screen coordinates: X 100 and width 40 give 120. Callers pass it through LocalOf before
    /// placing the hand.
    /// </summary>
    private static Vector2 Centre(UIElement e) => new(e.ScreenBounds.X + e.ScreenBounds.Width / 2f, e.ScreenBounds.Y + e.ScreenBounds.Height / 2f);

    private Vector2 LocalOf(Vector2 screen) => overlay.ScreenToLocal(screen);

    /// <summary>
    /// Fades in from zero but goes off at once. The running fade is killed first, so two quick
    /// calls do not leave two tweens changing the same colour.
    /// </summary>
    private void ShowLessonDim(bool on)
    {
        if (lessonDim == null) return;
        Tweens.Kill(lessonDim);
        if (on)
        {
            lessonDim.GameObject.SetActive(true);
            lessonDim.Color = lessonDim.Color with { A = 0f };
            lessonDim.FadeTo(LessonDimAlpha, 0.25f).SetUpdate(true);
        }
        else lessonDim.GameObject.SetActive(false);
    }

    /// <summary>
    /// Drops both endless gestures without touching rootHand, unlike StopHand and StopDiscard,
    /// which may also hide it.
    /// </summary>
    private void KillTweens()
    {
        seqHowToSwap?.Kill();
        seqHowToDiscard?.Kill();
        seqHowToSwap = seqHowToDiscard = null;
    }
}
