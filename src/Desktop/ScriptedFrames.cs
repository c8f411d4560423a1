using Engine.Core;
using Engine.Input;

namespace Vellomir.Desktop;

/// <summary>
/// The smoke run's window and input: it stands between the host and the real window, and before each poll plays
/// the commands of the input script due by then into the scripted input, the dialog, or the window events the
/// poll reports (minimise, restore, close), so those take the same pause, resume and quit paths as a real window's.
/// The real mouse and keyboard are not read. A script's frame is a step of the loop: while minimised no game
/// frame runs, but every poll (about ten a second) still counts.
/// </summary>
internal sealed class ScriptedFrames : IBackend, IInputSource
{
    private readonly IBackend _window;
    private long _step;

    public ScriptedFrames(IBackend window) => _window = window;

    public ScriptedInput Input { get; } = new();

    public InputScriptWindow WindowEvents { get; } = new();

    /// <summary>Set once the host (and its dialog) exists.</summary>
    public InputScriptPlayer? Player { get; set; }

    public BackendPoll Poll()
    {
        Player?.Play(++_step);
        return WindowEvents.Over(_window.Poll());
    }

    public void Present() => _window.Present();

    public void Close() => _window.Close();

    public InputSnapshot NextFrame() => Input.NextFrame();
}
