using Engine.App;
using Engine.Composition;
using Engine.Core;
using Engine.Data;
using Engine.Logging;
using Engine.Randomness;

namespace Core;

/// <summary>
/// Owns the one save table of the run. Services with persistent state register as <see cref="ISaveHandler"/> and
/// keep their sub-table under their key; a few plain values sit at the top level. Any <see cref="SetKeyValue{T}"/>
/// marks the table dirty and the file is written in the next frame; a full save (every handler writes first)
/// also runs on pause, on quit and at a few game events. A small extract of the table can go to the game server.
/// </summary>
/// <remarks>
/// A scene object of the project context, run early (order −200) so that it has loaded the file before any
/// other object starts. The life-cycle work sits in public methods so the save logic runs without a scene in tests.
/// </remarks>
[RunOrder(RUN_ORDER)]
public sealed class SaveManager : NodeComponent
{
    public const string LOCAL_SAVE_ID = "Local";
    public const string SERVER_SAVE_ID = "Server";
    public const int RUN_ORDER = -200;

    /// <summary>The longest pause, in frames, between two retries of a write that keeps failing (half a minute at 60 fps).</summary>
    public const int MAX_RETRY_WAIT_FRAMES = 1800;

    private const string _LOG = "[ SaveManager ] ";
    private const string _MASK = "***";

    /// <summary>The keys whose values go to the game server, in this order.</summary>
    private static readonly SaveKey[] _keysToSaveOnServer = { SaveKey.PLAYER_NAME, SaveKey.PLAYER_HARD_CURRENCY, SaveKey.PLAYER_LEVEL };

    // Device and account identifiers: their values never reach a log.
    private static readonly HashSet<SaveKey> _maskedKeys = new()
    {
        SaveKey.UNIQUE_DEVICE_ID, SaveKey.PLAYER_FACEBOOK_ID, SaveKey.PLAYER_APPSTORE_ID, SaveKey.PLAYER_SOCIAL_NAME,
        SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID,
    };

    private readonly List<ISaveHandler> _saveHandlers = new();
    // Handlers whose Load threw: their stored sub-table is kept as it was instead of being overwritten by them.
    private readonly HashSet<ISaveHandler> _failedLoads = new();

    private ISaveImplementation _localSave = null!;
    private ISaveImplementation _serverSave = null!;
    private ILog _log = null!;
    private IRandom _random = null!;
    private string _applicationVersion = string.Empty;
    private string _deviceModel = string.Empty;
    private string _deviceUniqueId = string.Empty;
    private SaveSuppression? _suppression;

    private SaveTable _table = new();
    private bool _tableLoaded;
    private bool _initialized;
    private bool _isLocalDirty;
    private bool _savingEnabled = true;
    private bool _isSaving;
    private int _failedWrites;
    private int _retryWaitFrames;
    private readonly Action<bool> _onWritten;

    public SaveManager() => _onWritten = OnWritten;
    private SaveTable? _conflictedSaveData;

    /// <summary>
    /// When set, pause and quit do not save (the delete-save command sets it before it quits). The switch belongs to
    /// the running project (<see cref="SaveSuppression"/>); with no project running it reads false and ignores a set.
    /// </summary>
    public static bool IgnoreSave
    {
        get => Ambient<SaveSuppression>.Peek?.IgnoreSave ?? false;
        set
        {
            if (Ambient<SaveSuppression>.Peek is { } active) active.IgnoreSave = value;
        }
    }

    /// <summary>The switch this store obeys at pause and quit.</summary>
    public SaveSuppression? Suppression => _suppression;

    /// <summary>
    /// What the container hands over in the project context (tests compose the store through one too); a context
    /// that binds no save switch (a bare store in a test or a tool) never suppresses its saves.
    /// </summary>
    [InjectedMethod]
    public void LinkDependencies([Injected(Id = LOCAL_SAVE_ID)] ISaveImplementation localSave,
        [Injected(Id = SERVER_SAVE_ID)] ISaveImplementation serverSave, ILog log, IApp app, IRandom random,
        [Injected(Optional = true)] SaveSuppression? suppression = null)
    {
        _suppression = suppression;
        _localSave = localSave;
        _serverSave = serverSave;
        _log = log;
        _applicationVersion = app.Version;
        _random = random;
        _deviceModel = app.DeviceModel;
        _deviceUniqueId = app.DeviceUniqueId;
    }

    protected override void OnBegin() => LoadAtStart();

    protected override void OnFrame() => SaveIfDirty();

    protected override void OnAppPause(bool paused) => SaveOnPause(paused);

    protected override void OnAppQuit() => SaveOnQuit();

