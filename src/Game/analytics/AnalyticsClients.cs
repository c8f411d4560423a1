using Engine.App;
using Engine.Logging;
using Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>One analytics back-end; <see cref="AnalyticsService"/> hands every event to each client in binding order.</summary>
public interface IAnalyticsClient
{
    void Initialize();

    void TrackEvent(string key, AnalyticsArguments arguments);
}

/// <summary>
/// The game-analytics service's client. A desktop has no such service: each design event, with the parameters as
/// its custom fields, goes to the service's offline queue file instead.
/// </summary>
public sealed class GameAnalyticsClient : IAnalyticsClient
{
    public const string NAME = "GameAnalytics";

    private readonly AnalyticsJournal _journal;

    public GameAnalyticsClient(ILog log, IStorage? storage = null) => _journal = new AnalyticsJournal(storage, log, NAME);

    public void Initialize() { }

    public void TrackEvent(string key, AnalyticsArguments arguments) =>
        _journal.Append(new JObject { ["designEvent"] = key, ["fields"] = AnalyticsJournal.Parameters(arguments) });
}

/// <summary>The analytics client of the debug log: one line per event, only while the debug tools are on.</summary>
public sealed class LogAnalyticsClient : IAnalyticsClient
{
    private readonly ILog _log;
    private readonly Func<bool> _enabled;

    public LogAnalyticsClient(ILog log) : this(log, () => DebugTools.DebugMode.Enabled) { }

    internal LogAnalyticsClient(ILog log, Func<bool> enabled)
    {
        _log = log;
        _enabled = enabled;
    }

    public void Initialize() { }

    public void TrackEvent(string key, AnalyticsArguments arguments)
    {
        if (!_enabled()) return;
        _log.Info(" [ Analytics ] Key:" + key + "\nValue:" + AnalyticsJournal.Parameters(arguments).ToString(Formatting.None));
    }
}

/// <summary>
/// The product-analytics service's client. A desktop has no such service: each logged event goes to the service's
/// offline queue file; with the debug tools on, the player is marked as a test user once at start. The API key and
/// the endpoint are settings and stay out of files and logs.
/// </summary>
public sealed class AmplitudeAnalyticsClient : IAnalyticsClient
{
    public const string NAME = "Amplitude";

    private readonly AnalyticsJournal _journal;
    private readonly Func<bool> _debugMode;

    public AmplitudeAnalyticsClient(ILog log, GameSettings settings, IStorage? storage = null)
        : this(log, settings, storage, () => DebugTools.DebugMode.Enabled) { }

    internal AmplitudeAnalyticsClient(ILog log, GameSettings settings, IStorage? storage, Func<bool> debugMode)
    {
        _journal = new AnalyticsJournal(storage, log, NAME);
        _debugMode = debugMode;
        ApiKey = settings.AmplitudeApiKey;
        ServerUrl = settings.AmplitudeServerUrl;
    }

    internal string ApiKey { get; }

    internal string ServerUrl { get; }

    public bool TrackingSessionEvents { get; private set; }

    public bool IsTestUser { get; private set; }

    public void Initialize()
    {
        TrackingSessionEvents = true;
        if (!_debugMode()) return;
        IsTestUser = true;
        _journal.Append(new JObject { ["userProperties"] = new JObject { ["IsTestUser"] = true } });
    }

    public void TrackEvent(string key, AnalyticsArguments arguments) =>
        _journal.Append(new JObject { ["event"] = key, ["properties"] = AnalyticsJournal.Parameters(arguments) });
}

/// <summary>
/// The attribution service's client. A desktop has no such service: each in-app event, every value as text, goes
/// to the service's offline queue file. The developer key is a setting and stays out of files and logs.
/// </summary>
public sealed class AppsFlyerAnalyticsClient : IAnalyticsClient
{
    public const string NAME = "AppsFlyer";

    private readonly AnalyticsJournal _journal;
    private readonly IApp _app;
    private bool _started;

    public AppsFlyerAnalyticsClient(ILog log, IApp app, GameSettings settings, IStorage? storage = null)
    {
        _journal = new AnalyticsJournal(storage, log, NAME);
        _app = app;
        DeveloperKey = settings.AppsFlyerDeveloperKey;
    }

    /// <summary>The key the service is started with.</summary>
    internal string DeveloperKey { get; }

    /// <summary>The service's debug flag: on in debug builds.</summary>
    public bool IsDebug { get; private set; }

    public void Initialize()
    {
        IsDebug = _app.IsDebugBuild;
        _started = true;
    }

    public void TrackEvent(string key, AnalyticsArguments arguments)
    {
        if (!_started) return;
        _journal.Append(new JObject { ["inAppEvent"] = key, ["values"] = AnalyticsJournal.Parameters(arguments, asText: true) });
    }
}
