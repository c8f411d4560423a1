using Core;
using System.Numerics;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Tessaryn;

namespace Logic;

/// <summary>
/// The registry of every live instrument of the level and its holder: it creates, moves and destroys instruments,
/// keeps the storage's contents in the save and hands out the tier balances. Workers save their own instrument.
/// A game-scene service, made anew with every game scene: it registers with the save store at its initialisation
/// and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
public sealed class InstrumentsService : SceneSaveHandler
{
    public const string SAVE_ENTRY = "InstrumentsService";
    public const string DESTROY_FX_PATH = "ItemViews/Runtime/DestroyFx/InstrumentDestructionFx";

    private const int _MAX_TIER = 7;
    private const int _STARTING_AXES = 5;

    private readonly Dictionary<Instrument, IInstrumentHolder> _allInstruments = new();
    private readonly InstrumentStorage _instrumentStorage = new();
    private float? _defaultSpeedDig;

    [Injected] private ConfigManager _configManager = null!;
    [Injected(Optional = true)] private LevelSystem? _levelSystem = null;
    [Injected] private ILog _log = null!;
    [Injected] private IAssets _assets = null!;
    private Template? _destructionFxPrefab;

    public InstrumentsService(SaveManager saveManager) : base(saveManager)
    {
    }

    private ILog Log => _log;

    public override SaveKey Key => SaveKey.INSTRUMENT_SERVICE;

    public event Action<Instrument>? OnInstrumentCreated;

    public event Action<Instrument>? OnInstrumentBroken;

    public event Action<Instrument, IInstrumentHolder>? OnInstrumentAssigned;

    public InstrumentStorage InstrumentStorage => _instrumentStorage;

    /// <summary>Whether the storage holds any instrument.</summary>
    public bool HaveNonAssignInstrument => _instrumentStorage.AllInstruments.Count > 0;

    public int MaxTier => _MAX_TIER;

    public string DestroyFxPath => DESTROY_FX_PATH;

    /// <summary>Set by a lesson that must not be interrupted by a strike offer; every scene starts unlocked.</summary>
    public bool IsCriticalStrikeLocked { get; private set; }

    /// <summary>The productivity of the bare-handed tier, read once.</summary>
    public float DefaultSpeedDig => _defaultSpeedDig ??= GetInstrumentBalance(InstrumentType.Knife)?.Productivity ?? 0f;

    public InstrumentBalance? GetInstrumentBalance(InstrumentType tier) => _configManager.GetInstrumentBalance((int)tier);

    public Sprite? GetInstrumentIcon(InstrumentType tier, InstrumentStyle style) =>
        tier == InstrumentType.Empty ? null : IconService.GetIcon(tier, style);

    public static float GetDurabilityPercentage(Instrument.DurabilityState state) => state switch
    {
        Instrument.DurabilityState.Quater => 0.25f,
        Instrument.DurabilityState.Half => 0.5f,
        Instrument.DurabilityState.ThreeQuaters => 0.75f,
        _ => 1f,
    };

    /// <summary>A new instrument of that tier at its full durability for the holder; false when the holder refuses it.</summary>
    public bool Create(InstrumentType tier, IInstrumentHolder holder) => Create(NewRecord(tier), holder);

    /// <summary>
    /// Wraps a record (new or saved) into an instrument for the holder. False for no record, a tier without a balance
    /// row, or a holder that refuses it; only an accepted instrument is registered.
    /// </summary>
    public bool Create(InstrumentData? record, IInstrumentHolder holder)
    {
        if (record is null) return false;
        var balance = GetInstrumentBalance(record.Tier);
        if (balance is null)
        {
            Log.Error($"[InstrumentsService.Create] No instrument balance for tier {record.Tier}; the instrument is not created");
            return false;
        }
        var instrument = new Instrument(record, balance, this);
        if (!holder.AddInstrument(instrument)) return false;
        instrument.OnBroken += DestroyInstrument;
        _allInstruments[instrument] = holder;
        OnInstrumentCreated?.Invoke(instrument);
        return true;
    }

