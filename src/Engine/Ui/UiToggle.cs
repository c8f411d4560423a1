using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// An on/off switch flipped by a click. Its check graphic is shown while it is on. In a group, turning one on
/// turns the others off, and a click on the one that is on does nothing unless the group allows all off.
/// </summary>
public sealed class UiToggle : UiControl, IUiClick
{
    private bool _isOn;
    private UiToggleGroup? _group;
    private UiGraphic? _check;

    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown (enabled) while the toggle is on.</summary>
    public UiGraphic? Check
    {
        get => _check;
        set
        {
            _check = value;
            if (value is not null) value.Enabled = _isOn;
        }
    }

    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            value?.Add(this);
        }
    }

    public void SetWithoutNotify(bool on) => Set(on, notify: false);

    void IUiClick.OnClick(UiPointerEvent e)
    {
        if (e.Button != PointerButton.Left || !CanInteract) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    internal void Set(bool on, bool notify)
    {
        if (_isOn == on) return;
        _isOn = on;
        if (_check is not null) _check.Enabled = on;
        if (on) _group?.TurnedOn(this, notify);
        if (notify && LifeCreated) Host.Ui.Raise(Changed, on, this);
    }

    protected internal override void OnRemoved()
    {
        Group = null;
        base.OnRemoved();
    }
}
