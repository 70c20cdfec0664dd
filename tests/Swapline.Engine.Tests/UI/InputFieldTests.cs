/*
 * Checks text entry from the keyboard side: focus, caret, editing keys, character limit, key
 * repeat, paste and surrogate pairs. The nested Fixture queues characters and keys, and a hook run
 * before each frame feeds them to the engine's input, so a test reads as a series of user actions.
 * Input reaches the field when a frame runs, which the typing and tapping helpers do themselves.
 * The field's change and submit events are collected in lists for the tests to compare.
 */
using System.Numerics;
using Swapline.Engine.Input;
using Swapline.Engine.UI;

namespace Swapline.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>A field at (100, 100) 300×60 and a keyboard that types characters and taps keys one frame each.</summary>
    private sealed class Fixture
    {
        public readonly UiFixture F = new();
        public readonly InputField Field;
        public readonly List<string> Changes = new();
        public readonly List<string> Submits = new();
        private readonly List<char> _chars = new();
        /// <summary>
        /// Key.None means nothing is pending. _tap becomes _release once pressed, and _hold becomes
        /// _letGo when the test lets go, so each key passes through the hook one step per frame.
        /// </summary>
        private Key _tap, _release, _hold, _letGo;

        public Fixture(int limit = 0)
        {
            var ui = new UIBuilder(F.Engine);
            Field = ui.InputField(F.CanvasObject, "Name", "Your name", 24, Swapline.Engine.UI.UiKit.Blue);
            Field.Element.Place(AnchorPreset.TopLeft, 100, 100, 300, 60);
            Field.CharacterLimit = limit;
            Field.OnValueChanged += Changes.Add;
            Field.OnSubmit += Submits.Add;
            // The fixture's own hook is kept and called first, so that replacing BeforeFrame
            // doesn't drop what it already did.
            var before = F.Host.BeforeFrame;
            F.Host.BeforeFrame = e =>
            {
                before?.Invoke(e);
                foreach (var c in _chars) e.Input.AddTypedCharacter(c);
                _chars.Clear();
                // The release comes before the press. A tap sets _release for the next frame; with
                // the two lines swapped, the key would go down and up before the same frame and
                // the field might see no press.
                if (_release != Key.None) { e.Input.SetKey(_release, false); _release = Key.None; }
                if (_tap != Key.None) { e.Input.SetKey(_tap, true); _release = _tap; _tap = Key.None; }
                if (_hold != Key.None) e.Input.SetKey(_hold, true);
                if (_letGo != Key.None) { e.Input.SetKey(_letGo, false); _letGo = Key.None; }
            };
            F.Frame();
        }

        public void Type(string s) { _chars.AddRange(s); F.Frame(); }
        /// <summary>
        /// Two frames: the first sends the key down, the second sends it up, so the same key can be
        /// tapped again at once.
        /// </summary>
        public void Tap(Key k) { _tap = k; F.Frame(); F.Frame(); }
        /// <summary>
        /// Runs no frame itself: the key goes down with the next one, which lets a test hold Ctrl
        /// and tap V in the same frame.
        /// </summary>
        public void Hold(Key k) => _hold = k;
        /// <summary>
        /// Clearing _hold keeps the hook from pressing the key again on later frames.
        /// </summary>
        public void LetGo() { _letGo = _hold; _hold = Key.None; F.Frame(); }
        public void ClickField() => F.Click(new Vector2(250, 130));
    }

    [Fact]
    public void A_click_focuses_it_and_typing_edits_at_the_caret()
    {
        var x = new Fixture();
        x.Type("ignored");
        Assert.Equal("", x.Field.Text);
        Assert.True(x.Field.Placeholder!.Enabled);

        x.ClickField();
        Assert.True(x.Field.IsFocused);
        Assert.Same(x.Field, x.F.UI.Events.KeyboardFocus);
        x.Type("Bob");
        Assert.Equal("Bob", x.Field.Text);
        Assert.False(x.Field.Placeholder!.Enabled);
        Assert.Equal("Bob", x.Field.TextComponent!.Text);
        // Left puts the caret between "Bo" and "b", so Backspace takes the "o" and leaves "Bb".
        x.Tap(Key.Left);
        x.Tap(Key.Backspace);
        Assert.Equal("Bb", x.Field.Text);
        x.Tap(Key.Home);
        x.Type("A");
        x.Tap(Key.Delete);
        Assert.Equal("Ab", x.Field.Text);
        x.Tap(Key.End);
        // The tab and the bell character are control characters and are dropped; "z" from the same
        // frame still goes in.
        x.Type("\t\u0007z");
        Assert.Equal("Abz", x.Field.Text);
        // One change is reported per character typed or deleted, even when several arrive in one
        // frame. Caret moves and dropped characters report none.
        Assert.Equal(new[] { "B", "Bo", "Bob", "Bb", "ABb", "Ab", "Abz" }, x.Changes);
    }

    [Fact]
    public void The_caret_follows_the_text_and_blinks_while_focused()
    {
        var x = new Fixture();
        var caret = x.Field.Caret!;
        Assert.False(caret.GameObject.ActiveSelf);
        x.ClickField();
        Assert.True(caret.GameObject.ActiveSelf);
        float empty = caret.AnchoredPosition.X;
        x.Type("abc");
        Assert.True(caret.AnchoredPosition.X > empty + 20f);
        int shown = 0, hidden = 0;
        for (int i = 0; i < 60; i++)
        {
            x.F.Frame();
            if (caret.GameObject.ActiveSelf) shown++; else hidden++;
        }
        // Both counts must lie in 20 to 40 of the 60 frames, which allows for any starting phase
        // of an even blink.
        Assert.InRange(shown, 20, 40);
        Assert.InRange(hidden, 20, 40);
    }

    [Fact]
    public void A_press_elsewhere_or_Enter_ends_the_focus_and_Enter_submits()
    {
        var x = new Fixture();
        x.ClickField();
        x.Type("hi");
        x.F.Click(new Vector2(900, 600));
        Assert.False(x.Field.IsFocused);
        Assert.Null(x.F.UI.Events.KeyboardFocus);
        // Without focus the typed character must go nowhere.
        x.Type("!");
        Assert.Equal("hi", x.Field.Text);

        x.ClickField();
        x.Tap(Key.Enter);
        Assert.Equal(new[] { "hi" }, x.Submits);
        Assert.False(x.Field.IsFocused);

        // Focus given from code must also be dropped, along with the event system's reference to
        // the field, when its object is switched off.
        x.Field.Focus();
        x.Field.GameObject.SetActive(false);
        Assert.False(x.Field.IsFocused);
        Assert.Null(x.F.UI.Events.KeyboardFocus);
    }

    [Fact]
    public void Typing_stops_at_the_limit_but_text_from_code_is_kept_whole()
    {
        var x = new Fixture(limit: 4);
        x.ClickField();
        x.Type("abcdef");
        Assert.Equal("abcd", x.Field.Text);
        x.Field.Text = "longer than four";
        Assert.Equal("longer than four", x.Field.Text);
        x.Type("x");
        Assert.Equal("longer than four", x.Field.Text);
        // This setter adds nothing to Changes, so the last two entries are still the typed "abcd"
        // and the text set from code.
        x.Field.SetTextWithoutNotify("");
        Assert.Equal("abcd", x.Changes[^2]);
        Assert.Equal("longer than four", x.Changes[^1]);
    }

    [Fact]
    public void A_held_Backspace_repeats_after_a_delay()
    {
        var x = new Fixture();
        x.ClickField();
        x.Type("abcdefghij");
        x.Hold(Key.Backspace);
        x.F.Frame();
        Assert.Equal("abcdefghi", x.Field.Text);
        x.F.Frame(20); // 0.33 s: still inside the delay
        Assert.Equal("abcdefghi", x.Field.Text);
        x.F.Frame(20);
        // At least three repeats must have followed the first deletion: 9 characters down to 6 or
        // fewer.
        Assert.True(x.Field.Text.Length <= 6, x.Field.Text);
        x.LetGo();
        int left = x.Field.Text.Length;
        x.F.Frame(30);
        Assert.Equal(left, x.Field.Text.Length);
    }

    [Fact]
    public void Ctrl_V_pastes_the_clipboard_without_line_breaks_up_to_the_limit()
    {
        var x = new Fixture(limit: 8);
        x.F.Engine.App.ClipboardReader = () => "Ace\r\nRacer\tX";
        x.ClickField();
        x.Tap(Key.V); // V alone is not a paste
        Assert.Equal("", x.Field.Text);
        x.Hold(Key.LeftControl);
        x.Tap(Key.V);
        x.LetGo();
        // "Ace" and "Racer" join to exactly 8 characters once the line break is gone, so the limit
        // cuts off the "X".
        Assert.Equal("AceRacer", x.Field.Text);
        x.F.Engine.App.ClipboardReader = () => null;
        x.Field.Text = "";
        x.Hold(Key.RightControl);
        x.Tap(Key.V);
        x.LetGo();
        Assert.Equal("", x.Field.Text);
    }

    [Fact]
    public void Surrogate_pairs_go_in_and_out_whole()
    {
        // The limit counts UTF-16 units: "a" takes one and the emoji two, which fills all 3.
        var x = new Fixture(limit: 3);
        x.ClickField();
        x.Type("a\U0001F600");
        Assert.Equal("a\U0001F600", x.Field.Text);
        x.Type("\U0001F600"); // no room for a second pair
        Assert.Equal("a\U0001F600", x.Field.Text);
        // One Backspace removes both halves of the pair; taking a single unit would leave a broken
        // character.
        x.Tap(Key.Backspace);
        Assert.Equal("a", x.Field.Text);
        x.Type("\uDE00"); // a lone low half
        Assert.Equal("a", x.Field.Text);
    }
}
