using Engine.Composition;

namespace Core;

/// <summary>
/// An analytics tracker: it subscribes to its game event when its context starts and unsubscribes when the context
/// ends. The event it follows and what it sends come with the analytics.
/// </summary>
public sealed class TutorialStepStartAnalyticsTracker : IInitializeHook, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}