    public bool CreateInstrumentInStorage(InstrumentType tier) => Create(tier, _instrumentStorage);

    /// <summary>The recorded holder lets go, the new one takes it. The caller makes sure the new holder accepts it.</summary>
    public void AssignInstrument(Instrument instrument, IInstrumentHolder newHolder)
    {
        if (_allInstruments.TryGetValue(instrument, out var holder)) holder.RemoveInstrument(instrument);
        newHolder.AddInstrument(instrument);
        _allInstruments[instrument] = newHolder;
        OnInstrumentAssigned?.Invoke(instrument, newHolder);
    }

    public bool MoveInstrumentToStorage(Instrument? instrument)
    {
        if (instrument is null || _instrumentStorage.IsFull) return false;
        AssignInstrument(instrument, _instrumentStorage);
        return true;
    }

    /// <summary>Takes the instrument out of its holder and the registry: a broken one, or a stick of dynamite used up.</summary>
    public void DestroyInstrument(Instrument instrument)
    {
        instrument.OnBroken -= DestroyInstrument;
        if (_allInstruments.Remove(instrument, out var holder)) holder.RemoveInstrument(instrument);
        OnInstrumentBroken?.Invoke(instrument);
    }

    /// <summary>The holder the registry has for the instrument; null for one it does not know.</summary>
    public IInstrumentHolder? GetHolder(Instrument instrument) => _allInstruments.TryGetValue(instrument, out var holder) ? holder : null;

    /// <summary>
    /// Floats the amount and the tier's icon at a board position: +1 over a bench that crafted, -1 beside a worker whose
    /// instrument broke. Outside a game board nothing is shown.
    /// </summary>
    public void PlayInstrumentDestructionFx(Vector3 position, Vector3 scale, InstrumentType tier, int amount)
    {
        _destructionFxPrefab ??= _assets.Load<Template>(DESTROY_FX_PATH);
        if (GameBoardGame.CreateDestructionFx(_destructionFxPrefab) is not InstrumentDestructionFx effect) return;
        effect.Node.Position = position;
        effect.Node.LocalScale = scale;
        effect.Setup(amount, tier);
        effect.StartFx();
    }

    public void LockCriticalStrike() => IsCriticalStrikeLocked = true;

    public void UnlockCriticalStrike() => IsCriticalStrikeLocked = false;

    /// <summary>
    /// Fills the storage from the save. Without a saved list a new game (level 1) starts with five Axes at full
    /// durability; any later level starts empty.
    /// </summary>
    public override void Load(SaveTable table)
    {
        var records = ReadRecords(table);
        if (records is null)
        {
            records = new List<InstrumentData>();
            if (_levelSystem is { CurrentLevel: <= 1 })
            {
                if (GetInstrumentBalance(InstrumentType.Axe) is null) Log.Warning("[InstrumentsService.Load] No balance for the Axe; a new game starts without instruments");
                else for (var i = 0; i < _STARTING_AXES; i++) records.Add(NewRecord(InstrumentType.Axe));
            }
        }
        foreach (var record in records) Create(record, _instrumentStorage);
    }

    public override void Save(SaveTable table)
    {
        var records = new List<InstrumentData>(_instrumentStorage.AllInstruments.Count);
        foreach (var instrument in _instrumentStorage.AllInstruments) records.Add(instrument.Save());
        SaveManager.SetValue(table, SAVE_ENTRY, records);
    }

    // A list that cannot be read throws: the save store then keeps the stored list instead of letting this scene's
    // empty storage overwrite it.
    private List<InstrumentData>? ReadRecords(SaveTable table)
    {
        var records = SaveManager.GetKeyValueClass<List<InstrumentData>>(table, SAVE_ENTRY);
        if (records is null) return null;
        records.RemoveAll(r => r is null);
        foreach (var record in records) record.Sanitize(Log, SAVE_ENTRY);
        return records;
    }

    private InstrumentData NewRecord(InstrumentType tier) =>
        new() { Tier = tier, Durability = GetInstrumentBalance(tier)?.Durability ?? 0f };
}
