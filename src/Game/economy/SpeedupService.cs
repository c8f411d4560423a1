using Core;
using Engine.Composition;

namespace Logic;

/// <summary>
/// Prices and performs the speed-ups of timed tasks: one gem per started ten seconds left, or free after a rewarded
/// video. The tutorial makes a scripted speed-up cheap by changing the seconds per gem and restores them after.
/// </summary>
public sealed class SpeedupService : IInitializeHook
{
    private const int _DEFAULT_TIME_DIVIDER = 10;

    private readonly PlayerProfileManager _playerProfileManager;
    private PlayerProfileLongProperty? _gemProperty;
    private int _timeDivider = _DEFAULT_TIME_DIVIDER;

    public SpeedupService(PlayerProfileManager playerProfileManager) => _playerProfileManager = playerProfileManager;

    /// <summary>A task was finished for gems, with the price paid.</summary>
    public event Action<ISpeedupable, int>? OnSpeedUpByGems;

    /// <summary>A task was finished after a rewarded video.</summary>
    public event Action<ISpeedupable>? OnSpeedUpByRewardedAd;

    private long Gems => _gemProperty?.Value ?? 0;

    public void Initialize() => _gemProperty = _playerProfileManager.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_GEMS);

    /// <summary>The gems for the time left: its seconds over the divider, rounded up.</summary>
    public int GetSpeedUpPrice(ISpeedupable speedupable)
    {
        var price = MathF.Ceiling(speedupable.RemainsTime / _timeDivider);
        return price <= 0f ? 0 : price >= int.MaxValue ? int.MaxValue : (int)price;
    }

    public bool IsSpeedupAvailable(ISpeedupable speedupable) => Gems >= GetSpeedUpPrice(speedupable);

    /// <summary>
    /// Finishes the task and takes its price. A task that does not finish when asked (a recovery whose worker has
    /// left) costs nothing and answers false: gems are paid for a finished task only.
    /// </summary>
    public bool TrySpeedupByGems(ISpeedupable speedupable)
    {
        if (!IsSpeedupAvailable(speedupable)) return false;
        var price = GetSpeedUpPrice(speedupable);
        speedupable.Speedup();
        if (speedupable.RemainsTime > 0) return false;
        _gemProperty?.DecrementValue(price);
        OnSpeedUpByGems?.Invoke(speedupable, price);
        return true;
    }

    /// <summary>Finishes the task for free; the caller has shown the video.</summary>
    public void SpeedupByRewardedAd(ISpeedupable speedupable)
    {
        speedupable.Speedup();
        OnSpeedUpByRewardedAd?.Invoke(speedupable);
    }

    /// <summary>Seconds per gem; the tutorial is the only caller and passes a positive number.</summary>
    public void SetTimeDivider(int divider) => _timeDivider = divider;

    public void RestoreDefaultTimeDivider() => _timeDivider = _DEFAULT_TIME_DIVIDER;
}
