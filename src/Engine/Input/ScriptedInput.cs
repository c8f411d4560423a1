using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// Input written by tests and the smoke run instead of a device, one snapshot per frame.
/// Single-frame actions (press, move, release, wheel, type, hold or release a key) land in the next free frame;
/// gestures that span frames (tap, drag, key tap) are queued one after another, so "Tap(a); Tap(b)" gives two
/// separate taps instead of two presses in one frame. A press and a release called back to back land in the same
/// frame, which is how a click shorter than a frame is produced.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<List<Action<FrameBuilder>>> _frames = new();
    private readonly FrameBuilder _builder = new();
    private int _cursor;

    /// <summary>Whether the pointer is inside the window in the coming snapshots.</summary>
    public bool PointerInWindow { get; set; } = true;

    /// <summary>Frames that still have scripted actions.</summary>
    public int QueuedFrames => _frames.Count;

    public Vector2 PointerPosition => _builder.Position;

    public void Press(Vector2 position, PointerButton button = PointerButton.Left) =>
        At(0, b => { b.Position = position; b.PressButton(button); });

    public void Move(Vector2 position) => At(0, b => b.Position = position);

    public void Release(PointerButton button = PointerButton.Left) => At(0, b => b.ReleaseButton(button));

    /// <summary>Press in one frame, release in the next.</summary>
    public void Tap(Vector2 position, PointerButton button = PointerButton.Left)
    {
        At(0, b => { b.Position = position; b.PressButton(button); });
        At(1, b => b.ReleaseButton(button));
        _cursor += 2;
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="frames"/> equal steps to <paramref name="to"/>, release the frame after.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, PointerButton button = PointerButton.Left)
    {
        frames = Math.Max(1, frames);
        At(0, b => { b.Position = from; b.PressButton(button); });
        for (var i = 1; i <= frames; i++)
        {
            var point = Vector2.Lerp(from, to, (float)i / frames);
            At(i, b => b.Position = point);
        }
        At(frames + 1, b => b.ReleaseButton(button));
        _cursor += frames + 2;
    }

    /// <summary>A key tap: down in one frame, up in the next.</summary>
    public void Key(Key key)
    {
        At(0, b => b.PressKey(key));
        At(1, b => b.ReleaseKey(key));
        _cursor += 2;
    }

    public void HoldKey(Key key) => At(0, b => b.PressKey(key));

    public void ReleaseKey(Key key) => At(0, b => b.ReleaseKey(key));

    /// <summary>Wheel movement in one frame; positive is forward.</summary>
    public void Wheel(float dy) => At(0, b => b.Wheel += new Vector2(0f, dy));

    public void Type(string text) => At(0, b => b.Typed.Append(text));

    /// <summary>Real touches for one frame (multi-touch tests); frames without them emulate a touch from the mouse.</summary>
    public void Touches(params Touch[] touches)
    {
        var copy = touches.ToArray();
        At(0, b => b.Touches = copy);
    }

    public InputSnapshot NextFrame()
    {
        _builder.BeginFrame();
        if (_frames.Count > 0)
        {
            foreach (var action in _frames[0]) action(_builder);
            _frames.RemoveAt(0);
        }
        if (_cursor > 0) _cursor--;
        return _builder.Build(PointerInWindow);
    }

    private void At(int offset, Action<FrameBuilder> action)
    {
        var index = _cursor + offset;
        while (_frames.Count <= index) _frames.Add(new List<Action<FrameBuilder>>());
        _frames[index].Add(action);
    }

    // The device state that carries over between frames (position, what is held) plus this frame's edges.
    private sealed class FrameBuilder
    {
        private Vector2 _startPosition;
        private ButtonSet _held;
        private ButtonSet _down;
        private ButtonSet _up;
        private KeySet _keysHeld;
        private KeySet _keysDown;
        private KeySet _keysUp;

        public Vector2 Position { get; set; }
        public Vector2 Wheel { get; set; }
        public StringBuilder Typed { get; } = new();
        public Touch[]? Touches { get; set; }

        public void BeginFrame()
        {
            _startPosition = Position;
            _down = _up = ButtonSet.Empty;
            _keysDown = _keysUp = KeySet.Empty;
            Wheel = Vector2.Zero;
            Typed.Clear();
            Touches = null;
        }

        public void PressButton(PointerButton button)
        {
            if (_held.Contains(button)) return;
            _held = _held.With(button);
            _down = _down.With(button);
        }

        public void ReleaseButton(PointerButton button)
        {
            if (!_held.Contains(button)) return;
            _held = _held.Without(button);
            _up = _up.With(button);
        }

        public void PressKey(Key key)
        {
            if (_keysHeld.Contains(key)) return;
            _keysHeld = _keysHeld.With(key);
            _keysDown = _keysDown.With(key);
        }

        public void ReleaseKey(Key key)
        {
            if (!_keysHeld.Contains(key)) return;
            _keysHeld = _keysHeld.Without(key);
            _keysUp = _keysUp.With(key);
        }

        public InputSnapshot Build(bool pointerInWindow) => new()
        {
            PointerPosition = Position,
            PointerDelta = Position - _startPosition,
            PointerInWindow = pointerInWindow,
            Wheel = Wheel,
            ButtonsDown = _down,
            ButtonsHeld = _held,
            ButtonsUp = _up,
            KeysDown = _keysDown,
            KeysHeld = _keysHeld,
            KeysUp = _keysUp,
            TypedChars = Typed.ToString(),
            Touches = Touches,
        };
    }
}
