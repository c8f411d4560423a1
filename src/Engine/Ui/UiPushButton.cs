using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// A clickable control. <see cref="Clicked"/> is raised for a left click only while the button is live and
/// interactable and no group above it switches interaction off; a press that turned into a drag never clicks.
/// </summary>
public sealed class UiPushButton : UiControl, IUiPointerDown, IUiPointerUp, IUiPointerEnter, IUiPointerExit, IUiClick
{
    private bool _pressed;
    private bool _hovered;

    /// <summary>Raised on a click; a listener that throws is logged and the other listeners still run.</summary>
    public event Action? Clicked;

    public ButtonLook Look { get; set; } = new();

    void IUiPointerDown.OnPointerDown(UiPointerEvent e)
    {
        if (e.Button != PointerButton.Left) return;
        _pressed = true;
        RefreshLook();
    }

    void IUiPointerUp.OnPointerUp(UiPointerEvent e)
    {
        if (e.Button != PointerButton.Left) return;
        _pressed = false;
        RefreshLook();
    }

    void IUiPointerEnter.OnPointerEnter(UiPointerEvent e)
    {
        _hovered = true;
        RefreshLook();
    }

    void IUiPointerExit.OnPointerExit(UiPointerEvent e)
    {
        _hovered = false;
        RefreshLook();
    }

    void IUiClick.OnClick(UiPointerEvent e)
    {
        if (e.Button != PointerButton.Left || !CanInteract) return;
        Host.Ui.Raise(Clicked, this);
    }

    protected internal override void OnDeactivated()
    {
        _pressed = false;
        _hovered = false;
        RefreshLook();
        base.OnDeactivated();
    }

    internal override void RefreshLook()
    {
        var look = Look;
        if (look.Kind == ButtonLookKind.None || !LifeCreated) return;
        var target = look.Target ?? Node.Get<UiGraphic>();
        if (target is null) return;
        var state = !CanInteract ? 3 : _pressed && _hovered ? 2 : _hovered || _pressed ? 1 : 0;
        if (look.Kind == ButtonLookKind.Tint)
        {
            target.Tint = state switch { 3 => look.Disabled, 2 => look.Pressed, 1 => look.Hovered, _ => look.Normal };
        }
        else if (target is UiImage image)
        {
            image.OverrideSprite = state switch { 3 => look.DisabledSprite, 2 => look.PressedSprite, 1 => look.HoveredSprite, _ => null };
        }
    }
}
