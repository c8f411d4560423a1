using Engine.Logging;

namespace Engine.Dialogs;

/// <summary>
/// The dialog's logic; the engine's overlay draws <see cref="Current"/> and turns clicks into <see cref="Press"/>.
/// Requests show first in, first out. A press closes the dialog and queues the button's callback; the host runs it
/// in <see cref="ServeCallbacks"/> on the main thread, and only then does the next request show, so a callback
/// that asks again (the consent dialog after a page visit) queues behind any request already waiting.
/// There is deliberately no way to dismiss it (no Escape, no outside click).
/// </summary>
public sealed class ModalDialog : IModalDialog
{
    private readonly ILog _log;
    private readonly Queue<DialogRequest> _waiting = new();
    private readonly List<Action?> _callbacks = new();

    public ModalDialog(ILog log) => _log = log;

    /// <summary>The request on screen, or null.</summary>
    public DialogRequest? Current { get; private set; }

    public bool IsShowing => Current is not null;

    public int PendingCount => _waiting.Count;

    /// <summary>Raised when a request appears or closes, so the overlay can rebuild.</summary>
    public event Action? CurrentChanged;

    public bool Show(string title, string message, params DialogButton[] buttons)
    {
        var visible = (buttons ?? Array.Empty<DialogButton>()).Where(b => !string.IsNullOrEmpty(b.Text)).ToArray();
        if (visible.Length == 0)
        {
            _log.Warning("Dialog not shown, it has no button: " + title);
            return false;
        }
        _waiting.Enqueue(new DialogRequest(title ?? string.Empty, message ?? string.Empty, visible));
        ShowNextWhenFree();
        return true;
    }

    public void Press(int index)
    {
        var current = Current;
        if (current is null)
        {
            _log.Warning("Dialog press ignored, no dialog is showing");
            return;
        }
        if ((uint)index >= (uint)current.Buttons.Count)
        {
            _log.Warning($"Dialog press ignored, no button {index} (it has {current.Buttons.Count})");
            return;
        }
        Current = null;
        _callbacks.Add(current.Buttons[index].OnPressed);
        CurrentChanged?.Invoke();
    }

    /// <summary>Runs the callbacks of pressed buttons, each once, then shows the next waiting request.</summary>
    public void ServeCallbacks()
    {
        while (_callbacks.Count > 0)
        {
            var callback = _callbacks[0];
            _callbacks.RemoveAt(0);
            try
            {
                callback?.Invoke();
            }
            catch (Exception e)
            {
                // One faulty callback must neither stop the frame nor leave the following requests stuck.
                _log.Exception(e);
            }
        }
        ShowNextWhenFree();
    }

    private void ShowNextWhenFree()
    {
        if (Current is not null || _callbacks.Count > 0 || _waiting.Count == 0) return;
        Current = _waiting.Dequeue();
        CurrentChanged?.Invoke();
    }
}
