/*
 * Decides whether downloaded content must be installed or refreshed, and drives a
 * RemoteResourcesManager through the work. InitAndUpdateFiles copies the shipped content on a
 * first run or inspects what is installed, then requests the common content; its completion starts
 * the platform request, whose completion releases the waiting caller. Errors of both sources meet
 * in one handler, which offers a retry or lets the caller go on. The caller's callback waits in a
 * single field that is cleared before it is called. The common folder, the completion handlers and
 * the progress phase live in the ambient RemoteContentState, not in the instance.
 */
using Engine.App;
using Engine.Assets;
using Engine.Composition;
using Engine.Logging;
using Engine.Storage;
using Engine.Time;

namespace Core;

/// <summary>
/// The policy of the remote-content update: the two content sources ("Common" and "Platform") and where they live,
/// when an update is required, the order of the two updates, the progress shown while they run, what a failure shows
/// the player, and the first run's copy of the content shipped with the game. Nothing in the game's start-up calls
/// <see cref="InitAndUpdateFiles"/>: the game reads only its built-in content, and the update stays ready for a build
/// that turns it on.
/// </summary>
public sealed class RemoteResourceController : ITickHook, IAppPauseHook, IRemoteContentProgress
{
    public const string REMOTE_SOURCE_COMMON_NAME = "Common";
    public const string REMOTE_SOURCE_PLATFORM_NAME = "Platform";

    private const string _REMOTE_SOURCE_COMMON_VERSION_FOLDER = "v1";
    private const string _REMOTE_SOURCE_COMMON_MIN_BUILD_VERSION = "0.1";
    private const string _REMOTE_SOURCE_COMMON_GAME_TOKEN = "thevellomir_common";
    private const uint _UPDATE_MAP_INTERVAL_SECONDS = 3600;
    /// <summary>
    /// The common update fills the bar from 0 to 0.6 and the platform update the rest, so the two
    /// parts always add up to 1.
    /// </summary>
    private const float _PART_PROGRESS_BAR_COMMON_RESOURCES = 0.6f;
    private const string _LOCAL_MAP_FOLDER = "RemoteResourcesMaps";
    private const string _FIRST_MAP_ACTIVE_SAVE_KEY = "cdnFirstMapActive";
    private const string _SECOND_MAP_ACTIVE_SAVE_KEY = "cdnSecondMapActive";
    private const string _LAST_APPLICATION_VERSION_KEY = "_LAST_APPLICATION_VERSION";
    private const string _COPY_FROM_FOLDER_NAME = "Android";

    // The update's completion is class-wide: the localization reloads on it without knowing who ran it.
    private static RemoteContentState Shared => Ambient<RemoteContentState>.Current;

    /// <summary>
    /// These members are null until the container fills them, so the public constructor must not
    /// touch them; Settings and Http are created on first use for the same reason.
    /// </summary>
    [Injected] private LocalizationManager _localizationManager = null!;
    [Injected] private ExecuteInMainThreadManager _executeInMainThreadManager = null!;
    [Injected] private ILog _log = null!;
    [Injected] private IAssets _assets = null!;
    [Injected] private IApp _app = null!;
    [Injected] private IKeyValueStore _storedSettings = null!;
    [Injected] private IFrameClock _clock = null!;
    [Injected] private TimeProvider _time = null!;

    /// <summary>
    /// Null means there is nowhere to install to: InitAndUpdateFiles then completes at once and no
    /// manager is created.
    /// </summary>
    private readonly IStorage? _storage;
    private IContentHttp? _http;
    private GameSettings? _settings;
    private RemoteResourcesManager? _manager;
    /// <summary>
    /// Set by ForceRequireUpdate and cleared only when the platform update completes, so it
    /// outlives the recalculation of _requireUpdate in InitAndUpdateFiles.
    /// </summary>
    private bool _forceUpdate;
    /// <summary>
    /// Recalculated by each InitAndUpdateFiles that has storage, raised by the error handler when a
    /// download is left half done, and cleared when the platform update completes.
    /// </summary>
    private bool _requireUpdate;
    /// <summary>
    /// The caller still waiting for the update; null once it has been called, so a late completion
    /// or a second error cannot call it again.
    /// </summary>
    private Action? _onUpdateCompleteAction;