    /// <summary>True once the file has been loaded and every handler registered by then has loaded.</summary>
    public bool IsInitialized => _initialized;

    public bool IsSavingEnabled => _savingEnabled;

    public bool IsSaveConflictExists => _conflictedSaveData is not null;

    internal bool IsLocalDirty => _isLocalDirty;
    internal SaveTable Table => _table;
    internal IReadOnlyList<ISaveHandler> Handlers => _saveHandlers;

    // ---- Life cycle (engine component hooks) ----

    /// <summary>Start: loads the file once per run, before any other object's start.</summary>
    public void LoadAtStart()
    {
        if (_tableLoaded) return;
        SaveTable? loaded = null;
        try
        {
            _localSave.Load(table => loaded = table);
        }
        catch (Exception ex)
        {
            _log.Error($"{_LOG}Load failed, a new game starts: {ex.GetType().Name}: {ex.Message}");
        }
        _table = loaded is not null && loaded.TryGetValue(nameof(SaveKey.BUILD_VERSION), out var version) && version is not null
            ? loaded
            : new SaveTable();
        _tableLoaded = true;
        // Handlers that register while others load are loaded at their registration instead.
        foreach (var handler in _saveHandlers.ToArray())
            if (_saveHandlers.Contains(handler)) LoadHandler(handler);
        _initialized = true;
    }

    /// <summary>
    /// Frame update: hears how the writes handed over earlier went, and a change made through
    /// <see cref="SetKeyValue{T}"/> reaches the file here.
    /// </summary>
    /// <remarks>
    /// After a failed write the next frame tries again, and each further failure doubles the frames to wait
    /// (up to <see cref="MAX_RETRY_WAIT_FRAMES"/>), so a disk that keeps refusing does not cost a full save every frame.
    /// </remarks>
    public void SaveIfDirty()
    {
        _localSave.ReportFinishedWrites();
        if (!_isLocalDirty) return;
        if (_retryWaitFrames > 0)
        {
            _retryWaitFrames--;
            return;
        }
        SaveToLocal();
    }

    /// <summary>
    /// Pause saves (also when nothing is dirty) and waits until the file is written: the player may never come back
    /// to a paused game. Resume does nothing here.
    /// </summary>
    public void SaveOnPause(bool paused)
    {
        if (!paused) return;
        if (_suppression?.IgnoreSave != true) SaveToLocal();
        _localSave.WaitForWrites();
    }

    /// <summary>Blocks until every save already started is on disk (the delete-save command deletes after them).</summary>
    public void WaitForWrites() => _localSave.WaitForWrites();

    /// <summary>The quit save; the game ends only once the file is written.</summary>
    public void SaveOnQuit()
    {
        if (_suppression?.IgnoreSave != true) SaveToLocal();
        _localSave.WaitForWrites();
    }

    // ---- Top-level values ----

    public void SetKeyValue<T>(SaveKey key, T value)
    {
        _log.Info($"{_LOG}SetKeyValue: key = {key}, value = {(_maskedKeys.Contains(key) ? _MASK : SaveValue.Format(value))}");
        _table[key.ToString()] = value;
        _isLocalDirty = true;
        if (Array.IndexOf(_keysToSaveOnServer, key) >= 0)
        {
            _table[nameof(SaveKey.IS_SERVER_SAVE_DIRTY)] = true;
            _log.Info(_LOG + "SetKeyValue: SaveKey.IS_SERVER_SAVE_DIRTY = True");
        }
    }

    /// <summary>The stored value converted to T; a missing entry is first written with the default.</summary>
    public T GetKeyValue<T>(SaveKey key, T defaultValue)
    {
        if (!_table.ContainsKey(key.ToString())) SetKeyValue(key, defaultValue);
        return _table.GetKeyValue(key.ToString(), defaultValue);
    }

    /// <summary>0 when the entry is missing (nothing is written) or its text is not a 64-bit integer.</summary>
    public long GetKeyValueLong(SaveKey key)
    {
        if (!_table.TryGetValue(key.ToString(), out var value) || value is null) return 0;
        return long.TryParse(SaveValue.Format(value), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var result) ? result : 0;
    }

    /// <summary>The stored device and account identifiers, so text bound for a file can be cleaned of them.</summary>
    public IReadOnlyList<string> SecretValues()
    {
        var values = new List<string>();
        foreach (var key in _maskedKeys)
        {
            if (_table.TryGetValue(key.ToString(), out var value) && value is not null && SaveValue.Format(value) is { Length: > 0 } text)
                values.Add(text);
        }
        return values;
    }

    public bool HasKey(SaveKey key) => _table.ContainsKey(key.ToString());

