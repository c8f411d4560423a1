namespace Tessaryn;

/// <summary>
/// The base of every board item that workers dig out. The digging model itself comes with the world items; what
/// the board relies on is here: whether it is dug out, whether a worker can reach it, and the dig-finished event.
/// </summary>
public abstract class DiggableItem : BoardItem
{
    public bool IsDigFinished { get; protected set; }

    /// <summary>A worker can reach the item; true until the level counters say otherwise.</summary>
    public bool IsReachable { get; private set; } = true;

    public event Action<DiggableItem>? OnDigFinished;

    public event Action<DiggableItem>? OnReachableStateChanged;

    /// <summary>Stores the flag and raises <see cref="OnReachableStateChanged"/> when it changes.</summary>
    public virtual void SetReachableState(bool isReachable)
    {
        if (IsReachable == isReachable) return;
        IsReachable = isReachable;
        OnReachableStateChanged?.Invoke(this);
    }

    protected void RaiseDigFinished()
    {
        IsDigFinished = true;
        OnDigFinished?.Invoke(this);
    }
}
