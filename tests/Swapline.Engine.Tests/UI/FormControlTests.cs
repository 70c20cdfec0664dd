/*
 * Checks the dropdown control by clicking it in a simulated UI and reading back its state.
 * MakeDropdown builds a 300×40 control with numbered options and runs a frame, so that layout
 * exists before a test clicks at a position. The tests then open, choose, dismiss and disable, and
 * compare the expanded flag, the rows and the reported values.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Engine.Tests.UI;

public class FormControlTests
{
    private static Dropdown MakeDropdown(UiFixture f, int options, float y = 100)
    {
        var img = f.Add<Image>("Drop", null, i => i.Color = Color.White);
        img.Element.Place(AnchorPreset.TopLeft, 100, y, 300, 40);
        var caption = f.Add<Label>("Caption", img.GameObject);
        caption.Element.Stretch();
        var d = img.GameObject.AddComponent<Dropdown>(d => d.CaptionText = caption);
        d.AddOptions(Enumerable.Range(0, options).Select(i => "Option " + i));
        f.Frame();
        return d;
    }

    [Fact]
    public void A_dropdown_opens_its_options_a_click_chooses_one_and_closes_it_and_a_click_outside_only_closes_it()
    {
        var f = new UiFixture();
        var d = MakeDropdown(f, 12);
        var chosen = new List<int>();
        d.OnValueChanged += chosen.Add;
        Assert.Equal(0, d.Value);
        Assert.Equal("Option 0", d.CaptionText!.Text);

        f.Click(new Vector2(250, 120));
        Assert.True(d.IsExpanded);
        Assert.Equal(12, d.Rows.Count);
        // The rows need a frame of layout before their screen bounds can be read and clicked.
        f.Frame();
        var row = d.Rows[3].Element;
        Assert.True(row.ScreenBounds.Y >= 140f, "the list opens under the control");
        f.Click(row.ScreenBounds.Center);
        Assert.False(d.IsExpanded);
        Assert.Equal([3], chosen);
        Assert.Equal("Option 3", d.CaptionText.Text);

        f.Click(new Vector2(250, 120));
        Assert.True(d.IsExpanded);
        f.Click(new Vector2(1200, 700));
        Assert.False(d.IsExpanded);
        Assert.Equal([3], chosen);

        // An index past the end is clamped to the last of the 12 options, 11, and chosen stays as
        // it was because this setter raises no event.
        d.SetValueWithoutNotify(99);
        Assert.Equal(11, d.Value);
        Assert.Equal([3], chosen);
        d.ClearOptions();
        Assert.Equal(-1, d.Value);
        Assert.Null(d.SelectedText);
    }

    [Fact]
    public void A_dropdown_near_the_bottom_opens_its_list_above_and_switching_it_off_closes_the_list()
    {
        var f = new UiFixture();
        var d = MakeDropdown(f, 5, y: 660);
        d.Show();
        f.Frame();
        // The control's top edge is at y 660, so the last row must end there, with 2 px to spare.
        Assert.True(d.Rows[4].Element.ScreenBounds.Bottom <= 662f);
        d.Enabled = false;
        Assert.False(d.IsExpanded);
    }
}
