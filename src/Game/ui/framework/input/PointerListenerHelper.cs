using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>Passes pointer-down and pointer-up on its element on to code, with the pointer's data.</summary>
public sealed class PointerListenerHelper : NodeComponent, IUiPointerDown, IUiPointerUp
{
    public event Action<UiPointerEvent>? OnPointerDownAction;

    public event Action<UiPointerEvent>? OnPointerUpAction;

    void IUiPointerDown.OnPointerDown(UiPointerEvent e) => OnPointerDownAction?.Invoke(e);

    void IUiPointerUp.OnPointerUp(UiPointerEvent e) => OnPointerUpAction?.Invoke(e);
}
