namespace Core;

/// <summary>The analytics client of the attribution service. What it records and where comes with the analytics.</summary>
public sealed class AppsFlyerAnalyticsClient : IAnalyticsClient
{
    public void TrackEvent(string eventName)
    {
    }
}
