using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The window events an input script plays: the desktop's poll reports them as if the window itself had been
/// minimised, restored or closed, so the game goes through its real pause, resume and quit paths. A virtual
/// display without a window manager cannot minimise a window at all, so this is the only way a smoke run can.
/// </summary>
public sealed class InputScriptWindow
{
    public bool Minimized { get; set; }
    public bool CloseRequested { get; set; }

    /// <summary>The window's own state with the scripted events laid over it.</summary>
    public BackendPoll Over(BackendPoll real) => real with
    {
        Minimized = real.Minimized || Minimized,
        CloseRequested = real.CloseRequested || CloseRequested,
    };
}
