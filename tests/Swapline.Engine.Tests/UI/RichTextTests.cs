/*
 * Checks rich text from markup to drawn runs, and the memory cost of changing it. The parser tests
 * turn spans into short strings through Describe, so a case is one input and one expected line.
 * The label tests run frames on a UI fixture and check wrapping, links, per-character effects and
 * merged runs against hand-worked widths. The remaining tests warm up a label, then read the
 * thread's allocation counter around further frames and expect no change, so the strings they show
 * are built before measuring starts.
 */
using System.Globalization;
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Holds a single sprite, "coin", so any other name exercises the path for unknown sprites.
    /// </summary>
    private static SpriteAtlas Atlas()
    {
        var atlas = new SpriteAtlas("test");
        atlas.Add("coin", new Bitmap(8, 8));
        return atlas.Build(64);
    }

    /// <summary>
    /// Writes the spans joined by "|", each with its marks in a fixed order: text or [sprite], " b"
    /// for bold, the colour as hex, " x" and the size factor if it isn't 1, then " @" and the link
    /// id. For example, bold red text "x" reads "x b #FF4A4AFF".
    /// </summary>
    private static string Describe(string text)
    {
        var spans = new List<RichSpan>();
        var links = new List<string>();
        var atlas = Atlas();
        // The base size is 20, so <size=40> gives a factor of 2 and <size=50%> one of 0.5. The
        // lookup returns null for a name the atlas lacks, which makes the parser keep the tag as
        // text.
        RichText.Parse(text, 20f, n => atlas.TryGet(n, out var s) ? s : null, spans, links);
        return string.Join("|", spans.Select(s =>
            (s.Sprite != null ? "[" + s.Sprite.Name + "]" : s.Text)
            + (s.Bold ? " b" : "")
            + (s.Color is { } c ? " " + c.ToHex() : "")
            + (s.SizeFactor != 1f ? " x" + s.SizeFactor.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) : "")
            + (s.Link >= 0 ? " @" + links[s.Link] : "")));
    }

    /// <summary>
    /// Styles close independently of nesting. In the last case &lt;/b&gt; ends bold while the
    /// colour opened inside it goes on, so "x" is bold and red and "y" just red.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a <b>bold</b> c", "a |bold b| c")]
    [InlineData("<color=#ff0000>red</color>", "red #FF0000FF")]
    [InlineData("<color=#00ff0080>half</color>", "half #00FF0080")]
    [InlineData("<color=gold>g</color>", "g #FFC83DFF")]
    [InlineData("<size=40>big</size>", "big x2")]
    [InlineData("<size=50%>small</size>", "small x0.5")]
    [InlineData("pay <sprite name=\"coin\"> 5", "pay |[coin]| 5")]
    [InlineData("<sprite=coin>", "[coin]")]
    [InlineData("see <link=\"faq\">help</link>", "see |help @faq")]
    [InlineData("<b><color=red>x</b>y</color>", "x b #FF4A4AFF|y #FF4A4AFF")]
    public void ParsesTags(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// A rejected tag is kept character for character and doesn't split the span:
    /// "&lt;unknown&gt;x" stays one piece in the style around it.
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]                                   // no closing '>'
    [InlineData("<unknown>x", "<unknown>x")]                          // unknown tag
    [InlineData("<color=>x", "<color=>x")]                            // empty value
    [InlineData("<color=#zz>x", "<color=#zz>x")]                      // not a colour
    [InlineData("<color=nocolour>x", "<color=nocolour>x")]
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("<sprite name=\"nothing\">", "<sprite name=\"nothing\">")] // unknown sprite
    [InlineData("<b <b>x", "<b |x b")]                                 // '<' inside a tag: the first is text
    [InlineData("<bold>x", "<bold>x")]
    [InlineData("<>x", "<>x")]
    public void MalformedTagsShowAsPlainText(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// Sloppy tags still count when their name and value can be read: the quote after the colour
    /// and the "px" after the size are skipped, so 40px over the base of 20 is still x2.
    /// </summary>
    [Theory]
    [InlineData("<b >x</b >", "x b")]                                  // stray characters before '>'
    [InlineData("<color=#ff0000\">x", "x #FF0000FF")]
    [InlineData("<size=40px>x", "x x2")]
    [InlineData("</b>x</color>", "x")]                                  // closing tags with nothing open are dropped
    [InlineData("<b>never closed", "never closed b")]                  // closed at the end
    public void ToleratesStrayCharactersAndUnmatchedTags(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// Text taken verbatim joins its neighbours when the style is the same: "a" and "b" around an
    /// empty noparse come out as one span, "ab".
    /// </summary>
    [Theory]
    [InlineData("<noparse><</noparse>b>x", "<b>x")]                                  // an escaped '<' stays text
    [InlineData("<noparse><b>x</b></noparse>y", "<b>x</b>y")]
    [InlineData("<b><noparse><color=red></noparse>z</b>", "<color=red>z b")]         // styles go on around it
    [InlineData("<noparse>open to the end <b>", "open to the end <b>")]
    [InlineData("a<noparse></noparse>b", "ab")]
    public void NoParseShowsWhatItEnclosesAsTyped(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// The name attribute picks the sprite, even after an atlas name. If that name is unknown, as
    /// in the last case, the whole tag stays as text, atlas name included.
    /// </summary>
    [Theory]
    // Texts of the shape the race's finish screen writes: stray closers first, an atlas name before the sprite's,
    // a stray ']' before '>', bold left open.
    [InlineData("</color></b><sprite=\"RXAtlas\" name=\"coin\"]><b> 5<color=green>+5", "[coin]| 5 b|+5 b #4CD964FF")]
    [InlineData("<sprite=\"RXAtlas\" name=\"coin\"]><b> + <color=\"white\">12</color><b>", "[coin]| +  b|12 b #FFFFFFFF")]
    [InlineData("<b>7</b><sprite=\"RXAtlas\" name=\"coin\"]>", "7 b|[coin]")]
    [InlineData("<sprite=\"RXAtlas\" name=\"none\">", "<sprite=\"RXAtlas\" name=\"none\">")]
    public void SpritesNamedAfterAnAtlas(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// Inside noparse nothing but its own closing tag is recognised, so a second &lt;noparse&gt; is
    /// shown as text and doesn't nest.
    /// </summary>
    [Theory]
    [InlineData("<noparse><b></noparse>x", "<b>x")]
    [InlineData("<b>a<noparse></b><color=red></noparse>c</b>", "a</b><color=red>c b")] // verbatim inside the style around it
    [InlineData("<noparse><noparse></noparse>", "<noparse>")]
    [InlineData("<noparse>a<b>", "a<b>")]                               // never closed: verbatim to the end
    [InlineData("<noparse></noparse>x", "x")]
    public void NoParseShowsItsTextVerbatim(string text, string expected) => Assert.Equal(expected, Describe(text));

    [Fact]
    public void LinksAreHitTestedWhereTheyAreLaidOut()
    {
        var f = new UiFixture();
        var label = f.Add<Label>("label", init: l =>
        {
            l.Text = "Read the <link=\"terms\">terms</link> now";
            l.FontSize = 20;
            l.Wrap = false;
            l.HorizontalAlign = Align.Start;
            l.VerticalAlign = Align.Start;
        });
        label.Element.Place(AnchorPreset.TopLeft, 100, 100, 600, 40);
        string? clicked = null;
        label.LinkClicked += id => clicked = id;
        // Lets the pointer hit the label, which the simulated clicks below rely on.
        label.RaycastTarget = true;
        f.Frame();
        f.Draw();
        // Fixed metrics: 11 px per character at size 20; "Read the " is 9 characters.
        var box = Assert.Single(label.LinkBoxes).Box;
        // The box is relative to the label, 9 × 11 = 99, and 5 letters make it 55 wide. LinkAt and
        // Click take screen positions, hence the 100 added for the label's own place.
        Assert.Equal(99f, box.X, 2);
        Assert.Equal(55f, box.Width, 2);
        Assert.Equal("terms", label.LinkAt(new Vector2(100 + 99 + 20, 110)));
        Assert.Null(label.LinkAt(new Vector2(100 + 20, 110)));
        f.Click(new Vector2(100 + 99 + 20, 110));
        Assert.Equal("terms", clicked);
        clicked = null;
        // This click lands on "Read", inside the label but outside the link, so no event may
        // follow.
        f.Click(new Vector2(110, 110));
        Assert.Null(clicked);
    }

    [Fact]
    public void WrapsAlignsAndAutoSizes()
    {
        var f = new UiFixture();
        var label = f.Add<Label>("label", init: l => { l.Text = "one two three four"; l.FontSize = 20; l.HorizontalAlign = Align.Center; l.VerticalAlign = Align.Start; });
        label.Element.Place(AnchorPreset.TopLeft, 0, 0, 100, 200);
        f.Frame();
        f.Draw();
        // 11 px per character: "one two" (77) fits in 100, "three" goes down, "four" joins it? "three four" is 110: no.
        Assert.Equal(3, label.Runs.Select(r => r.Y).Distinct().Count());
        var first = label.Runs[0];
        // "one two" is 7 characters, 77 px, so centring leaves 11.5 px on its left.
        Assert.Equal((100 - 77) / 2f, first.X, 2);

        // With wrapping off, the whole text has to fit on one line, which forces the automatic
        // size down from the maximum of 40.
        label.Wrap = false;
        label.AutoSize = true;
        label.AutoSizeMin = 8;
        label.AutoSizeMax = 40;
        f.Frame();
        f.Draw();
        // 18 characters × 0.55 em must fit 100 px: the largest whole size is 10.
        Assert.Equal(10f, label.UsedFontSize);
        Assert.True(label.TextSize.X <= 100f);
    }

    [Fact]
    public void AWordWiderThanTheLineBreaksInsideIt()
    {
        var f = new UiFixture();
        var label = f.Add<Label>("label", init: l => { l.Text = "Supercalifragilistic ok"; l.FontSize = 20; l.VerticalAlign = Align.Start; });
        label.Element.Place(AnchorPreset.TopLeft, 0, 0, 100, 200);
        f.Frame();
        f.Draw();
        // 11 px a character: 9 fit in 100 px, so 20 letters make lines of 9, 9 and 2 (with " ok").
        var lines = label.Runs.GroupBy(r => r.Y).Select(g => string.Join(" ", g.Select(r => r.Text))).ToArray();
        // The tail "ic" of the broken word shares its line with the next word, since "ic ok" is 55
        // px.
        Assert.Equal(new[] { "Supercali", "fragilist", "ic ok" }, lines);
        Assert.True(label.TextSize.X <= 100f);
        // The widest line is 9 × 11 = 99 px, and three lines of 24 px make 72.
        Assert.Equal(new Vector2(99f, 72f), label.PreferredSize(100f));
    }

    [Fact]
    public void CharacterEffectsAddressVisibleCharacters()
    {
        var f = new UiFixture();
        var label = f.Add<Label>("label", init: l => l.Text = "<b>Hi</b> <sprite=coin>!");
        // The atlas is set after the text, and the frame below then resolves the sprite tag
        // against it. Had the tag stayed text, the count of visible characters would be higher
        // than 5.
        label.Atlas = Atlas();
        label.Element.Place(AnchorPreset.TopLeft, 0, 0, 400, 50);
        f.Frame();
        Assert.Equal(5, label.VisibleCharacterCount); // H, i, space, sprite, !
        // Indexes count visible characters, with tags left out and the sprite as one, so 4 is the
        // "!".
        label.SetCharColor(4, Color.Red);
        label.SetCharOffset(0, new Vector2(0, -5));
        Assert.Equal(Color.Red, label.GetCharColor(4));
        Assert.Equal(Color.White, label.GetCharColor(1));
        // The valid range is 0 to 4; an index equal to the count throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => label.SetCharColor(5, Color.Red));
        var list = f.Draw();
        var texts = new List<string>();
        foreach (var c in list.Commands) if (c.Kind == DrawKind.Text) texts.Add(c.Text!);
        // With character effects set, "Hi" is drawn letter by letter. The space gives no text
        // command and the sprite isn't of the Text kind, so three remain.
        Assert.Equal(new[] { "H", "i", "!" }, texts);
        var bang = list.Commands.ToArray().Single(c => c.Kind == DrawKind.Text && c.Text == "!");
        Assert.Equal(Color.Red, bang.Color);
    }

    [Fact]
    public void TurnedElementsAndCharactersDrawTurnedText()
    {
        var f = new UiFixture();
        var label = f.Add<Label>("label", init: l => { l.Text = "AB"; l.FontSize = 20; });
        label.Element.Place(AnchorPreset.TopLeft, 0, 0, 200, 40);
        f.Frame();
        var upright = f.Draw().Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToArray();
        Assert.All(upright, c => Assert.Equal(0f, c.Rotation));
        label.SetCharRotation(1, 30f);
        label.Element.Rotation = 10f;
        f.Frame();
        var turned = f.Draw().Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToArray();
        // A character's rotation adds to its element's: "A" turns by 10 and "B" by 10 + 30 = 40.
        // The label needs two commands for that, one per letter.
        Assert.Equal(new[] { 10f, 40f }, turned.Select(c => MathF.Round(c.Rotation, 3)).ToArray());
    }
}

public class LabelTextChangeTests
{
    [Fact]
    public void ChangingPlainTextEveryFrameAllocatesNothingOnceTheStringsExist()
    {
        // A race clock and a speed readout: new text every frame, formatted up front as a HUD caches it.
        var f = new UiFixture();
        var clock = f.Add<Label>("clock", init: l => { l.Text = "0.0 s"; l.FontSize = 28; l.Wrap = false; });
        clock.Element.SetSize(new Vector2(300, 40));
        // Formatting a string allocates, so the texts are made here, before the counter is read,
        // and the loop just hands them out.
        var texts = new string[64];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Create(CultureInfo.InvariantCulture, $"{i / 10f:0.0} s  {i} m/s");
        var list = new DrawList2D();
        // One full step as a game would run it: new text, layout, then drawing into the same list,
        // cleared and reused so that a new list doesn't count.
        void Frame(int i)
        {
            clock.Text = texts[i % texts.Length];
            f.Frame();
            list.Clear();
            foreach (var o in f.Engine.Rendering.Overlays) o.Draw(list);
        }
        // Warm-up frames take the one-time costs, such as buffers growing, out of the measurement.
        for (int i = 0; i < 8; i++) Frame(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Texts 8 to 39 haven't been shown in the warm-up, so a zero here can't come from reusing
        // the layout of an earlier text.
        for (int i = 8; i < 40; i++) Frame(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes allocated over 32 text changes");
        // The whole line is one run that draws the label's own string.
        var run = Assert.Single(clock.Runs);
        Assert.Same(clock.Text, run.Text);
    }

    [Fact]
    public void AMarkedUpLabelThatComesBackToATextItShowedBeforeAllocatesNothing()
    {
        // A speed readout in markup: its pieces are shared strings once each value was shown.
        var f = new UiFixture();
        var speed = f.Add<Label>("speed", init: l => { l.Text = "<b>0</b> m/s"; l.FontSize = 28; l.Wrap = false; });
        speed.Element.SetSize(new Vector2(300, 40));
        var texts = new string[12];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Create(CultureInfo.InvariantCulture, $"<b>{i}</b> <color=#ffd93b>m/s</color>");
        var list = new DrawList2D();
        void Frame(int i)
        {
            speed.Text = texts[i % texts.Length];
            f.Frame();
            list.Clear();
            foreach (var o in f.Engine.Rendering.Overlays) o.Draw(list);
        }
        // One full round shows each of the 12 texts once. The measured loop then goes round three
        // more times, so it meets no text for the first time.
        for (int i = 0; i < texts.Length; i++) Frame(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 36; i++) Frame(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes allocated over 36 text changes");
        // The last step is 35, and 35 % 12 = 11. The tags split the text into a bold and a
        // coloured run, and the space between them isn't part of either.
        Assert.Equal(["11", "m/s"], speed.Runs.Select(r => r.Text));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWrappedLabelLaidOutAgainAtOtherSizesAllocatesNothingOnceItHasShownThem(bool markup)
    {
        // A lesson box that pops in (its scale and so its layout change every frame) and a panel resized between two widths.
        const string words = "Swap a card into the slot to change your vehicle on the fly, then watch the elixir bar fill before the next one.";
        var f = new UiFixture();
        var box = f.Add<Label>("box", init: l => { l.Text = markup ? "<b>Tip:</b> " + words : words; l.FontSize = 22; l.Wrap = true; });
        var list = new DrawList2D();
        void Frame(int i)
        {
            // Even steps are 1000 wide and odd ones 760, so the width changes on each step and the
            // lines must be broken again.
            box.Element.SetSize(new Vector2(i % 2 == 0 ? 1000 : 760, 300));
            f.Frame();
            list.Clear();
            foreach (var o in f.Engine.Rendering.Overlays) o.Draw(list);
        }
        // Four steps show both widths twice before the counter is read.
        for (int i = 0; i < 4; i++) Frame(i);
        // Makes sure that some run is longer than the 32 characters up to which Intern shares
        // strings; otherwise the test would cover the easy case alone.
        Assert.Contains(box.Runs, r => r.Text.Length > 32);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 4; i < 36; i++) Frame(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes allocated over 32 layouts");
        // The lines still read the whole text.
        Assert.Equal(words.Replace(" ", ""), string.Concat(box.Runs.Select(r => r.Text)).Replace(" ", "").Replace("Tip:", ""));
    }

    [Theory]
    [InlineData("ab", 0, 2)]
    [InlineData("a longer text that is past the shared length, made anew", 2, 50)]
    public void InternedTextsAreEqualToTheirCharactersAndShortOnesAreShared(string source, int start, int length)
    {
        // Two calls with equal characters must return the same string object up to a length of 32,
        // and two separate but equal strings beyond it. The cases use lengths 2 and 50.
        var a = RichText.Intern(source.AsSpan(start, length));
        var b = RichText.Intern(source.AsSpan(start, length));
        Assert.Equal(source.Substring(start, length), a);
        Assert.Equal(length <= 32, ReferenceEquals(a, b));
        Assert.Same("", RichText.Intern(ReadOnlySpan<char>.Empty));
    }

    [Theory]
    [InlineData("one two  three", new[] { "one two  three" })]
    [InlineData("<b>bold</b> plain words", new[] { "bold", "plain words" })]
    [InlineData("a <color=red>red</color> b", new[] { "a", "red", "b" })]
    public void WordsOfOneStyleOnALineDrawAsOneRun(string text, string[] runs)
    {
        var f = new UiFixture();
        var label = f.Add<Label>("label", init: l => { l.Text = text; l.FontSize = 20; l.Wrap = false; });
        label.Element.SetSize(new Vector2(900, 40));
        // Lays the label out directly, with no frame or drawing, as the runs are all this test
        // reads.
        label.UpdateLayout();
        // Trimmed, since a run may carry a space at the edge of a style change. The double space
        // within "one two  three" must survive the merging of words.
        Assert.Equal(runs, label.Runs.Select(r => r.Text.Trim()).ToArray());
    }
}

public class PreparedTextTests
{
    /// <summary>
    /// The cases cover plain text, markup and wrapped text.
    /// </summary>
    [Theory]
    [InlineData("----------", false)]
    [InlineData("<color=#ffd93b>A pilot</color>", false)]
    [InlineData("Swap a card into the slot to change your vehicle on the fly, then watch the elixir bar fill before the next one.", true)]
    public void AHiddenPanelWhoseTextWasPreparedIsShownWithoutLayingItOutAgain(string text, bool wrap)
    {
        var f = new UiFixture();
        var panel = f.Element("panel");
        panel.SetSize(new Vector2(900, 300));
        var label = f.Add<Label>("text", panel.GameObject, l => { l.Text = text; l.FontSize = 22; l.Wrap = wrap; });
        label.Element.SetSize(new Vector2(800, 200));
        // Switched off before the first frame runs, so no frame has shown the label when
        // PrepareText is called.
        panel.GameObject.SetActive(false);
        var list = new DrawList2D();
        void Frame()
        {
            f.Frame();
            list.Clear();
            foreach (var o in f.Engine.Rendering.Overlays) o.Draw(list);
        }
        Frame();
        // Does the text work for the labels under the panel while it is still hidden, so that
        // showing it later finds the result ready.
        f.Canvas.PrepareText(panel);
        Frame();

        // Counting starts before SetActive, so the cost of switching the panel on is included as
        // well as the two frames after it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        panel.GameObject.SetActive(true);
        Frame();
        // The second frame catches work put off until after the first one.
        Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes allocated showing the panel");
        // Shows that the zero wasn't reached by drawing nothing: the label has runs and its text
        // is in the last draw list.
        Assert.NotEmpty(label.Runs);
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == DrawKind.Text);
    }
}
