namespace Core;

/// <summary>An analytics event with a fixed layout: its name and its parameters in the order they were added.</summary>
public interface IAnalyticsEvent
{
    string Key { get; }

    AnalyticsArguments Arguments { get; }
}
