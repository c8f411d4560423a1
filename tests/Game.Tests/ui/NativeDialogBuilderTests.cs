/*
 * Checks that dialogs requested through a static builder show the right buttons, close on a press
 * and run their callbacks from the main-thread queue. The constructor connects the builder to a
 * headless host's dialog and Dispose cuts that link, so the tests lean on shared static state. A
 * test asks for a dialog, steps a frame so that it appears, presses a button by its index and
 * steps again so that the callback can run.
 */
using Core;
using Engine.Core;
using Game.Tests.ui.windows;

namespace Game.Tests.ui;

public sealed class NativeDialogBuilderTests : IDisposable
{
    private readonly WindowsHost _h = new();
    private readonly List<(string Callback, FramePhase? Phase)> _calls = new();

    public NativeDialogBuilderTests() =>
        NativeDialogBuilder.Activity = new DialogActivity(_h.Host.Dialog, _h.MainThread, _h.Host.Log);

    public void Dispose()
    {
        NativeDialogBuilder.Activity = null;
        _h.Dispose();
    }

    /// <summary>
    /// The phase is read when the callback runs, not when it is recorded here, so an entry tells in
    /// which part of the frame the call came.
    /// </summary>
    private Action Record(string name) => () => _calls.Add((name, _h.Host.CurrentPhase));

    [Fact]
    public void Only_the_third_text_gives_one_button_whose_press_reaches_the_main_thread_queue()
    {
        // A null text and an empty text both drop their button, even with a callback given. "OK"
        // is therefore button 0.
        Assert.True(NativeDialogBuilder.TryShowNativeDialog("Title", "Message", null, Record("first"), "", Record("second"), "OK", Record("third")));
        _h.Step();
        var shown = _h.Host.Dialog.Current!;
        Assert.Equal("OK", Assert.Single(shown.Buttons).Text);

        _h.Host.Dialog.Press(0);
        Assert.Empty(_calls);
        _h.Step();

        // The dialog serves its presses with the UI input; the callback itself runs from the main-thread queue.
        Assert.Equal(new[] { ("third", (FramePhase?)FramePhase.Frame) }, _calls);
        Assert.False(_h.Host.Dialog.IsShowing);
    }

    [Fact]
    public void Three_buttons_keep_the_order_positive_negative_neutral()
    {
        NativeDialogBuilder.TryShowNativeDialog("T", "M", "Terms", Record("terms"), "Policy", Record("policy"), "OK", Record("ok"));
        _h.Step();
        Assert.Equal(new[] { "Terms", "Policy", "OK" }, _h.Host.Dialog.Current!.Buttons.Select(b => b.Text));

        _h.Host.Dialog.Press(1);
        _h.Step();
        Assert.Equal("policy", Assert.Single(_calls).Callback);
    }

    [Fact]
    public void Two_dialogs_in_a_row_each_run_only_their_own_callback()
    {
        NativeDialogBuilder.TryShowNativeDialog("One", "", "A", Record("one"), null, null, null, null);
        // The second request waits behind the first: "Two" becomes current only after the press on
        // "One" has been served.
        NativeDialogBuilder.TryShowNativeDialog("Two", "", "B", Record("two"), null, null, null, null);
        _h.Step();

        _h.Host.Dialog.Press(0);
        _h.Step();
        Assert.Equal("Two", _h.Host.Dialog.Current!.Title);
        _h.Host.Dialog.Press(0);
        _h.Step();

        Assert.Equal(new[] { "one", "two" }, _calls.Select(c => c.Callback));
    }

    [Fact]
    public void A_button_without_a_callback_only_closes_the_dialog()
    {
        NativeDialogBuilder.TryShowNativeDialog("T", "M", "OK", null, null, null, null, null);
        _h.Step();
        _h.Host.Dialog.Press(0);
        _h.RunFrames(2);

        Assert.False(_h.Host.Dialog.IsShowing);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void A_dialog_that_could_never_be_closed_is_refused()
    {
        // The texts decide, not the callbacks: two callbacks are passed here, but no text is
        // usable, so nothing could be pressed.
        Assert.False(NativeDialogBuilder.TryShowNativeDialog("Stuck", "M", "", Record("a"), null, Record("b"), null, null));
        _h.Step();

        Assert.False(_h.Host.Dialog.IsShowing);
        Assert.Equal(new[] { "[ NativeDialogBuilder ] A dialog without any button could never be closed; not shown: Stuck" }, _h.Errors);
    }

    [Fact]
    public void Without_a_surface_to_show_on_the_caller_is_told_to_fall_back()
    {
        NativeDialogBuilder.Activity = null;
        Assert.False(NativeDialogBuilder.TryShowNativeDialog("T", "M", "OK", null, null, null, null, null));
    }

    [Fact]
    public void The_dialog_cannot_be_dismissed_by_escape()
    {
        NativeDialogBuilder.TryShowNativeDialog("T", "M", "OK", Record("ok"), null, null, null, null);
        // Escape must neither close the dialog nor count as a press on its only button.
        _h.Headless.Input.Key(Engine.Input.Key.Escape);
        _h.RunFrames(3);

        Assert.True(_h.Host.Dialog.IsShowing);
        Assert.Empty(_calls);
    }
}
