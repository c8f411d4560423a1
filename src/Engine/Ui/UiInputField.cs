using System.Numerics;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>
/// A one-line text entry. A press on it starts editing with the caret at the nearest character boundary; typed
/// characters from the input layer are inserted at the caret (control characters are dropped, and nothing beyond
/// <see cref="MaxLength"/> is taken), and Ctrl+V pastes the clipboard the same way. Backspace and Delete remove;
/// Left, Right, Home and End move the caret; held, the first four repeat. Enter raises <see cref="Submitted"/>
/// and ends editing; Escape ends it and puts back the text it started with; a press anywhere else ends it as it
/// stands. Every way out raises <see cref="EditEnded"/> once.
/// The text view shows the text literally (tags are not parsed); the placeholder is shown while the text is
/// empty; the caret graphic is moved to the caret and blinks while editing.
/// </summary>
public sealed class UiInputField : UiControl, IUiPointerDown
{
    /// <summary>Seconds the caret stays shown, then hidden, while editing.</summary>
    public const float CARET_BLINK = 0.5f;

    /// <summary>A held editing key (Backspace, Delete, the arrows) repeats after this many seconds…</summary>
    public const float KEY_REPEAT_DELAY = 0.5f;

    /// <summary>…every this many seconds, at most once a frame.</summary>
    public const float KEY_REPEAT_INTERVAL = 0.05f;

    private string _text = string.Empty;
    private string _textAtFocus = string.Empty;
    private int _caret;
    private int _maxLength;
    private UiText? _textView;
    private UiGraphic? _placeholder;
    private UiGraphic? _caretGraphic;
    private bool _pressedThisFrame;
    private double _blinkStart;
    private Key _repeatKey;
    private double _repeatAt;

    /// <summary>Raised whenever the text changes by typing or by <see cref="Text"/>.</summary>
    public event Action<string>? Changed;

    /// <summary>Enter was pressed while editing.</summary>
    public event Action<string>? Submitted;

    /// <summary>Editing ended, however it ended.</summary>
    public event Action<string>? EditEnded;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The most characters the field holds; 0 for no limit. A longer text set from code is cut.</summary>
    public int MaxLength
    {
        get => _maxLength;
        set
        {
            _maxLength = Math.Max(0, value);
            if (_maxLength > 0 && _text.Length > _maxLength) SetText(_text, notify: true);
        }
    }

