namespace Engine.Dialogs;

/// <summary>
/// The blocking alert the game shows for consent and fatal errors: a title, a message and up to three buttons
/// (positive, negative, neutral). It cannot be cancelled; only a button closes it.
/// </summary>
public interface IModalDialog
{
    /// <summary>Queues a request; false (and a warning) when no button has a text, so the caller can fall back.</summary>
    bool Show(string title, string message, params DialogButton[] buttons);

    bool IsShowing { get; }

    /// <summary>Requests waiting behind the one on screen.</summary>
    int PendingCount { get; }

    /// <summary>Presses the visible button at <paramref name="index"/> (0 = the first one shown).</summary>
    void Press(int index);
}
