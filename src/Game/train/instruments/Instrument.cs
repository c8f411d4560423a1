using Core;
using Engine.Rendering;
using Tessaryn;

namespace Logic;

/// <summary>
/// One instrument of the level: its saved record, the shared balance of its tier, and the wear and critical-strike
/// roll the digging worker drives. Only the holder's digging calls <see cref="Update"/>, so an instrument in storage
/// neither wears nor rolls.
/// </summary>
public class Instrument
{
    private const float _MIN_DURABILITY = -100f;

    private readonly InstrumentData _data;
    private readonly InstrumentBalance _balance;
    private readonly InstrumentsService? _service;
    private int _customCriticalStrikeDamage;

    public Instrument(InstrumentData data, InstrumentBalance balance, InstrumentsService? service = null)
    {
        _data = data;
        _balance = balance;
        _service = service;
    }

    public enum DurabilityState
    {
        Quater = 0,
        Half = 1,
        ThreeQuaters = 2,
        Full = 3,
    }

    /// <summary>Raised after every wear step that leaves durability above 0.</summary>
    public event Action<Instrument>? OnDurabilityChanged;

    /// <summary>Raised by the wear step that takes durability to 0 or below; the service then destroys the instrument.</summary>
    public event Action<Instrument>? OnBroken;

    public event Action? OnCriticalStrikeReady;

    public InstrumentData Data => _data;
    public InstrumentBalance Balance => _balance;

    public InstrumentType Tier => _data.Tier;
    public float Productivity => _balance.Productivity;
    public float DurabilityMax => _balance.Durability;
    public float DurabilityCurrent => _data.Durability;
    public float DurabilityRatio => DurabilityMax > 0f ? DurabilityCurrent / DurabilityMax : 0f;
    public bool IsBroken => _data.Durability <= 0f;
    public long ExperienceAmount => _balance.ExperienceAmount;
    public int MinLevelForCriticalStrike => _balance.MinIceLevelForCriticalStrike;
    public bool IsCriticalStrikeReady => _data.CriticalStrikeReady;
    public int CriticalDamage => _customCriticalStrikeDamage != 0 ? _customCriticalStrikeDamage : _balance.CriticalDamage;
    public bool IsWorkerUseAvailable => _balance.IsWorkerUseAvailable;

    public DurabilityState DurabilityStatus
    {
        get
        {
            var ratio = DurabilityRatio;
            if (ratio < 0.33f) return DurabilityState.Quater;
            if (ratio < 0.66f) return DurabilityState.Half;
            return ratio < 0.99f ? DurabilityState.ThreeQuaters : DurabilityState.Full;
        }
    }

    /// <summary>The durability bar's fill, in quarters rounded up.</summary>
    public float DurabilityStatusPercentage
    {
        get
        {
            var ratio = DurabilityRatio;
            if (ratio < 0.25f) return 0.25f;
            if (ratio < 0.5f) return 0.5f;
            return ratio < 0.75f ? 0.75f : 1f;
        }
    }

    /// <summary>
    /// Wears the instrument by <paramref name="seconds"/> of use and counts them towards the next critical-strike
    /// roll; reports the new durability, or that it broke. The worker splits long steps so that one step ends exactly
    /// where the durability does.
    /// </summary>
    public void Update(float seconds)
    {
        if (!_data.IsUndestructable) _data.Durability = Math.Clamp(_data.Durability - seconds, _MIN_DURABILITY, MathF.Max(DurabilityMax, _MIN_DURABILITY));
        if (!_data.CriticalStrikeReady) _data.PassedTimeToCriticalStrike += seconds;
        if (_data.PassedTimeToCriticalStrike >= _balance.CriticalCooldown)
        {
            _data.PassedTimeToCriticalStrike = 0f;
            var roll = GameRandom.Current.Range(0, 100);
            if (roll < _balance.CriticalProbability && _service is not { IsCriticalStrikeLocked: true })
            {
                _data.CriticalStrikeReady = true;
                OnCriticalStrikeReady?.Invoke();
            }
        }
        if (_data.Durability > 0f) OnDurabilityChanged?.Invoke(this);
        else OnBroken?.Invoke(this);
    }

    /// <summary>The tier's sprite in a style; none for the empty tier.</summary>
    public Sprite? Icon(InstrumentStyle style) => Tier == InstrumentType.Empty ? null : IconService.GetIcon(Tier, style);

    public void ResetCriticalStrike()
    {
        _data.CriticalStrikeReady = false;
        _data.PassedTimeToCriticalStrike = 0f;
    }

    /// <summary>Readies a strike at once, whatever the roll (lessons and cheats).</summary>
    public void ActivateCriticalStrike()
    {
        _data.CriticalStrikeReady = true;
        OnCriticalStrikeReady?.Invoke();
    }

    public void SetUndestructableState(bool isUndestructable) => _data.IsUndestructable = isUndestructable;

    public void SetCustomCriticalStrikeDamage(int damage) => _customCriticalStrikeDamage = damage;

    public InstrumentData Save() => _data;
}
