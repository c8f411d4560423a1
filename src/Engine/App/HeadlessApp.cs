using System.Globalization;
using Engine.Logging;

namespace Engine.App;

/// <summary>The application services of tests: every value can be set, opened addresses and quit requests are recorded.</summary>
public sealed class HeadlessApp : IApp
{
    public const string DEFAULT_DEVICE_ID = "0123456789abcdef0123456789abcdef";

    private readonly ILog _log;
    private readonly List<string> _openedUrls = new();

    public HeadlessApp(ILog log) => _log = log;

    public string Version { get; set; } = "0.1.0";
    public string ProductName { get; set; } = "Vellomir";
    public bool IsDebugBuild { get; set; }
    public bool IsEditor => false;
    public CultureInfo Culture { get; set; } = CultureInfo.GetCultureInfo("en-US");
    public string SystemLanguageName { get; set; } = "English";

    /// <summary>False by default: a test reaches no network unless it says so.</summary>
    public bool InternetReachable { get; set; }

    public string DeviceModel { get; set; } = DesktopApp.DEVICE_MODEL;
    public string DeviceUniqueId { get; set; } = DEFAULT_DEVICE_ID;
    public int TargetFrameRate { get; set; } = DesktopApp.DEFAULT_FRAME_RATE;
    public string Clipboard { get; set; } = string.Empty;
    public MemoryStats Memory { get; set; }

    /// <summary>Accepted addresses in the order they were opened.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public bool QuitRequested => QuitRequests > 0;
    public int QuitRequests { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out _))
        {
            _log.Warning(WebAddress.RefusalText(url));
            return false;
        }
        _openedUrls.Add(url);
        return true;
    }

    public void Quit() => QuitRequests++;
}
