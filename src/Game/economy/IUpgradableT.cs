using Tessaryn;

namespace Logic;

/// <summary>
/// An upgradable thing with its saved record: the level and step live in <see cref="Data"/>, so they are saved with
/// it. Every change raises, in order, <see cref="OnUpgradedSignature"/>, <see cref="IUpgradable.OnUpgraded"/>, then,
/// when the level rose, <see cref="OnLevelUpgradedSignature"/> and <see cref="IUpgradable.OnLevelUpgraded"/>, and
/// last <see cref="IUpgradable.OnDataChanged"/>. Requests out of range are ignored without any event.
/// </summary>
public interface IUpgradable<T> : IUpgradable where T : BaseItemWithLevelData
{
    /// <summary>The implementer's storage behind <see cref="OnLevelUpgradedSignature"/>.</summary>
    Action<IUpgradable<T>>? OnLevelUpgradedSignatureCallbacks { get => null; set { } }

    /// <summary>The implementer's storage behind <see cref="OnUpgradedSignature"/>.</summary>
    Action<IUpgradable<T>>? OnUpgradedSignatureCallbacks { get => null; set { } }

    event Action<IUpgradable<T>> OnLevelUpgradedSignature
    {
        add => OnLevelUpgradedSignatureCallbacks += value;
        remove => OnLevelUpgradedSignatureCallbacks -= value;
    }

    event Action<IUpgradable<T>> OnUpgradedSignature
    {
        add => OnUpgradedSignatureCallbacks += value;
        remove => OnUpgradedSignatureCallbacks -= value;
    }

    /// <summary>The implementer's saved record.</summary>
    T Data { get; }

    /// <summary>The implementer itself.</summary>
    IUpgradable AsIUpgradable { get; }

    int GetLevel() => Data.Level;

    int GetStep() => Data.LevelStep;

    /// <summary>Moves on by steps, carrying into the following levels; nothing once the last level is reached.</summary>
    void AddStep(int stepCount)
    {
        if (GetLevel() >= GetMaxLevel()) return;
        PlaceStep((long)GetStep() + stepCount, levelEventsAlways: false);
    }

    /// <summary>Places a step counted from the current level (beyond its steps it carries into the next levels).</summary>
    void SetStep(int step)
    {
        if ((long)step > (long)GetMaxSteps() * GetMaxLevel()) return;
        PlaceStep(step, levelEventsAlways: false);
    }

    /// <summary>Puts the thing at the first step of a level from 1 to the last; other levels are refused.</summary>
    void SetLevel(int level)
    {
        if (level < 1 || level > GetMaxLevel()) return;
        Data.Level = level;
        Data.LevelStep = 0;
        RaiseUpgraded(levelRose: true);
    }

    /// <summary>Moves on by whole levels to the first step of the level reached; a move past the last level is refused.</summary>
    void AddLevel(int levelCount)
    {
        if (levelCount < 0 || (long)GetLevel() + levelCount > GetMaxLevel()) return;
        SetLevel(GetLevel() + levelCount);
    }

    private void PlaceStep(long step, bool levelEventsAlways)
    {
        var levelBefore = GetLevel();
        BalanceSettings.UpdateStepInModel(Data, (int)Math.Clamp(step, int.MinValue, int.MaxValue));
        RaiseUpgraded(levelEventsAlways || GetLevel() > levelBefore);
    }

    private void RaiseUpgraded(bool levelRose)
    {
        OnUpgradedSignatureCallbacks?.Invoke(this);
        OnUpgradedCallbacks?.Invoke();
        if (levelRose)
        {
            OnLevelUpgradedSignatureCallbacks?.Invoke(this);
            OnLevelUpgradedCallbacks?.Invoke();
        }
        OnDataChangedCallbacks?.Invoke();
    }
}
