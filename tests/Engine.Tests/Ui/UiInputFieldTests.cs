/*
 * Checks text editing in an input field through simulated taps, keys and typed text, as well as
 * its caret, placeholder and events. Each test builds its own Scene, which wires a field to its
 * text view, placeholder and caret image and writes the field's events to a log in the order they
 * arrive. Input is queued on the headless host and takes effect when frames run, so the Type and
 * Key helpers do both. Tests clear the log after their setup, then compare text, caret position
 * and log.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Text;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class UiInputFieldTests
{
    /// <summary>
    /// A 300 x 40 field at the screen centre (x 390 to 690); its text view fills it, left-aligned, at font size 20,
    /// so the headless metric gives 10 px a character from x 390. A button elsewhere takes presses outside.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            var field = UiFixture.Image(Ui.Root, "Field", new Vector2(300f, 40f));
            Field = field.Node.Add<UiInputField>();
            var textRect = UiFixture.Rect(field.Node, "Text", Vector2.Zero);
            // Stretching ties the text view to the field's edges, so the zero size given above
            // does not matter and character positions start at the field's left edge, x 390.
            textRect.Stretch();
            var text = textRect.Node.Add<UiText>();
            text.FontSize = 20f;
            text.Align = TextAlign.MiddleLeft;
            Field.TextView = text;
            Placeholder = UiFixture.Rect(field.Node, "Hint", Vector2.Zero).Node.Add<UiText>();
            Placeholder.Text = "Name…";
            Field.Placeholder = Placeholder;
            CaretImage = UiFixture.Image(field.Node, "Caret", new Vector2(2f, 30f));
            Field.Caret = CaretImage;
            // The three handlers share one log, so a test can check the order between different
            // events as well as their number.
            Field.Changed += t => Log.Add("changed " + t);
            Field.Submitted += t => Log.Add("submitted " + t);
            Field.EditEnded += t => Log.Add("ended " + t);
            // An offset of 400 up from the centre (540, 960) puts this image's centre at (540,
            // 1360), the point tapped to press outside the field.
            UiFixture.Image(Ui.Root, "Elsewhere", new Vector2(100f, 100f), new Vector2(0f, 400f));
        }

        /// <summary>
        /// Property initialisers run before the constructor body, which already needs this canvas
        /// to build under.
        /// </summary>
        public UiFixture Ui { get; } = new();
        public UiInputField Field { get; }
        public UiText Placeholder { get; }
        public UiImage CaretImage { get; }
        public List<string> Log { get; } = new();

        public void Type(string text)
        {
            Ui.Headless.Input.Type(text);
            Ui.Headless.RunFrames(1);
        }

        public void Key(Key key)
        {
            Ui.Headless.Input.Key(key);
            Ui.Headless.RunFrames(2);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_press_puts_the_caret_at_the_nearest_boundary_and_typing_and_keys_edit_there()
    {
        using var s = new Scene();
        s.Field.Text = "abcd";
        // Drops whatever setting the text has logged, so the final comparison sees the edits
        // alone.
        s.Log.Clear();
        s.Ui.Tap(new Vector2(390f + 22f, 960f));   // nearer the boundary after "ab" (20) than after "abc" (30)
        Assert.True(s.Field.IsFocused);
        Assert.Equal(2, s.Field.CaretPosition);

        s.Type("XY");
        Assert.Equal("abXYcd", s.Field.Text);
        // The caret stands at 4, after "abXY". Backspace removes Y and leaves it at 3, Left moves
        // it to 2, and Delete removes the X to its right, giving "abcd" again.
        s.Key(Key.Backspace);
        s.Key(Key.Left);
        s.Key(Key.Delete);
        Assert.Equal("abcd", s.Field.Text);
        s.Key(Key.End);
        s.Type("e");
        s.Key(Key.Home);
        s.Type("_");

        Assert.Equal("_abcde", s.Field.Text);
        Assert.Equal(1, s.Field.CaretPosition);
        // Five entries for five edits: "XY" typed in one go counts as one change, and the moves by
        // Left, End and Home add none.
        Assert.Equal(["changed abXYcd", "changed abXcd", "changed abcd", "changed abcde", "changed _abcde"], s.Log);
        Assert.Equal("_abcde", s.Field.TextView!.Text);
    }

    [Fact]
    public void Typing_stops_at_the_maximum_length_and_drops_control_characters()
    {
        using var s = new Scene();
        s.Field.MaxLength = 5;
        s.Field.Focus();
        s.Type("ab\tc\u0007");
        s.Type("defg");
        Assert.Equal("abcde", s.Field.Text);

        s.Field.Text = "0123456789";
        Assert.Equal("01234", s.Field.Text);
        // Lowering the limit cuts text that is already there, without any new assignment to Text.
        s.Field.MaxLength = 3;
        Assert.Equal("012", s.Field.Text);
        // Zero means no limit, so all ten characters stay.
        s.Field.MaxLength = 0;
        s.Field.Text = "0123456789";
        Assert.Equal("0123456789", s.Field.Text);
    }

    [Fact]
    public void Ctrl_v_pastes_the_clipboard_at_the_caret_as_far_as_it_fits()
    {
        using var s = new Scene();
        // The line break is dropped, leaving "12345". With "ab" in the field and a limit of 6
        // there is room for four, so "1234" goes in and the 5 is lost. The caret moves from 1 to 1
        // + 4 = 5.
        s.Ui.Host.App.Clipboard = "12\n345";
        s.Field.Text = "ab";
        s.Field.MaxLength = 6;
        s.Field.Focus();
        // Focus() has put the caret at the end, at 2; one step left brings it between "a" and "b".
        s.Key(Key.Left);
        s.Key(Key.V);                                   // without Ctrl it is no paste
        s.Ui.Headless.Input.HoldKey(Key.LeftCtrl);
        s.Key(Key.V);
        s.Ui.Headless.Input.ReleaseKey(Key.LeftCtrl);
        s.Ui.Headless.RunFrames(1);

        Assert.Equal("a1234b", s.Field.Text);
        Assert.Equal(5, s.Field.CaretPosition);
    }

    /// <summary>
    /// Each row gives the action, the events it must log in order, and the text left. Enter submits
    /// before it ends the edit. Escape puts back the text from before the edit, so a change is
    /// logged first and nothing is submitted. A press on the field itself ends nothing.
    /// </summary>
    [Theory]
    [InlineData("enter", "submitted hi!,ended hi!", "hi!")]
    [InlineData("escape", "changed hi,ended hi", "hi")]
    [InlineData("press elsewhere", "ended hi!", "hi!")]
    [InlineData("press on the field", "", "hi!")]
    [InlineData("made not interactable", "ended hi!", "hi!")]
    public void Editing_ends_once_by_enter_escape_or_a_press_elsewhere(string how, string events, string text)
    {
        using var s = new Scene();
        s.Field.Text = "hi";
        // The text ends at 390 + 20 = 410, so a tap at 600 puts the caret after it and "!" makes
        // "hi!".
        s.Ui.Tap(new Vector2(600f, 960f));
        s.Type("!");
        s.Log.Clear();
        switch (how)
        {
            case "enter": s.Key(Key.Enter); break;
            case "escape": s.Key(Key.Escape); break;
            case "press elsewhere": s.Ui.Tap(new Vector2(540f, 1360f)); break;
            case "press on the field": s.Ui.Tap(new Vector2(400f, 960f)); break;
            case "made not interactable":
                s.Field.Interactable = false;
                // The field gets a frame to notice that it may no longer be edited.
                s.Ui.Headless.RunFrames(1);
                break;
        }
        Assert.Equal(events, string.Join(",", s.Log));
        Assert.Equal(text, s.Field.Text);
        Assert.Equal(how == "press on the field", s.Field.IsFocused);

        // Once ended, further typing goes nowhere.
        s.Log.Clear();
        if (!s.Field.IsFocused) s.Type("zz");
        Assert.Empty(s.Log);
    }

    /// <summary>
    /// With frames of 0.125 s the first frame deletes at once and the fifth comes 4 x 0.125 = 0.5 s
    /// later, when repeating starts. Eight frames thus delete in frames 1, 5, 6, 7 and 8: five
    /// characters of ten.
    /// </summary>
    [Theory]
    [InlineData(4, "abcdefghi")]    // released before the half-second delay: one deletion
    [InlineData(5, "abcdefgh")]     // the first repeat comes at 0.5 s
    [InlineData(8, "abcde")]        // then once a frame (the frames are longer than the repeat interval)
    public void A_held_backspace_repeats_after_a_delay(int framesHeld, string expected)
    {
        using var s = new Scene();
        s.Ui.Headless.StepSeconds = 0.125;
        s.Field.Text = "abcdefghij";
        s.Field.Focus();
        s.Ui.Headless.Input.HoldKey(Key.Backspace);
        s.Ui.Headless.RunFrames(framesHeld);
        s.Ui.Headless.Input.ReleaseKey(Key.Backspace);
        // Frames after the release show that the repeat stops with the key.
        s.Ui.Headless.RunFrames(3);
        Assert.Equal(expected, s.Field.Text);
    }

    [Fact]
    public void The_caret_sits_after_the_text_and_blinks_and_the_placeholder_shows_only_while_empty()
    {
        using var s = new Scene();
        Assert.True(s.Placeholder.Enabled);
        Assert.False(s.CaretImage.Enabled);
        s.Field.Focus();
        s.Type("abc");
        Assert.False(s.Placeholder.Enabled);
        Assert.True(s.Field.IsCaretShown);
        // Three characters of 10 px put the caret 30 px right of the text's start at x 390.
        Assert.Equal(390f + 30f, s.CaretImage.Node.Position.X, 3);
        Assert.Equal(960f, s.CaretImage.Node.Position.Y, 3);
        Assert.Equal(1, CaretDraws(s));

        // Half a second after the last keystroke it is hidden, after another half shown again.
        s.Ui.Headless.RunSeconds(0.55);
        Assert.False(s.Field.IsCaretShown);
        // The flag and the recorded quads are checked separately, so a caret that reports itself
        // hidden but is still drawn would fail here.
        Assert.Equal(0, CaretDraws(s));
        s.Ui.Headless.RunSeconds(0.5);
        Assert.True(s.Field.IsCaretShown);
        Assert.Equal(1, CaretDraws(s));

        s.Field.EndEdit();
        // No frame runs after EndEdit or after the text is emptied below: caret and placeholder
        // must follow at once.
        Assert.False(s.Field.IsCaretShown);
        Assert.False(s.CaretImage.Enabled);
        s.Field.Text = "";
        Assert.True(s.Placeholder.Enabled);
    }

    /// <summary>Quads drawn this frame where the 2 x 30 caret stands.</summary>
    private static int CaretDraws(Scene s) =>
        s.Ui.Recording.Records.Count(r => r.Kind == Draw2DKind.Quad && r.Bounds.Width < 3f && MathF.Abs(r.Bounds.Height - 30f) < 0.01f);
}
