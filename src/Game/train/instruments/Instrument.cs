using Core;
using Tessaryn;

namespace Logic;

/// <summary>
/// One instrument of the level: its record and its tier's balance. Wear is here; the critical-strike roll comes
/// with the train's instruments.
/// </summary>
public class Instrument
{
    private readonly InstrumentBalance? _balance;

    public Instrument(InstrumentData data) => Data = data;

    public Instrument(InstrumentData data, InstrumentBalance? balance) : this(data) => _balance = balance;

    public InstrumentData Data { get; }

    public InstrumentType Tier => Data.Tier;

    public event Action<Instrument>? OnDurabilityChanged;

    public event Action<Instrument>? OnBroken;

    public event Action? OnCriticalStrikeReady;

    public float Productivity => _balance?.Productivity ?? 0f;

    public float DurabilityMax => _balance?.Durability ?? 0f;

    public float DurabilityCurrent => Data.Durability;

    public bool IsBroken => Data.Durability <= 0f;

    public int MinLevelForCriticalStrike => _balance?.MinIceLevelForCriticalStrike ?? 0;

    public bool IsCriticalStrikeReady => Data.CriticalStrikeReady;

    public int CriticalDamage => _balance?.CriticalDamage ?? 0;

    public bool IsWorkerUseAvailable => _balance?.IsWorkerUseAvailable ?? true;

    /// <summary>Wears the instrument by the seconds of use; at 0 it is broken.</summary>
    public void Update(float seconds)
    {
        if (!Data.IsUndestructable) Data.Durability = Math.Clamp(Data.Durability - seconds, -100f, MathF.Max(DurabilityMax, Data.Durability));
        if (Data.Durability > 0f) OnDurabilityChanged?.Invoke(this);
        else OnBroken?.Invoke(this);
    }

    public void ResetCriticalStrike()
    {
        Data.CriticalStrikeReady = false;
        Data.PassedTimeToCriticalStrike = 0f;
    }

    public void ActivateCriticalStrike()
    {
        Data.CriticalStrikeReady = true;
        OnCriticalStrikeReady?.Invoke();
    }

    public InstrumentData Save() => Data;
}
