namespace Logic;

/// <summary>The train's carriages. An outline with what the HUD reads; the carriages come with the train.</summary>
public class TrainCarriagesController
{
    /// <summary>Raised when whether a carriage can be upgraded changes.</summary>
    public event Action? OnCanUpgradeChanged;

    /// <summary>Whether a carriage can be upgraded now.</summary>
    public bool IsCanUpgradeCarriages { get; private set; }

    /// <summary>Shows the engineering carriage.</summary>
    public virtual void ShowEngineeringCarriage()
    {
    }

    internal void SetCanUpgrade(bool canUpgrade)
    {
        IsCanUpgradeCarriages = canUpgrade;
        OnCanUpgradeChanged?.Invoke();
    }
}