    /// <summary>
    /// With storage, this also writes the common folder into the shared state, so
    /// RemoteContentState must be bound before a controller is created. Without it, the relative
    /// "Content" defaults stay.
    /// </summary>
    public RemoteResourceController(IStorage? storage = null)
    {
        _storage = storage;
        if (storage is null) return;
        ResourcesRootPath = Path.Combine(storage.PersistentDataPath, "Content");
        CommonResourcesPath = Path.Combine(ResourcesRootPath, REMOTE_SOURCE_COMMON_NAME);
        PlatformResourcesPath = Path.Combine(ResourcesRootPath, REMOTE_SOURCE_PLATFORM_NAME);
    }

    /// <summary>Everything the update needs, handed in directly (the container fills the same through its members).</summary>
    internal RemoteResourceController(IStorage storage, IContentHttp http, GameSettings settings, ILog log, IApp app, IKeyValueStore storedSettings,
        IFrameClock clock, TimeProvider time, IAssets assets, ExecuteInMainThreadManager mainThread, LocalizationManager localizationManager)
        : this(storage)
    {
        _http = http;
        _settings = settings;
        _log = log;
        _app = app;
        _storedSettings = storedSettings;
        _clock = clock;
        _time = time;
        _assets = assets;
        _executeInMainThreadManager = mainThread;
        _localizationManager = localizationManager;
    }

    /// <summary>Raised once an update has finished.</summary>
    public static event Action? OnRemoteResourcesDownloadCompletedEvent
    {
        // The handler is kept in the shared state, so it outlives the controller and stays until
        // it is removed.
        add => Shared.DownloadCompleted += value;
        remove => Shared.DownloadCompleted -= value;
    }

    /// <summary>Raised during an update with its progress from 0 to 1.</summary>
    public event Action<float>? OnProgressLoadingEvent;

    /// <summary>The folder of downloaded common content (the persistent-data folder + "Content" + "Common").</summary>
    public static string CommonResourcesPath
    {
        get => Shared.CommonResourcesPath;
        private set => Shared.CommonResourcesPath = value;
    }

    public string ResourcesRootPath { get; } = "Content";

    public string PlatformResourcesPath { get; } = Path.Combine("Content", REMOTE_SOURCE_PLATFORM_NAME);

    public bool UpdateRequired => _requireUpdate || _forceUpdate;

    /// <summary>The manager of the running update; null until one starts.</summary>
    public RemoteResourcesManager? Manager => _manager;

    /// <summary>The application version whose content was last installed; empty when none was.</summary>
    public string LastUpdateApplicationVersion
    {
        get => _storedSettings.GetString(_LAST_APPLICATION_VERSION_KEY, string.Empty);
        private set => _storedSettings.SetString(_LAST_APPLICATION_VERSION_KEY, value);
    }

    private string ApplicationVersion => _app.Version;

    private GameSettings Settings => _settings ??= GameSettings.Load(_assets, _log);

    /// <summary>
    /// Call it before InitAndUpdateFiles to keep an offline start from skipping the update; called
    /// during one, it still turns a passable error into a retry dialog.
    /// </summary>
    public bool ForceRequireUpdate()
    {
        _forceUpdate = true;
        return true;
    }

    public void Tick() => _manager?.DoUpdate();

    public void OnAppPause(bool paused) => _manager?.OnAppPause(paused);

