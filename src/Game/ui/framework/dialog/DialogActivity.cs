using Engine.Dialogs;
using Engine.Logging;

namespace Core;

/// <summary>
/// Where the game's alert dialogs appear: the engine's modal dialog, drawn above everything, whose button presses are
/// handed to the main-thread queue as a platform dialog's would be.
/// </summary>
public sealed class DialogActivity
{
    public DialogActivity(IModalDialog dialog, ExecuteInMainThreadManager mainThread, ILog log)
    {
        Dialog = dialog ?? throw new ArgumentNullException(nameof(dialog));
        MainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        Log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public IModalDialog Dialog { get; }

    public ExecuteInMainThreadManager MainThread { get; }

    public ILog Log { get; }
}
