/*
 * Checks a modal dialog that shows one request at a time and queues the rest. Press closes the
 * current dialog but leaves its callback waiting; ServeCallbacks runs it and then brings up the
 * next request. Refused requests, invalid presses and failing callbacks go to the log rather than
 * reaching the caller as exceptions.
 */
using Engine.Dialogs;
using Engine.Logging;

namespace Engine.Tests.Dialogs;

public class ModalDialogTests
{
    private readonly Logger _log = new(toConsole: false);
    private readonly List<string> _calls = new();

    /// <summary>
    /// The call name is recorded when the button's callback runs, so _calls shows which ones ran
    /// and in what order. xUnit makes a new class instance per test, so the list starts empty.
    /// </summary>
    private DialogButton Button(string? text, string call) => new(text, () => _calls.Add(call));

    [Fact]
    public void Only_the_third_text_gives_one_button_running_the_third_callback()
    {
        var dialog = new ModalDialog(_log);
        // Buttons with null or empty text are dropped together with their callbacks, so index 0
        // now means the third one.
        Assert.True(dialog.Show("Title", "Message", Button(null, "first"), Button("", "second"), Button("OK", "third")));

        Assert.Equal(new[] { "OK" }, dialog.Current!.Buttons.Select(b => b.Text));
        dialog.Press(0);
        Assert.False(dialog.IsShowing);
        Assert.Empty(_calls); // the callback waits for the main thread's turn
        dialog.ServeCallbacks();
        // A second turn shows that the callback is not run twice.
        dialog.ServeCallbacks();
        Assert.Equal(new[] { "third" }, _calls);
    }

    [Fact]
    public void Two_dialogs_show_in_order_each_with_its_own_callbacks()
    {
        var dialog = new ModalDialog(_log);
        dialog.Show("One", "", Button("A", "one-a"), Button("B", "one-b"));
        dialog.Show("Two", "", Button("A", "two-a"));
        Assert.Equal(("One", 1), (dialog.Current!.Title, dialog.PendingCount));

        dialog.Press(1);
        Assert.False(dialog.IsShowing); // the next one shows only after this one's callback ran
        dialog.ServeCallbacks();
        Assert.Equal(new[] { "one-b" }, _calls);
        Assert.Equal(("Two", 0), (dialog.Current!.Title, dialog.PendingCount));

        dialog.Press(0);
        dialog.ServeCallbacks();
        Assert.Equal(new[] { "one-b", "two-a" }, _calls);
        Assert.False(dialog.IsShowing);
    }

    [Fact]
    public void A_request_made_by_a_callback_queues_behind_waiting_ones()
    {
        var dialog = new ModalDialog(_log);
        dialog.Show("Consent", "", new DialogButton("Terms", () => dialog.Show("Consent again", "", Button("OK", "ok"))));
        dialog.Show("Error", "", Button("Retry", "retry"));
        dialog.Press(0);
        dialog.ServeCallbacks();
        // "Consent again" was requested during the callback, when "Error" was already waiting, so
        // "Error" is shown first and one request stays pending.
        Assert.Equal(("Error", 1), (dialog.Current!.Title, dialog.PendingCount));
    }

    [Fact]
    public void Show_without_any_text_is_refused()
    {
        var dialog = new ModalDialog(_log);
        using var capture = _log.Capture();
        Assert.False(dialog.Show("Title", "Message", Button(null, "a"), Button("", "b")));
        Assert.False(dialog.Show("Title", "Message"));
        Assert.False(dialog.IsShowing);
        Assert.Equal(2, capture.At(LogLevel.Warning).Count());
    }

    [Fact]
    public void Presses_with_nothing_to_press_change_nothing()
    {
        var dialog = new ModalDialog(_log);
        using var capture = _log.Capture();
        dialog.Press(0);
        dialog.Show("Title", "", Button("OK", "ok"));
        dialog.Press(1);
        dialog.Press(-1);
        dialog.ServeCallbacks();
        Assert.True(dialog.IsShowing);
        Assert.Empty(_calls);
        // One warning each: nothing showing, index 1 past the single button, and a negative index.
        Assert.Equal(3, capture.At(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_queue_goes_on()
    {
        var dialog = new ModalDialog(_log);
        dialog.Show("One", "", new DialogButton("OK", () => throw new InvalidOperationException("boom")));
        dialog.Show("Two", "", Button("OK", "two"));
        using var capture = _log.Capture();
        dialog.Press(0);
        dialog.ServeCallbacks();
        // The exception is logged as type and message, and the second dialog still comes up.
        Assert.Equal(new[] { "InvalidOperationException: boom" }, capture.Lines);
        Assert.Equal("Two", dialog.Current!.Title);
    }
}