    /// <summary>Installs or updates the content and calls <paramref name="onUpdateComplete"/> once the game may go on.</summary>
    public void InitAndUpdateFiles(Action onUpdateComplete)
    {
        if (_storage is null)
        {
            _log.Error("[ RemoteResourceController ] There is no persistent-data folder to install content in");
            onUpdateComplete();
            return;
        }
        // The presence of the platform folder alone tells an installed game from a first run.
        if (_storage.DirectoryExists(PlatformResourcesPath))
        {
            InitRemoteSources();
            // Needs the sources just registered, because it asks the manager about each by name. A
            // version change also forces an update: content stored under "1.0" is required to
            // update when the application is "1.1".
            _requireUpdate = _manager!.HasUncompletedRequestsWithProgress(REMOTE_SOURCE_COMMON_NAME)
                             || _manager.HasUncompletedRequestsWithProgress(REMOTE_SOURCE_PLATFORM_NAME)
                             || LastUpdateApplicationVersion != ApplicationVersion;
        }
        else
        {
            // This manager only makes the copies. InitRemoteSources builds the working one
            // afterwards, so its sources are registered on folders that have already been filled.
            var copy = new RemoteResourcesManager(_storage, Http, _log, _clock, _time);
            var streaming = Path.Combine(_storage.StreamingAssetsPath, "RemoteResources", _COPY_FROM_FOLDER_NAME);
            var platformCopied = copy.TryLocalCopy(Path.Combine(streaming, REMOTE_SOURCE_PLATFORM_NAME), PlatformResourcesPath);
            var commonCopied = copy.TryLocalCopy(Path.Combine(streaming, REMOTE_SOURCE_COMMON_NAME), CommonResourcesPath);
            LastUpdateApplicationVersion = ApplicationVersion;
            // One failed copy is enough to make the download required, since the game would
            // otherwise go on with part of its content.
            _requireUpdate = !(platformCopied && commonCopied);
            InitRemoteSources();
        }

        // Only an optional update is skipped offline. A required one goes on, so that the error
        // handler can offer a retry; with a connection, an optional one is tried too.
        if (!UpdateRequired && !_app.InternetReachable)
        {
            onUpdateComplete();
            return;
        }
        // Stored before the sources are initialised, so an error raised straight away finds the
        // callback to release.
        _onUpdateCompleteAction = onUpdateComplete;
        _manager!.InitSource(REMOTE_SOURCE_COMMON_NAME);
        _manager.InitSource(REMOTE_SOURCE_PLATFORM_NAME);
        _log.Info(">>> Update common files");
        StartCommonUpdate();
    }

    private void InitRemoteSources()
    {
        // A repeated InitAndUpdateFiles replaces the manager, so the previous one is destroyed
        // first.
        _manager?.Destroy();
        _manager = new RemoteResourcesManager(_storage!, Http, _log, _clock, _time);
        // The addresses are chosen here, once per manager; switching a map address later has no
        // effect until the sources are registered again.
        var bases = new[] { GetFirstMapUrl(), GetSecondMapUrl() };
        _manager.AddSource(REMOTE_SOURCE_COMMON_NAME, _REMOTE_SOURCE_COMMON_VERSION_FOLDER, _REMOTE_SOURCE_COMMON_MIN_BUILD_VERSION, bases,
            _REMOTE_SOURCE_COMMON_GAME_TOKEN, CommonResourcesPath, _UPDATE_MAP_INTERVAL_SECONDS);
        var platform = Platform.GetTargetPlatform();
        _manager.AddSource(REMOTE_SOURCE_PLATFORM_NAME, GetPlatformVersion(platform), GetMinBuildVersion(platform), bases,
            GetGameToken(platform), PlatformResourcesPath, _UPDATE_MAP_INTERVAL_SECONDS);
        _manager.SubscribeOnErrorEvents(REMOTE_SOURCE_COMMON_NAME, OnRemoteResourcesErrorHandler);
        _manager.SubscribeOnErrorEvents(REMOTE_SOURCE_PLATFORM_NAME, OnRemoteResourcesErrorHandler);
    }

    private void StartCommonUpdate()
    {
        // Set before the request is added, so that its first progress report already falls in the
        // common range.
        Shared.ProgressCommonFiles = true;
        var request = new RemoteResourceRequest { updateExistsFiles = true };
        request.AddDownloadResourcesPath("JsonDatas/");
        request.AddDownloadResourcesPath("Levels/");
        request.AddDownloadResourcesPath("Localization/");
        request.OnLoadingProgressEvent += OnLoadingProgress;
        // The platform request is created only when this one completes, which keeps the two
        // progress ranges from mixing.
        request.OnRequestComplete += _ => StartPlatformUpdate();
        AddCommonRequest(request);
    }

