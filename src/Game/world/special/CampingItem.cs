namespace Tessaryn;

/// <summary>The survivors' camp: dug free, it holds survivors like a reward building.</summary>
public class CampingItem : DiggableItem, ICivilianHolder
{
    private int _civiliansCount;

    public event Action<int>? OnCiviliansAmountChanged;

    public event Action? OnCiviliansReleased;

    public int CiviliansCount
    {
        get => _civiliansCount;
        set
        {
            _civiliansCount = value;
            OnCiviliansAmountChanged?.Invoke(value);
        }
    }

    protected void RaiseCiviliansReleased() => OnCiviliansReleased?.Invoke();
}
