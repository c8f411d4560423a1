using Engine.Input;

namespace Vellomir.Desktop;

/// <summary>
/// The smoke run's input: before each frame's snapshot, the commands of the input script due by that frame go
/// into the scripted input (or the dialog); the real mouse and keyboard are not read.
/// </summary>
internal sealed class ScriptedFrames : IInputSource
{
    private readonly ScriptedInput _input = new();
    private readonly Func<long> _nextFrame;

    public ScriptedFrames(Func<long> nextFrame) => _nextFrame = nextFrame;

    public ScriptedInput Input => _input;

    /// <summary>Set once the host (and its dialog) exists.</summary>
    public InputScriptPlayer? Player { get; set; }

    public InputSnapshot NextFrame()
    {
        Player?.Play(_nextFrame());
        return _input.NextFrame();
    }
}
