using Engine.Dialogs;

namespace Core;

/// <summary>
/// Shows the alert that must work when the game's windows cannot be relied on (the consent prompt, fatal errors): a
/// title, a message and up to three buttons (positive, negative, neutral), each with its callback. It cannot be
/// dismissed; only a button closes it. A button's callback never runs inside the press: it is queued on the
/// main-thread queue and runs in that queue's next service.
/// </summary>
public static class NativeDialogBuilder
{
    private const int _POSITIVE_BUTTON_VALUE = -1;
    private const int _NEGATIVE_BUTTON_VALUE = -2;
    private const int _NEUTRAL_BUTTON_VALUE = -3;

    /// <summary>
    /// The surface the dialogs are shown on; the start-up hands it in. Setting none forgets it. Kept per host thread,
    /// as each host has its own dialog and main-thread queue.
    /// </summary>
    public static DialogActivity? Activity
    {
        get => Ambient<ActivityHolder>.Current.Activity;
        set => Ambient<ActivityHolder>.Current.Activity = value;
    }

    /// <summary>
    /// Shows the dialog with the first option as the positive button, the second as the negative and the third as the
    /// neutral one; options without text are left out. True when the dialog was queued for showing; false (with a log
    /// line) when there is nowhere to show it or no button has a text, since such a dialog could never be closed;
    /// the caller then falls back to a window of its own.
    /// </summary>
    public static bool TryShowNativeDialog(string title, string message, string? firstOptionText, Action? firstOptionCallback,
        string? secondOptionText, Action? secondOptionCallback, string? thirdOptionText, Action? thirdOptionCallback) =>
        ShowAlert(title, message, firstOptionText, firstOptionCallback, secondOptionText, secondOptionCallback,
            thirdOptionText, thirdOptionCallback);

    /// <summary>The desktop implementation behind <see cref="TryShowNativeDialog"/>.</summary>
    public static bool ShowAlert(string title, string message, string? positiveButtonText, Action? positiveCallback,
        string? negativeButtonText, Action? negativeCallback, string? neutralButtonText, Action? neutralCallback)
    {
        var activity = Activity;
        if (activity is null) return false;
        if (string.IsNullOrEmpty(positiveButtonText) && string.IsNullOrEmpty(negativeButtonText) && string.IsNullOrEmpty(neutralButtonText))
        {
            activity.Log.Error("[ NativeDialogBuilder ] A dialog without any button could never be closed; not shown: " + title);
            return false;
        }
        // One callback object per dialog, so two dialogs in a row never run each other's callbacks.
        var callback = new DialogCallback(activity, positiveCallback, negativeCallback, neutralCallback);
        return activity.Dialog.Show(title ?? string.Empty, message ?? string.Empty,
            new DialogButton(positiveButtonText, () => callback.OnClick(_POSITIVE_BUTTON_VALUE)),
            new DialogButton(negativeButtonText, () => callback.OnClick(_NEGATIVE_BUTTON_VALUE)),
            new DialogButton(neutralButtonText, () => callback.OnClick(_NEUTRAL_BUTTON_VALUE)));
    }

    /// <summary>The dialog's click listener: the button's identifier picks the callback, which goes to the main-thread queue.</summary>
    public sealed class DialogCallback
    {
        private readonly DialogActivity _activity;
        private readonly Action? _positiveCallback;
        private readonly Action? _negativeCallback;
        private readonly Action? _neutralCallback;

        public DialogCallback(DialogActivity activity, Action? positiveCallback, Action? negativeCallback, Action? neutralCallback)
        {
            _activity = activity;
            _positiveCallback = positiveCallback;
            _negativeCallback = negativeCallback;
            _neutralCallback = neutralCallback;
        }

        public void OnClick(int which)
        {
            var action = which switch
            {
                _POSITIVE_BUTTON_VALUE => _positiveCallback,
                _NEGATIVE_BUTTON_VALUE => _negativeCallback,
                _NEUTRAL_BUTTON_VALUE => _neutralCallback,
                _ => null,
            };
            if (action is not null) _activity.MainThread.Execute(action);
        }
    }

    private sealed class ActivityHolder : AmbientState<ActivityHolder>
    {
        public DialogActivity? Activity { get; set; }
    }
}