    public bool TryRemoveKey(SaveKey key) => _table.Remove(key.ToString());

    // ---- Typed access to the sub-tables that handlers receive ----

    public static void SetValue(SaveTable table, string key, object? value) => table.SetValue(key, value);

    public static T GetKeyValue<T>(SaveTable table, string key, T defaultValue) => table.GetKeyValue(key, defaultValue);

    public static T? GetKeyValueClass<T>(SaveTable table, string key) => table.GetKeyValueClass<T>(key);

    public static void Sync<T>(SaveTable table, string key, ref T value, T defaultValue) => table.Sync(key, ref value, defaultValue);

    // ---- Handlers ----

    public void Register(ISaveHandler handler)
    {
        if (_saveHandlers.Contains(handler))
        {
            _log.Error("saveHandler already exist in SaveManager");
            return;
        }
        _saveHandlers.Add(handler);
        if (_tableLoaded) LoadHandler(handler);
    }

    /// <summary>Game-scene handlers call this before their scene ends, so no ended service is ever asked to save.</summary>
    public void Unregister(ISaveHandler handler)
    {
        if (!_saveHandlers.Remove(handler))
        {
            _log.Error("saveHandler not exist in SaveManager");
            return;
        }
        _failedLoads.Remove(handler);
    }

    // ---- Saving ----

    public void SetSavingState(bool enabled) => _savingEnabled = enabled;

    /// <summary>
    /// The full save: the version, every handler's sub-table, then the table goes to the local back-end, which may
    /// finish the file after this returns. A write that fails later marks the table dirty again.
    /// </summary>
    public void SaveToLocal()
    {
        if (!_savingEnabled || !_initialized || _isSaving) return;
        _isSaving = true;
        try
        {
            RaiseSaveStarted();
            SetKeyValue(SaveKey.BUILD_VERSION, _applicationVersion);
            foreach (var handler in _saveHandlers.ToArray())
                if (_saveHandlers.Contains(handler)) SaveHandler(handler);

            // Changes made from here on belong to the next save.
            _isLocalDirty = false;
            try
            {
                _localSave.Save(_table, _onWritten);
            }
            catch (Exception ex)
            {
                _log.Error($"{_LOG}SaveToLocal, the local save failed: {ex.GetType().Name}: {ex.Message}");
                OnWritten(false);
            }
        }
        finally
        {
            _isSaving = false;
        }
    }

    /// <summary>
    /// Raised when a full save begins, before any handler writes: amounts still on their way (a pick-up flying to the
    /// HUD) are credited now, so the file never misses them.
    /// </summary>
    public event Action? OnSaveStarted;

