using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;
using Core;
using Tessaryn;

namespace Logic;

/// <summary>
/// A two-state switch whose check mark slides down for on and up for off. Setting the state it already has does
/// nothing, so a window that mirrors a building's state into it raises no change of its own.
/// </summary>
public sealed class ResourceToggle : NodeComponent
{
    private const float _ANIMATION_DURATION = 0.3f;

    private float _checkMarkY;
    private bool _isOn;
    private Tween? _tween;

    /// <summary>Raised with the new state when the state changes.</summary>
    public Action<bool>? OnValueChanged;

    internal UiRect? CheckMark { get; set; }

    internal UiPushButton? Button { get; set; }

    /// <summary>The state the template starts in.</summary>
    internal bool InitialIsOn
    {
        set => _isOn = value;
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Animate(value, false);
            OnValueChanged?.Invoke(value);
        }
    }

    /// <summary>The check mark's height now: below its resting line when on, above it when off.</summary>
    public float CheckMarkHeight => CheckMark?.AnchoredPosition.Y ?? 0f;

    protected override void OnCreated()
    {
        if (Button != null) Button.Clicked += Flip;
        _checkMarkY = MathF.Abs(CheckMark?.AnchoredPosition.Y ?? 0f);
        Animate(_isOn, true);
    }

    private void Flip() => IsOn = !IsOn;

    public void SetActive(bool state) => Node.SetActive(state);

    public void Animate(bool state, bool immediate)
    {
        if (CheckMark is not { } mark) return;
        _tween?.Kill();
        _tween = null;
        var target = new Vector2(mark.AnchoredPosition.X, state ? -_checkMarkY : _checkMarkY);
        if (immediate)
        {
            mark.AnchoredPosition = target;
            return;
        }
        _tween = Host.Tweens.To(() => mark.AnchoredPosition, v => mark.AnchoredPosition = v, target, _ANIMATION_DURATION)
            .SetEase(Ease.InOutCubic).SetOwner(this);
    }

    /// <summary>A small switch: a track with the check mark resting <paramref name="checkMarkY"/> above or below its middle.</summary>
    public static ResourceToggle Build(Node parent, string name, Vector2 position, float checkMarkY = 30f, bool isOn = false)
    {
        var rect = WindowLook.Rect(parent, name, new Vector2(120f, 160f), position);
        WindowLook.Solid(rect.Node, WindowLook.Frost);
        var mark = WindowLook.Rect(rect.Node, "CheckMark", new Vector2(100f, 70f), new Vector2(0f, checkMarkY));
        WindowLook.Solid(mark.Node, WindowLook.Primary);
        var button = rect.Node.Add<UiPushButton>();
        // Creation reads the mark's resting height and subscribes to the button: both are set before it.
        return rect.Node.Add<ResourceToggle>(t =>
        {
            t.CheckMark = mark;
            t.Button = button;
            t.InitialIsOn = isOn;
        });
    }
}
