namespace Core;

/// <summary>The analytics client of the product-analytics service. What it records and where comes with the analytics.</summary>
public sealed class AmplitudeAnalyticsClient : IAnalyticsClient
{
    public void TrackEvent(string eventName)
    {
    }
}
