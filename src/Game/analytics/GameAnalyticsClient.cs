using Engine.Logging;
using Engine.Storage;
using Newtonsoft.Json.Linq;

namespace Core;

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
