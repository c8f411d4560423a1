/*
 * Turns presses and drags along a track into a number within a range and shows that number through
 * the anchors of two optional rects. Pointer input, the value properties and changes to the limits
 * or rounding all end in Set, which limits and stores the number, moves the rects and only then
 * notifies. Replacing a rect or the direction leaves the number alone and just recomputes the
 * anchors.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by pressing and dragging along the track (the
/// handle's parent rect, else the fill's, else the slider's own). The fill rect is anchored from the start to
/// the value, the handle at the value. <see cref="Changed"/> is raised only when the value really changes;
/// <see cref="SetWithoutNotify"/> moves it silently.
/// </summary>
public sealed class UiSlider : UiControl, IUiPointerDown, IUiDrag
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UiRect? _fill;
    private UiRect? _handle;
    private SliderDirection _direction;

    public event Action<float>? Changed;

    /// <summary>
    /// Re-applies the stored value, so moving a limit can change it and notify. With range 0 to 1
    /// and value 0.5, setting Min to 10 gives 1, then setting Max to 20 gives 10; assign the value
    /// after both limits.
    /// </summary>
    public float Min
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float Max
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>0 at <see cref="Min"/>, 1 at <see cref="Max"/>.</summary>
    public float NormalizedValue
    {
        // Equal limits would divide zero by zero. Reversed limits still work: from 10 to 0, a
        // value of 2.5 gives 0.75.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public UiRect? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    public UiRect? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public void SetWithoutNotify(float value) => Set(value, notify: false);

    void IUiPointerDown.OnPointerDown(UiPointerEvent e)
    {
        if (e.Button == PointerButton.Left && CanInteract) SetFromPointer(e.Position);
    }

    void IUiDrag.OnDrag(UiPointerEvent e)
    {
        if (e.Button == PointerButton.Left && CanInteract) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // Measuring in the handle's parent matches the anchors UpdateVisuals writes, so the handle
        // lands at the pointer.
        var track = _handle?.Node.Parent?.Get<UiRect>() ?? _fill?.Node.Parent?.Get<UiRect>() ?? Node.Get<UiRect>();
        if (track is null || !track.ScreenToLocal(screen, out var local)) return;
        var rect = track.Rect;
        var vertical = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var length = vertical ? rect.Height : rect.Width;
        if (length <= 0f) return;
        var t = Math.Clamp(vertical ? (local.Y - rect.YMin) / length : (local.X - rect.XMin) / length, 0f, 1f);
        // Must mirror UpdateVisuals: right to left, a press a quarter from the left gives 0.75,
        // drawn back at 0.25.
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        Set(_min + (_max - _min) * t, notify: true);
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the limits are ordered
        // first.
        var low = MathF.Min(_min, _max);
        var high = MathF.Max(_min, _max);
        // NaN would pass through the clamp and never equal itself, so it becomes the lower limit.
        var v = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        // Halves round to the even number: 2.5 gives 2, 3.5 gives 4.
        if (_wholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        // Raised last, so handlers see the stored value and moved rects.
        if (changed && notify && LifeCreated) Host.Ui.Raise(Changed, v, this);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var reversed = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var vertical = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (_fill is { } fill)
        {
            // Reversed, the fill grows from the far end: 0.25 spans 0.75 to 1.
            var from = reversed ? 1f - n : 0f;
            var to = reversed ? 1f : n;
            fill.AnchorMin = vertical ? new Vector2(0f, from) : new Vector2(from, 0f);
            fill.AnchorMax = vertical ? new Vector2(1f, to) : new Vector2(to, 1f);
        }
        if (_handle is { } handle)
        {
            var at = reversed ? 1f - n : n;
            handle.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            handle.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}
