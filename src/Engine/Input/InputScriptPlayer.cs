using Engine.Dialogs;
using Engine.Logging;

namespace Engine.Input;

/// <summary>
/// Plays a parsed input script: the host calls <see cref="Play"/> with the frame number before it takes that
/// frame's snapshot, and every command due by then goes to the scripted input or the dialog.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly IReadOnlyList<InputScriptCommand> _commands;
    private readonly ScriptedInput _input;
    private readonly IModalDialog? _dialog;
    private readonly ILog _log;
    private int _next;

    public InputScriptPlayer(IReadOnlyList<InputScriptCommand> commands, ScriptedInput input, IModalDialog? dialog, ILog log)
    {
        _commands = commands.OrderBy(c => c.Frame).ToArray();
        _input = input;
        _dialog = dialog;
        _log = log;
    }

    public bool Finished => _next >= _commands.Count;

    public void Play(long frame)
    {
        while (_next < _commands.Count && _commands[_next].Frame <= frame)
            Apply(_commands[_next++]);
    }

    private void Apply(InputScriptCommand c)
    {
        switch (c.Verb)
        {
            case InputScriptVerb.Tap: _input.Tap(c.Position); break;
            case InputScriptVerb.Press: _input.Press(c.Position, c.Button); break;
            case InputScriptVerb.Move: _input.Move(c.Position); break;
            case InputScriptVerb.Release: _input.Release(c.Button); break;
            case InputScriptVerb.Drag: _input.Drag(c.Position, c.Target, c.Count); break;
            case InputScriptVerb.Key: _input.Key(c.Key); break;
            case InputScriptVerb.KeyDown: _input.HoldKey(c.Key); break;
            case InputScriptVerb.KeyUp: _input.ReleaseKey(c.Key); break;
            case InputScriptVerb.Wheel: _input.Wheel(c.Amount); break;
            case InputScriptVerb.Type: _input.Type(c.Text); break;
            case InputScriptVerb.DialogPress:
                if (_dialog is null) _log.Warning($"Input script line {c.Line}: there is no dialog to press");
                else _dialog.Press(c.Count);
                break;
        }
    }
}