    private void StartPlatformUpdate()
    {
        Shared.ProgressCommonFiles = false;
        var request = new RemoteResourceRequest { updateExistsFiles = true };
        request.OnLoadingProgressEvent += OnLoadingProgress;
        request.OnRequestComplete += _ => OnPlatformUpdateComplete();
        AddPlatformRequest(request);
    }

    private void OnPlatformUpdateComplete()
    {
        // The flags and the callback field are cleared before the callback runs, so it sees
        // UpdateRequired as false, and a new callback stored from inside it is not wiped.
        _forceUpdate = false;
        _requireUpdate = false;
        var callback = _onUpdateCompleteAction;
        _onUpdateCompleteAction = null;
        callback?.Invoke();
        LastUpdateApplicationVersion = ApplicationVersion;
        Shared.DownloadCompleted?.Invoke();
    }

    internal void OnLoadingProgress(int totalBytes, int downloadedBytes)
    {
        // The zero check avoids a division by zero, and the cast avoids integer division. With 50
        // of 200 bytes the part is 0.25: the common phase reports 0.25 * 0.6 = 0.15, the platform
        // phase 0.25 * 0.4 + 0.6 = 0.7.
        var part = totalBytes == 0 ? 0f : downloadedBytes / (float)totalBytes;
        OnProgressLoadingEvent?.Invoke(Shared.ProgressCommonFiles
            ? part * _PART_PROGRESS_BAR_COMMON_RESOURCES
            : part * (1f - _PART_PROGRESS_BAR_COMMON_RESOURCES) + _PART_PROGRESS_BAR_COMMON_RESOURCES);
    }

    internal void OnRemoteResourcesErrorHandler(RemoteResourcesManager.RemoteResourceError error, Action? retryAction)
    {
        // Runs before the switch because it can change the outcome: a source with a partly
        // finished request makes the update required, so the same error shows a retry dialog
        // instead of letting the game go on.
        if (_manager is not null && _manager.HasUncompletedRequestsWithProgress(error.sourceName)) _requireUpdate = true;
        switch (error.errorType)
        {
            case RemoteResourcesManager.RemoteResourcesErrorType.NO_INTERNET:
                if (UpdateRequired) ShowRetryDialog(LocalizationKey.K_LOST_INTERNET, retryAction);
                else GoOnWithout(error.sourceName);
                break;
            case RemoteResourcesManager.RemoteResourcesErrorType.NOT_ENOUGH_MEMORY:
                // Shown even for an optional update; the caller's callback stays pending
                // meanwhile.
                ShowRetryDialog(LocalizationKey.K_NO_FREE_SPACE, retryAction);
                break;
            case RemoteResourcesManager.RemoteResourcesErrorType.SERVER_ERROR:
            case RemoteResourcesManager.RemoteResourcesErrorType.PARSING_ERROR:
                if (UpdateRequired) ShowRetryDialog(LocalizationKey.K_SERVER_ERROR, retryAction);
                else GoOnWithout(error.sourceName);
                break;
            case RemoteResourcesManager.RemoteResourcesErrorType.OLD_VERSION:
                // Releases the caller even when an update is required, and cancels no requests.
                CallAndDropCompletion();
                break;
        }
        _log.Warning($"[[OnRemoteResourcesErrorHandler: {error} ]]");
    }

    // A failure of an update that is not required lets the game go on with what is installed; the next start retries.
    private void GoOnWithout(string sourceName)
    {
        // Cancels the failed source's requests before the callback, so they are dropped by the
        // time the game goes on; the other source is left alone.
        _manager?.CancelAllRequests(sourceName);
        CallAndDropCompletion();
    }

    private void CallAndDropCompletion()
    {
        // Emptied before the call, so when both sources fail in one update, the second failure
        // finds null and does nothing.
        var callback = _onUpdateCompleteAction;
        _onUpdateCompleteAction = null;
        callback?.Invoke();
    }

