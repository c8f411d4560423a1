using Engine.Core;

namespace Tessaryn;

/// <summary>
/// A button floating over a building on the board (activate, speed-up, collect): a tap on its collider calls
/// <see cref="OnClicked"/>. It wins the pick over the building under it, so the building's own tap does not run.
/// </summary>
public sealed class BoardPanelButton : NodeComponent, IInputClickable
{
    public event Action? OnClicked;

    public InteractiveOrder Priority => InteractiveOrder.Collectable;

    public bool IsActive => Node.ActiveInHierarchy;

    public void OnClick() => OnClicked?.Invoke();
}
