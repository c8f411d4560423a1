using Engine.Core;
using Engine.Input;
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

/// <summary>Turns the toolkit's pointer-down and pointer-up on its element into the element's own event lists.</summary>
public sealed class ClickDetector : NodeComponent, IUiPointerDown, IUiPointerUp
{
    public SceneEvent onPointDownEvent { get; } = new();

    public SceneEvent onPointUpEvent { get; } = new();

    void IUiPointerDown.OnPointerDown(UiPointerEvent e) => onPointDownEvent.Invoke();

    void IUiPointerUp.OnPointerUp(UiPointerEvent e) => onPointUpEvent.Invoke();
}

/// <summary>Raises its list in every frame in which its key went down.</summary>
public sealed class KeyListenerHelper : NodeComponent
{
    public Key key { get; set; }

    public SceneEvent onPressEvent { get; } = new();

    protected override void OnFrame()
    {
        if (Host.Input.KeyDown(key)) onPressEvent.Invoke();
    }
}
