using Engine.Logging;
using Engine.Storage;
using Newtonsoft.Json.Linq;

namespace Core;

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
