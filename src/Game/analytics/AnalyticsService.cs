using Engine.Composition;

namespace Core;

/// <summary>
/// Every analytics event of the game goes through here, to each bound client in binding order, with the same name
/// and the same parameters. It adds nothing and keeps no state; events are raised on the main loop only.
/// </summary>
public sealed class AnalyticsService : IInitializeHook
{
    private readonly IReadOnlyList<IAnalyticsClient> _clients;

    public AnalyticsService(IReadOnlyList<IAnalyticsClient> clients) => _clients = clients;

    public void Initialize()
    {
        for (var i = 0; i < _clients.Count; i++) _clients[i].Initialize();
    }

    public void TrackEvent(string key) => TrackEvent(key, new AnalyticsArguments());

    public void TrackEvent(IAnalyticsEvent analyticsEvent) => TrackEvent(analyticsEvent.Key, analyticsEvent.Arguments);

    public void TrackEvent(string key, AnalyticsArguments arguments)
    {
        for (var i = 0; i < _clients.Count; i++) _clients[i].TrackEvent(key, arguments);
    }
}