    private void ShowRetryDialog(LocalizationKey message, Action? retryAction)
    {
        string Text(LocalizationKey key) => _localizationManager.GetString(key);
        // The retry is handed to the main-thread manager instead of running inside the dialog's
        // own callback; with no retry action the button does nothing.
        void Retry()
        {
            if (retryAction is null) return;
            _executeInMainThreadManager.Execute(retryAction);
        }
        NativeDialogBuilder.TryShowNativeDialog(Text(LocalizationKey.K_ATTENTION), Text(message), Text(LocalizationKey.K_RETRY), Retry,
            null, null, null, null);
    }

    /// <summary>
    /// Before InitAndUpdateFiles has created a manager, this and the three methods below silently
    /// do nothing.
    /// </summary>
    public void AddCommonRequest(RemoteResourceRequest request) => _manager?.Request(REMOTE_SOURCE_COMMON_NAME, request);

    public void AddPlatformRequest(RemoteResourceRequest request) => _manager?.Request(REMOTE_SOURCE_PLATFORM_NAME, request);

    public void CancelCommonRequest(RemoteResourceRequest request) => _manager?.CancelRequest(REMOTE_SOURCE_COMMON_NAME, request);

    public void CancelPlatformRequest(RemoteResourceRequest request) => _manager?.CancelRequest(REMOTE_SOURCE_PLATFORM_NAME, request);

    public string GetGameToken() => GetGameToken(Platform.GetTargetPlatform());

    /// <summary>
    /// Platforms other than Google Play get an empty token.
    /// </summary>
    public static string GetGameToken(TargetPlatform platform) => platform == TargetPlatform.GOOGLE_PLAY ? "thevellomir_android" : string.Empty;

    public static string GetPlatformVersion(TargetPlatform platform) => "v1";

    public static string GetMinBuildVersion(TargetPlatform platform) => "0.1";

    /// <summary>
    /// A missing key reads as 1, so the normal address is used until SetFirstCdnMapUrlActive(false)
    /// stores 0.
    /// </summary>
    public string GetFirstMapUrl() =>
        _storedSettings.GetInt(_FIRST_MAP_ACTIVE_SAVE_KEY, 1) == 0 ? Settings.ContentMapUnreachableAddress : Settings.ContentMapAddress;

    public string GetSecondMapUrl() =>
        _storedSettings.GetInt(_SECOND_MAP_ACTIVE_SAVE_KEY, 1) == 0 ? Settings.ContentMapSecondUnreachableAddress : Settings.ContentMapSecondAddress;

    public void SetFirstCdnMapUrlActive(bool isActive) => _storedSettings.SetInt(_FIRST_MAP_ACTIVE_SAVE_KEY, isActive ? 1 : 0);

    public void SetSecondCdnMapUrlActive(bool isActive) => _storedSettings.SetInt(_SECOND_MAP_ACTIVE_SAVE_KEY, isActive ? 1 : 0);

    public string GetStreamingRemoteResourcesMapCommon() => Path.Combine(_LOCAL_MAP_FOLDER, "RemoteResources_Map_Common.json");

    /// <summary>
    /// Only builds a relative path and reads no file; a platform without its own entry gets the
    /// AppStore map.
    /// </summary>
    public string GetStreamingRemoteResourcesMapPlatform(TargetPlatform platform) => Path.Combine(_LOCAL_MAP_FOLDER, platform switch
    {
        TargetPlatform.GOOGLE_PLAY => "RemoteResources_Map_Platform_GooglePlay.json",
        TargetPlatform.AMAZON_STORE => "RemoteResources_Map_Platform_Amazon.json",
        _ => "RemoteResources_Map_Platform_AppStore.json",
    });

    /// <summary>
    /// Created on first use, because it needs the injected main-thread manager; a transport handed
    /// to the internal constructor is kept instead.
    /// </summary>
    private IContentHttp Http => _http ??= new HttpContentTransport(_executeInMainThreadManager.Execute);
}
