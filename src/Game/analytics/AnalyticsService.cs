namespace Core;

/// <summary>Every analytics event of the game goes through here, to each bound client in binding order.</summary>
public sealed class AnalyticsService
{
    private readonly IReadOnlyList<IAnalyticsClient> _clients;

    public AnalyticsService(IReadOnlyList<IAnalyticsClient> clients) => _clients = clients;

    public void TrackEvent(string eventName)
    {
        foreach (var client in _clients) client.TrackEvent(eventName);
    }
}
