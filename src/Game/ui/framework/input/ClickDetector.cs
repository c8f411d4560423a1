using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>Turns the toolkit's pointer-down and pointer-up on its element into the element's own event lists.</summary>
public sealed class ClickDetector : NodeComponent, IUiPointerDown, IUiPointerUp
{
    public SceneEvent onPointDownEvent { get; } = new();

    public SceneEvent onPointUpEvent { get; } = new();

    void IUiPointerDown.OnPointerDown(UiPointerEvent e) => onPointDownEvent.Invoke();

    void IUiPointerUp.OnPointerUp(UiPointerEvent e) => onPointUpEvent.Invoke();
}