    /// <summary>The caret's place, 0 (before the first character) to the text's length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            RestartBlink();
        }
    }

    public bool IsFocused { get; private set; }

    /// <summary>While editing: whether the caret is in the shown half of its blink.</summary>
    public bool IsCaretShown { get; private set; }

    public UiText? TextView
    {
        get => _textView;
        set
        {
            _textView = value;
            if (value is not null) value.RichText = false;
            Show();
        }
    }

    public UiGraphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Show();
        }
    }

    /// <summary>A thin graphic (its own node with a rect) that the field moves to the caret.</summary>
    public UiGraphic? Caret
    {
        get => _caretGraphic;
        set
        {
            _caretGraphic = value;
            Show();
        }
    }

    public void SetTextWithoutNotify(string text) => SetText(text, notify: false);

    /// <summary>Forgets every handler of <see cref="Changed"/>, so a field can be bound to a new value afresh.</summary>
    public void RemoveChangedListeners() => Changed = null;

    /// <summary>Starts editing with the caret at the end (a press does the same with the caret where it pressed).</summary>
    public void Focus()
    {
        if (!CanInteract) return;
        BeginEdit(_text.Length);
    }

    /// <summary>Ends editing, keeping the text; nothing happens when the field is not being edited.</summary>
    public void EndEdit() => Finish(submit: false, cancel: false);

    void IUiPointerDown.OnPointerDown(UiPointerEvent e)
    {
        if (e.Button != PointerButton.Left || !CanInteract) return;
        _pressedThisFrame = true;
        BeginEdit(CaretAt(e.Position));
    }

    protected internal override void OnFrame()
    {
        var pressedHere = _pressedThisFrame;
        _pressedThisFrame = false;
        if (!IsFocused) return;
        var input = Host.Input;
        if (!CanInteract || (input.ButtonDown(PointerButton.Left) && !pressedHere))
        {
            Finish(submit: false, cancel: false);
            return;
        }
        var changed = Edit(input);
        if (input.KeyDown(Key.Enter))
        {
            if (changed) Host.Ui.Raise(Changed, _text, this);
            Finish(submit: true, cancel: false);
            return;
        }
        if (input.KeyDown(Key.Escape))
        {
            Finish(submit: false, cancel: true);
            return;
        }
        if (changed) Host.Ui.Raise(Changed, _text, this);
        Show();
    }

    protected internal override void OnDeactivated()
    {
        if (IsFocused) Finish(submit: false, cancel: false);
    }

    /// <summary>Applies this frame's typing and caret keys; true when the text changed.</summary>
    private bool Edit(IInput input)
    {
        var before = _text;
        var typed = input.TypedChars;
        Insert(typed);
        var pasted = (input.KeyHeld(Key.LeftCtrl) || input.KeyHeld(Key.RightCtrl)) && input.KeyDown(Key.V);
        if (pasted) Insert(Host.App.Clipboard.AsSpan());
        if (Pressed(input, Key.Backspace) && _caret > 0)
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
        }
        if (Pressed(input, Key.Delete) && _caret < _text.Length) _text = _text.Remove(_caret, 1);
        var caret = _caret;
        if (Pressed(input, Key.Left)) caret--;
        if (Pressed(input, Key.Right)) caret++;
        if (input.KeyDown(Key.Home)) caret = 0;
        if (input.KeyDown(Key.End)) caret = _text.Length;
        caret = Math.Clamp(caret, 0, _text.Length);
        var changed = before != _text;
        if (caret != _caret || changed || typed.Length > 0 || pasted)
        {
            _caret = caret;
            RestartBlink();
        }
        return changed;
    }

    /// <summary>Inserts at the caret what fits, without control characters (a pasted line break among them).</summary>
    private void Insert(ReadOnlySpan<char> chars)
    {
        for (var i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            if (char.IsControl(c) || (_maxLength > 0 && _text.Length >= _maxLength)) continue;
            _text = _text.Insert(_caret, c.ToString());
            _caret++;
        }
    }

    /// <summary>The key went down this frame, or has been held long enough for its next repeat.</summary>
    private bool Pressed(IInput input, Key key)
    {
        var now = Host.Clock.UnscaledTime;
        if (input.KeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + KEY_REPEAT_DELAY;
            return true;
        }
        if (_repeatKey != key || !input.KeyHeld(key) || now < _repeatAt) return false;
        _repeatAt += KEY_REPEAT_INTERVAL;
        return true;
    }

    private void BeginEdit(int caret)
    {
        if (!IsFocused) _textAtFocus = _text;
        IsFocused = true;
        _caret = Math.Clamp(caret, 0, _text.Length);
        RestartBlink();
        Show();
    }

    private void Finish(bool submit, bool cancel)
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (cancel && _text != _textAtFocus) SetText(_textAtFocus, notify: true);
        _caret = Math.Min(_caret, _text.Length);
        Show();
        if (!LifeCreated) return;
        if (submit) Host.Ui.Raise(Submitted, _text, this);
        Host.Ui.Raise(EditEnded, _text, this);
    }

    private void SetText(string? text, bool notify)
    {
        text ??= string.Empty;
        if (_maxLength > 0 && text.Length > _maxLength) text = text[.._maxLength];
        if (text == _text) return;
        _text = text;
        _caret = Math.Min(_caret, _text.Length);
        Show();
        if (notify && LifeCreated) Host.Ui.Raise(Changed, _text, this);
    }

    private void RestartBlink()
    {
        if (LifeCreated) _blinkStart = Host.Clock.UnscaledTime;
    }

    /// <summary>Brings the views in line with the text, the placeholder and the caret.</summary>
    private void Show()
    {
        if (_textView is not null) _textView.Text = _text;
        if (_placeholder is not null) _placeholder.Enabled = _text.Length == 0;
        IsCaretShown = IsFocused && LifeCreated && (long)Math.Floor((Host.Clock.UnscaledTime - _blinkStart) / CARET_BLINK) % 2 == 0;
        if (_caretGraphic is null) return;
        // Enabled only while editing; the blink itself is a see-through tint, so it costs nothing a frame.
        _caretGraphic.Enabled = IsFocused;
        _caretGraphic.Tint = IsCaretShown ? Color.White : Color.Clear;
        if (!IsCaretShown || _textView?.Rect is not { } rect) return;
        var local = rect.Rect;
        var x = LineStart(local.Width) + Advance(_caret);
        _caretGraphic.Node.Position = _textView.Node.TransformPoint(new Vector3(local.XMin + x, local.Center.Y, 0f));
    }

    /// <summary>The caret place nearest to a screen point, by the glyph advances of the text view's font.</summary>
    private int CaretAt(Vector2 screen)
    {
        if (_textView?.Rect is not { } rect || !UiRect.ScreenToLocal(_textView.Node, screen, out var local)) return _text.Length;
        var x = local.X - rect.Rect.XMin - LineStart(rect.Rect.Width);
        var best = 0;
        var bestDistance = MathF.Abs(x);
        var along = 0f;
        for (var i = 0; i < _text.Length; i++)
        {
            along += GlyphAdvance(_text[i]);
            var distance = MathF.Abs(x - along);
            if (distance < bestDistance)
            {
                best = i + 1;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Where the text's one line starts inside a rect of this width.</summary>
    private float LineStart(float width)
    {
        if (_textView is null) return 0f;
        var lines = _textView.Layout.Lines;
        if (lines.Length > 0) return lines[0].X;
        return ((int)_textView.Align % 3) * width * 0.5f;
    }

    private float Advance(int characters)
    {
        var width = 0f;
        for (var i = 0; i < characters && i < _text.Length; i++) width += GlyphAdvance(_text[i]);
        return width;
    }

    private float GlyphAdvance(char c)
    {
        var view = _textView!;
        var metrics = Host.Ui.LayoutFor(view.Font ?? Host.Ui.DefaultFont).Metrics;
        return metrics.Advance(c, view.FontSize, bold: false);
    }
}
