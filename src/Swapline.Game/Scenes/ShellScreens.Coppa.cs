/*
 * Builds the consent card and connects it to a Coppa component, whose methods handle the buttons
 * and links. BuildCoppa places the contents from the top down and binds the texts to localization
 * terms. It then creates the gate, attaches the click handlers, which are the gate's own methods,
 * and hides the card. Link makes the two text links below the consent text.
 */
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Services.Shell;
using ORVTools2.Loc;

namespace Swapline.Game.Scenes;

public static partial class ShellScreens
{
    /// <summary>
    /// Widths inside the card are mostly derived from CardWidth, such as 660 - 80 = 580 for the
    /// title. Vertical offsets are plain numbers, so a new height means checking them by hand.
    /// </summary>
    private const float CardWidth = 660f, CardHeight = 500f;

    /// <summary>The consent gate: a card with the terms, two links, Quit and Accept; hidden until the gate waits.</summary>
    public static Coppa BuildCoppa(EngineContext engine, string privacyUrl, string termsUrl)
    {
        var ui = new UIBuilder(engine);
        var canvas = ui.Canvas("Coppa Canvas");
        var root = canvas.GameObject;
        // Belongs to the root and not to the card, so it stays visible while the card is hidden.
        Backdrop(ui, root);

        var card = ui.Panel(root, "Consent Panel", UiKit.Paper);
        card.Element.Place(AnchorPreset.Center, 0, 30, CardWidth, CardHeight);
        var c = card.GameObject;
        Badge(ui, c, UiSprites.Shield, UiKit.Blue, 30);
        LocalizationItem.Bind(Title(ui, c, ConsentTitle, 128, CardWidth - 80), TermTitle);
        var body = Body(ui, c, "Consent Text", ConsentText, 180, CardWidth - 100, 120);
        // A longer language's text shrinks a little to stay in its four lines.
        body.AutoSize = true;
        body.AutoSizeMin = 16;
        body.AutoSizeMax = 20;
        LocalizationItem.Bind(body, TermBody);

        // The links reach from -290 to -10 and from 10 to 290, which leaves a gap of 20 in the
        // middle for the small round divider.
        var privacy = Link(ui, c, "Privacy Link", TermPrivacy, -150, 316, 280);
        var terms = Link(ui, c, "Terms Link", TermTerms, 150, 316, 280);
        var divider = ui.Image(c, "Divider", UiKit.Muted.WithAlpha(0.6f), UiSprites.Circle);
        divider.RaycastTarget = false;
        divider.Element.Place(AnchorPreset.Top, 0, 330, 6, 6);

        var rule = ui.Image(c, "Rule", new Color(0.11f, 0.14f, 0.2f, 0.08f));
        rule.Element.Place(AnchorPreset.Top, 0, 372, CardWidth - 60, 2);
        var quit = ui.Button(c, "Quit", "Quit", UiKit.Muted, null, 22);
        LocalizationItem.BindCaption(quit.GameObject, TermQuit);
        // Quit covers -280 to -60 and Accept -40 to 260, measured from the card's centre, so they
        // stay 20 apart. Widening one means shifting the other.
        quit.Element.Place(AnchorPreset.Bottom, -170, -34, 220, 66);
        var accept = ui.Button(c, "Accept", "Accept", UiKit.Green, UiSprites.Check, 24);
        LocalizationItem.BindCaption(accept.GameObject, TermAccept);
        accept.Element.Place(AnchorPreset.Bottom, 110, -34, 300, 66);

        // Sits on the root, so hiding the card doesn't switch off the gate that holds it as
        // consentPanel.
        var gate = root.AddComponent<Coppa>(g =>
        {
            g.privacyUrl = privacyUrl;
            g.termsUrl = termsUrl;
            g.consentPanel = c;
        });
        // The handlers are methods of the gate, so they can only be attached once it exists.
        accept.OnClick += gate.Pressed_Accept;
        quit.OnClick += gate.Pressed_Quit;
        privacy.OnClick += gate.Pressed_Privacy;
        terms.OnClick += gate.Pressed_Terms;
        // The two names in the text open the same pages.
        body.GameObject.AddComponent<MenuShell.RichTextLink>(l => l.links =
        [
            new MenuShell.RichTextLink.TextLink("privacy", gate.Pressed_Privacy),
            new MenuShell.RichTextLink.TextLink("terms", gate.Pressed_Terms),
        ]);
        // Hides the card with everything in it, after all its parts are built and connected.
        c.SetActive(false);
        return gate;
    }

    /// <summary>A text link: blue bold caption (the term <paramref name="key"/>, shrunk to fit) with an underline, the whole strip clickable.</summary>
    private static Button Link(UIBuilder ui, GameObject parent, string name, string key, float x, float y, float width)
    {
        // A clear image draws nothing but still takes presses, which makes the whole strip the
        // target and not just the letters.
        var hit = ui.Image(parent, name, Color.Clear);
        hit.Element.Place(AnchorPreset.Top, x, y, width, 40);
        var button = hit.GameObject.AddComponent<Button>();
        var label = ui.Text(hit.GameObject, "Caption", key, 20, UiKit.Blue, Align.Center, bold: true);
        label.Wrap = false;
        label.AutoSize = true;
        label.AutoSizeMin = 14;
        label.AutoSizeMax = 20;
        LocalizationItem.Bind(label, key);
        // The bottom inset of 6 leaves room for the underline.
        label.Element.Stretch(0, 0, 0, 6);
        var underline = ui.Image(hit.GameObject, "Underline", UiKit.Blue.WithAlpha(0.55f));
        underline.RaycastTarget = false;
        // Starts at 62 percent of the strip, about 174 units for a width of 280. LinkUnderline
        // receives both this line and the caption.
        underline.Element.Place(AnchorPreset.Bottom, 0, -4, width * 0.62f, 2);
        hit.GameObject.AddComponent<LinkUnderline>(u => { u.caption = label; u.line = underline.Element; });
        return button;
    }
}
