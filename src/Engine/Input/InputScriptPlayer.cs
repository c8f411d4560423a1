using System.Numerics;
using Engine.App;
using Engine.Dialogs;
using Engine.Logging;

namespace Engine.Input;

/// <summary>
/// Plays a parsed input script: the desktop loop calls <see cref="Play"/> with the frame number before it polls
/// the window, and every command due by then goes to the scripted input, the dialog or the scripted window.
/// Script positions are window pixels from the top left; the input layer counts y from the bottom, so each
/// position is turned over against the window's height when it is played (the window may have been resized).
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly IReadOnlyList<InputScriptCommand> _commands;
    private readonly ScriptedInput _input;
    private readonly IScreen _screen;
    private readonly IModalDialog? _dialog;
    private readonly InputScriptWindow? _window;
    private readonly ILog _log;
    private int _next;

    public InputScriptPlayer(IReadOnlyList<InputScriptCommand> commands, ScriptedInput input, IScreen screen,
        IModalDialog? dialog, ILog log, InputScriptWindow? window = null)
    {
        _commands = commands.OrderBy(c => c.Frame).ToArray();
        _input = input;
        _screen = screen;
        _dialog = dialog;
        _window = window;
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
            case InputScriptVerb.Tap: _input.Tap(FromWindow(c.Position)); break;
            case InputScriptVerb.Press: _input.Press(FromWindow(c.Position), c.Button); break;
            case InputScriptVerb.Move: _input.Move(FromWindow(c.Position)); break;
            case InputScriptVerb.Release: _input.Release(c.Button); break;
            case InputScriptVerb.Drag: _input.Drag(FromWindow(c.Position), FromWindow(c.Target), c.Count); break;
            case InputScriptVerb.Key: _input.Key(c.Key); break;
            case InputScriptVerb.KeyDown: _input.HoldKey(c.Key); break;
            case InputScriptVerb.KeyUp: _input.ReleaseKey(c.Key); break;
            case InputScriptVerb.Wheel: _input.Wheel(c.Amount); break;
            case InputScriptVerb.Type: _input.Type(c.Text); break;
            case InputScriptVerb.DialogPress:
                if (_dialog is null) _log.Warning($"Input script line {c.Line}: there is no dialog to press");
                else _dialog.Press(c.Count);
                break;
            case InputScriptVerb.Minimise:
            case InputScriptVerb.Restore:
            case InputScriptVerb.Close:
                ApplyWindow(c);
                break;
        }
    }

    private void ApplyWindow(InputScriptCommand c)
    {
        if (_window is null)
        {
            _log.Warning($"Input script line {c.Line}: there is no window to {c.Verb.ToString().ToLowerInvariant()}");
            return;
        }
        if (c.Verb == InputScriptVerb.Close) _window.CloseRequested = true;
        else _window.Minimized = c.Verb == InputScriptVerb.Minimise;
    }

    private Vector2 FromWindow(Vector2 window) => new(window.X, ScreenMapping.FlipY(window.Y, _screen.Height));
}
