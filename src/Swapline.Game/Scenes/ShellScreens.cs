/*
 * Holds the texts, terms and drawing helpers that the shell screens share, and registers a builder
 * for each screen under its scene name. Register is the entry point: it hands the scene system
 * three functions, and each builds its whole canvas when called. The helpers add elements in call
 * order, so a builder calls Backdrop before it adds its card. Titles and body texts are returned
 * as labels so that the caller can bind them to a localization term.
 */
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Services.Shell;

namespace Swapline.Game.Scenes;

/// <summary>
/// The app shell's screens: the consent gate ("Coppa"), the lost-connection screen ("NoInternet") and the loading
/// overlay ("Loading"). Laid out for the 1280×720 reference; the canvas scales them to the window.
/// </summary>
public static partial class ShellScreens
{
    public const string Brand = "SWAPLINE";
    /// <summary>
    /// Far above the 0 that the title overlay uses, so that the loading cover lands over other
    /// screens.
    /// </summary>
    public const int LoadingSortOrder = 1000;

    /// <summary>Terms of the shell screens' texts; the English constants below are what shows before the tables load.</summary>
    public const string TermTitle = "coppa_title", TermBody = "coppa_body", TermAccept = "coppa_accept", TermQuit = "coppa_quit",
        TermPrivacy = "settings_privacy", TermTerms = "settings_terms", TermNoInternetTitle = "noInternet_title",
        TermNoInternetBody = "noInternet_body", TermWaiting = "noInternet_waiting", TermLoading = "loading";

    public const string ConsentTitle = "Before you race";
    /// <summary>
    /// The text carries markup: the link ids "privacy" and "terms" identify which link was clicked,
    /// so an edit or a translation must keep them unchanged.
    /// </summary>
    public const string ConsentText =
        "Swapline keeps your progress on this computer and records anonymous statistics about how the game is played, " +
        "so we can make it better. Please read our <link=\"privacy\"><color=#3d8bff><b>privacy policy</b></color></link> and " +
        "<link=\"terms\"><color=#3d8bff><b>terms of use</b></color></link>. By accepting you agree to both.";
    public const string NoInternetTitle = "No internet connection";
    public const string NoInternetText =
        "The connection to the internet was lost. The game carries on by itself as soon as it is back.";
    public const string WaitingText = "Waiting for the connection…";
    public const string LoadingText = "Loading";

    /// <summary>Registers the three scenes; the consent gate opens the given privacy and terms addresses.</summary>
    public static void Register(EngineContext engine, string privacyUrl, string termsUrl)
    {
        // The lambda keeps both addresses for as long as the registration lives and passes them on
        // at each build; the scene argument is not needed, because the builders create their own
        // canvas.
        engine.Scenes.Register(Coppa.SceneName, _ => BuildCoppa(engine, privacyUrl, termsUrl));
        engine.Scenes.Register(NoInternetScreen.SceneName, _ => BuildNoInternet(engine));
        engine.Scenes.Register(Loading.SceneName, _ => BuildLoading(engine));
    }

    /// <summary>
    /// Fills the root with the navy background, a gradient, two glows and the brand name. It must
    /// run before the card is made, since later siblings are drawn over earlier ones.
    /// </summary>
    private static void Backdrop(UIBuilder ui, GameObject root)
    {
        ui.Image(root, "Background", UiKit.Navy).Element.Stretch();
        var sheen = ui.Image(root, "Sheen", UiKit.NavyLight, UiSprites.Gradient);
        sheen.Element.Stretch();
        // The gradient and both glows ignore the pointer; the plain background under them does not
        // have that switched off.
        sheen.RaycastTarget = false;
        var glowA = ui.Image(root, "Glow A", new Color(0.35f, 0.55f, 1f, 0.2f), UiSprites.Glow);
        // The negative offsets push the glow's corner outside the screen, so only its lower right
        // part shows. The second glow does the same at the opposite corner, with positive offsets.
        glowA.Element.Place(AnchorPreset.TopLeft, -260, -320, 900, 900);
        glowA.RaycastTarget = false;
        var glowB = ui.Image(root, "Glow B", new Color(0.7f, 0.4f, 1f, 0.14f), UiSprites.Glow);
        glowB.Element.Place(AnchorPreset.BottomRight, 300, 340, 1000, 1000);
        glowB.RaycastTarget = false;
        var brand = ui.Text(root, "Brand", Brand, 40, Color.White, Align.Center, bold: true);
        brand.Wrap = false;
        brand.ShadowColor = new Color(0, 0, 0, 0.35f);
        brand.ShadowOffset = new System.Numerics.Vector2(0, 3);
        brand.Element.Place(AnchorPreset.Top, 0, 34, 600, 52);
    }

    /// <summary>
    /// Makes a wrapped, centred paragraph whose top edge is y units below the card's top. The size
    /// is fixed at 20 here; a caller whose translation may run long turns on auto sizing on the
    /// returned label, as the lost-connection screen does.
    /// </summary>
    private static Label Body(UIBuilder ui, GameObject parent, string name, string text, float y, float width, float height)
    {
        var body = ui.Text(parent, name, text, 20, UiKit.Ink.WithAlpha(0.78f), Align.Center);
        body.Wrap = true;
        body.LineSpacing = 1.15f;
        body.Element.Place(AnchorPreset.Top, 0, y, width, height);
        return body;
    }

    /// <summary>
    /// Makes a one-line heading. Wrapping is off, so a long translation shrinks from 32 down to 18
    /// to fit the width instead of taking a second line, which would run into the text below its
    /// 42-high box.
    /// </summary>
    private static Label Title(UIBuilder ui, GameObject parent, string text, float y, float width)
    {
        var title = ui.Text(parent, "Title", text, 32, UiKit.Ink, Align.Center, bold: true);
        title.Wrap = false;
        title.AutoSize = true;
        title.AutoSizeMin = 18;
        title.AutoSizeMax = 32;
        title.Element.Place(AnchorPreset.Top, 0, y, width, 42);
        return title;
    }

    /// <summary>A round badge with an icon, at the top of a card.</summary>
    private static void Badge(UIBuilder ui, GameObject card, string icon, Color tint, float y)
    {
        var badge = ui.Image(card, "Badge", tint, UiSprites.Circle);
        badge.RaycastTarget = false;
        // With y at 30 the circle ends at 114, which leaves 14 units before a title placed at 128.
        badge.Element.Place(AnchorPreset.Top, 0, y, 84, 84);
        var glyph = ui.Icon(badge.GameObject, "Icon", icon, 48);
        glyph.Element.Place(AnchorPreset.Center, 0, 0, 48, 48);
    }

    /// <summary>A spinning ring: a faint track and a bright arc.</summary>
    private static UIElement Spinner(UIBuilder ui, GameObject parent, float size, Color track, Color arc)
    {
        var ring = ui.Image(parent, "Spinner", track, UiSprites.Ring);
        ring.RaycastTarget = false;
        ring.Element.SizeDelta = new System.Numerics.Vector2(size);
        var fill = ui.Image(ring.GameObject, "Arc", arc, UiSprites.Ring, ImageType.Filled);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        // The arc covers 0.28 of the circle, about 101 degrees, starting from the top.
        fill.FillAmount = 0.28f;
        fill.RaycastTarget = false;
        // The arc follows the ring's size, so a caller only has to place the returned ring.
        fill.Element.Stretch();
        // The component sits on the arc and not on the ring, so the track is not what it acts on.
        fill.GameObject.AddComponent<LoadingSpinner>();
        return ring.Element;
    }
}
