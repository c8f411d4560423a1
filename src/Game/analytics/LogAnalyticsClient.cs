using Engine.Logging;
using Newtonsoft.Json;

namespace Core;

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
