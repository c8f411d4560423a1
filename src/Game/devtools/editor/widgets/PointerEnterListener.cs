using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>Tells whoever listens that the pointer came over this element.</summary>
public sealed class PointerEnterListener : NodeComponent, IUiPointerEnter
{
    public event Action? OnPointerEnter;

    void IUiPointerEnter.OnPointerEnter(UiPointerEvent e) => OnPointerEnter?.Invoke();
}
