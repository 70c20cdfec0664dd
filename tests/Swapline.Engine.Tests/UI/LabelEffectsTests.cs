/*
 * Checks how a label's outline, shadow and glow turn into draw commands. A label is laid out by
 * one frame, then the draw list is filtered to its text commands, and their order, colours,
 * offsets and outline widths are compared with those of the face. Effects that would be invisible
 * must add no commands.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Engine.Tests.UI;

public class LabelEffectsTests
{
    private static DrawCommand[] TextCommands(UiFixture f) =>
        f.Draw().Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToArray();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void EffectsAreOnePassEachUnderTheFaceInPaintersOrder(int width, int height)
    {
        // The larger window changes the canvas scale, so the widths and offsets below are compared
        // relative to the scale and not as fixed pixels.
        var f = new UiFixture(width, height);
        var label = f.Add<Label>("label", init: l =>
        {
            l.Text = "<b>Go</b> on";
            l.FontSize = 24;
            l.Color = Color.White;
            l.OutlineWidth = 2f;
            l.OutlineColor = Color.Black;
            l.ShadowColor = new Color(0, 0, 0, 0.5f);
            l.ShadowOffset = new Vector2(0, 3);
            l.GlowColor = new Color(1, 0.8f, 0, 1);
        });
        label.Element.Place(AnchorPreset.TopLeft, 10, 10, 400, 40);
        f.Frame();
        var texts = TextCommands(f);
        // Two runs ("Go" bold, "on"): every run's glow, then shadows, then outlines, then faces.
        Assert.Equal(new[] { "Go", "on", "Go", "on", "Go", "on", "Go", "on" }, texts.Select(c => c.Text).ToArray());
        // Each pass has two commands, one per run, so indexes 0, 2, 4 and 6 are the "Go" run of
        // glow, shadow, outline and face.
        var glow = texts[0];
        var shadow = texts[2];
        var outline = texts[4];
        var face = texts[6];
        // The outline was set to 2 units, so its drawn width divided by 2 gives the canvas scale
        // that the glow and the shadow offset must share.
        float scale = outline.Outline / 2f;
        Assert.True(scale > 0f);
        Assert.Equal(2.5f * scale, glow.Outline, 3);
        Assert.True(glow.OutlineSoft);
        Assert.Equal(new Color(1, 0.8f, 0, 1), glow.Color);
        Assert.False(outline.OutlineSoft);
        Assert.Equal(Color.Black, outline.Color);
        Assert.Equal(0f, shadow.Outline);
        Assert.Equal(0.5f, shadow.Color.A, 3);
        Assert.Equal(3f * scale, shadow.P0.Y - face.P0.Y, 3);
        Assert.Equal(0f, face.Outline);
        Assert.Equal(Color.White, face.Color);
        // The outline and glow sit exactly where the face does; only the shadow moves.
        Assert.Equal(face.P0, outline.P0);
        Assert.Equal(face.P0, glow.P0);
        Assert.All(texts, c => Assert.Equal(face.FontSize, c.FontSize));
    }

    [Fact]
    public void PlainLabelsDrawOnceAndFadedEffectsNotAtAll()
    {
        var f = new UiFixture();
        var label = f.Add<Label>("label", init: l => { l.Text = "plain"; l.OutlineColor = Color.Black; });
        label.Element.Place(AnchorPreset.TopLeft, 0, 0, 300, 40);
        f.Frame();
        // An outline colour without a width adds no pass.
        var only = Assert.Single(TextCommands(f));
        Assert.Equal(0f, only.Outline);

        label.OutlineWidth = 1.5f;
        // A width with a fully transparent colour must not cost a pass either; once the colour is
        // opaque again there are two commands, outline and face.
        label.OutlineColor = new Color(0, 0, 0, 0);
        Assert.Single(TextCommands(f));
        label.OutlineColor = Color.Black;
        Assert.Equal(2, TextCommands(f).Length);
    }
}
