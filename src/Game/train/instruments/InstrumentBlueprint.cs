using Core;
using Engine.Rendering;
using Tessaryn;

namespace Logic;

/// <summary>
/// One queued craft on a bench: its saved record, the remaining time the bench counts down and the speed-up hook.
/// The ingredients were paid when it was queued, so cancelling it gives them back whatever its progress.
/// </summary>
public sealed class InstrumentBlueprint : ISpeedupable
{
    private readonly InstrumentBlueprintData _data;
    private readonly InstrumentCraftingService? _service;
    private readonly ManagerAdvertisement? _adverts;
    private readonly Func<int>? _currentLevel;
    private bool _isCraftStarted;

    public InstrumentBlueprint(InstrumentBlueprintData data, InstrumentCraftingService? service, ManagerAdvertisement? adverts = null,
        Func<int>? currentLevel = null)
    {
        _data = data;
        _service = service;
        _adverts = adverts;
        _currentLevel = currentLevel;
    }

    /// <summary>Raised with the remaining seconds whenever they change.</summary>
    public event Action<float>? OnTimeUpdated;

    /// <summary>Raised after a speed-up set the remaining time to 0.</summary>
    public event Action? OnSpeedupped;

    /// <summary>Raised with the remaining seconds whenever the bench worked on it.</summary>
    public event Action<float>? OnCraftingUpdated;

    public InstrumentBlueprintData Data => _data;

    public InstrumentType Tier => _data.Tier;

    public Sprite? Icon => Tier == InstrumentType.Empty ? null : IconService.GetIcon(Tier, InstrumentStyle.WithBorder);

    /// <summary>The total craft seconds, fixed when it was queued.</summary>
    public float CraftTime => _data.TimeToCreateTotal;

    public IReadOnlyList<RewardItem> SpentCraftingIngredients => _data.SpentCraftingIngredients;

    public bool IsCreated => _data.TimeToCreate <= 0f;

    public bool IsCraftStarted => _isCraftStarted;

    public Placement Placement => Placement.CraftInstrument;

    /// <summary>Holds one of the advert manager's offers for a video speed-up; never saved.</summary>
    public bool ContainsAd { get; private set; }

    public float RemainsTime => _data.TimeToCreate;

    /// <summary>The remaining seconds; setting them tells the views.</summary>
    public float RemainCraftTime
    {
        get => _data.TimeToCreate;
        set
        {
            // A craft that has just begun (less than a second done) holds an advert offer from level 7 on.
            if (!_isCraftStarted && !ContainsAd && _adverts is not null && _currentLevel is not null
                && _currentLevel() > AdvertOffers.MIN_LEVEL_EXCLUSIVE && _data.TimeToCreateTotal - _data.TimeToCreate < 1f)
                ContainsAd = _adverts.TryGetAd();
            _isCraftStarted = true;
            _data.TimeToCreate = value;
            OnTimeUpdated?.Invoke(value);
            OnCraftingUpdated?.Invoke(value);
        }
    }

    /// <summary>Gives back a held advert offer.</summary>
    public void ReleaseAd()
    {
        if (ContainsAd) _adverts?.ReleaseAd();
        ContainsAd = false;
    }

    /// <summary>Finishes the craft now: the bench hands the instrument out in its next step.</summary>
    public void Speedup()
    {
        _data.TimeToCreate = 0f;
        OnTimeUpdated?.Invoke(0f);
        OnSpeedupped?.Invoke();
    }

    internal InstrumentCraftingService? Service => _service;
}