    private void RaiseSaveStarted()
    {
        if (OnSaveStarted is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception ex)
            {
                _log.Error($"{_LOG}SaveToLocal, a save-start listener failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>A failed write marks the table dirty again, so a later frame tries again after the back-off.</summary>
    private void OnWritten(bool written)
    {
        if (written)
        {
            _failedWrites = 0;
            _retryWaitFrames = 0;
            return;
        }
        _isLocalDirty = true;
        _failedWrites = Math.Min(_failedWrites + 1, 31);
        _retryWaitFrames = (int)Math.Min((1L << (_failedWrites - 1)) - 1, MAX_RETRY_WAIT_FRAMES);
    }

    private void LoadHandler(ISaveHandler handler)
    {
        try
        {
            handler.Load(GetSubTable(handler.Key));
        }
        catch (Exception ex)
        {
            _failedLoads.Add(handler);
            _log.Error($"{_LOG}Load failed, key = {handler.Key}, its stored data is kept: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private void SaveHandler(ISaveHandler handler)
    {
        if (_failedLoads.Contains(handler)) return;
        var stored = GetSubTable(handler.Key);
        // One failing handler must not cost the rest of the save: it writes into a fresh sub-table that takes the
        // stored one's place only when its save completes, so a throw half-way leaves the stored data as it was.
        // The entries are moved back into the stored table so that a handler's reference to it stays the saved one.
        var fresh = new SaveTable(stored);
        try
        {
            handler.Save(fresh);
        }
        catch (Exception ex)
        {
            _log.Error($"{_LOG}Save failed, key = {handler.Key}, its previous data is kept: {ex.GetType().Name}: {ex.Message}");
            return;
        }
        stored.Clear();
        foreach (var entry in fresh) stored[entry.Key] = entry.Value;
    }

    private SaveTable GetSubTable(SaveKey key)
    {
        var name = key.ToString();
        if (_table.TryGetValue(name, out var value) && value is SaveTable table) return table;
        if (value is null)
        {
            table = new SaveTable();
            SetKeyValue(key, table);
            return table;
        }
        // An untagged or differently typed table: convert it once and keep the converted one, so the handler's
        // later writes land in the table that gets saved.
        table = SaveValue.Convert<SaveTable>(value);
        _table[name] = table;
        return table;
    }

    // ---- Game server ----

    /// <summary>
    /// Uploads the server keys. Unforced, it goes out only when a server key changed and no conflict is pending.
    /// </summary>
    public void TrySaveToServer(bool forceSave, Action? onSaveComplete, Action? onSaveFailed)
    {
        if (!_savingEnabled) return;
        if (!forceSave && (IsSaveConflictExists || !GetKeyValue(SaveKey.IS_SERVER_SAVE_DIRTY, false))) return;

        var extract = new SaveTable { [nameof(SaveKey.BUILD_VERSION)] = _applicationVersion };
        foreach (var key in _keysToSaveOnServer)
            if (_table.TryGetValue(key.ToString(), out var value) && value is not null) extract[key.ToString()] = value;

        _serverSave.Save(extract, success =>
        {
            if (success)
            {
                SetKeyValue(SaveKey.IS_SERVER_SAVE_DIRTY, false);
                onSaveComplete?.Invoke();
            }
            else
            {
                onSaveFailed?.Invoke();
            }
        });
    }

    /// <summary>The stored instance id, or a new one made and stored when there is none.</summary>
    public string GetApplicationInstanceId()
    {
        var stored = _table.TryGetValue(nameof(SaveKey.UNIQUE_DEVICE_ID), out var value) ? value as string : null;
        if (!string.IsNullOrEmpty(stored)) return stored;
        var bytes = new byte[16];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)_random.Range(0, 256);
        var id = _deviceModel + "_" + _deviceUniqueId + "_" + new Guid(bytes).ToString("D");
        SetKeyValue(SaveKey.UNIQUE_DEVICE_ID, id);
        return id;
    }

    /// <summary>Keeps the server's copy when the reply reports a conflict.</summary>
    public bool CheckSyncForConflictData(SaveTable reply)
    {
        if (!reply.TryGetValue("conflicted_data", out var data)) return false;
        _log.Info("Conflicted data received!");
        SaveTable? table = null;
        try
        {
            table = PlainJson.Deserialize<SaveTable>(SaveValue.Format(data));
        }
        catch (Newtonsoft.Json.JsonException ex)
        {
            _log.Error($"{_LOG}CheckSyncForConflictData, the conflicted data does not parse: {ex.Message}");
        }
        // The conflict stands even when its copy is unreadable: an unforced upload must not overwrite the server.
        _conflictedSaveData = table ?? new SaveTable();
        return true;
    }

    public void ResolveSaveConflict(bool useServerSave, Action<bool>? onResolveComplete)
    {
        if (!IsSaveConflictExists)
        {
            _log.Warning(" [[ ResolveSaveConflict error: no conflicted data found! ]]");
            onResolveComplete?.Invoke(false);
            return;
        }
        if (!useServerSave)
        {
            UploadAfterResolve(onResolveComplete);
            return;
        }
        if (_serverSave is not IServerSaveCopy server)
        {
            _log.Error(_LOG + "ResolveSaveConflict, the server back-end cannot download a copy");
            onResolveComplete?.Invoke(false);
            return;
        }
        server.DownloadCopy(serverTable =>
        {
            foreach (var key in _keysToSaveOnServer)
            {
                if (!serverTable.TryGetValue(key.ToString(), out var value) || value is null) continue;
                if (!IsAcceptableServerValue(key, value))
                {
                    _log.Warning($"{_LOG}ResolveSaveConflict, the server's {key} is not usable and is skipped");
                    continue;
                }
                _table[key.ToString()] = value;
                _log.Info($"Set key {key} value: {SaveValue.Format(value)}");
            }
            UploadAfterResolve(onResolveComplete);
        }, _ => onResolveComplete?.Invoke(false));
    }

    public void FinishConflictResolve(bool useServerSave) => _conflictedSaveData = null;

    private void UploadAfterResolve(Action<bool>? onResolveComplete) =>
        TrySaveToServer(true, () =>
        {
            _conflictedSaveData = null;
            onResolveComplete?.Invoke(true);
        }, () => onResolveComplete?.Invoke(false));

    // A server copy is outside input: a name must be a text, the counts non-negative whole numbers.
    private static bool IsAcceptableServerValue(SaveKey key, object value) => key == SaveKey.PLAYER_NAME
        ? value is string
        : value is long or int && Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) >= 0;
}
