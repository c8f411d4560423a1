using Engine.App;
using Engine.Logging;
using Engine.Storage;
using Newtonsoft.Json.Linq;

namespace Core;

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
