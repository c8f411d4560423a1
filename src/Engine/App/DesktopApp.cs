using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Storage;

namespace Engine.App;

/// <summary>The application services on a desktop.</summary>
public sealed class DesktopApp : IApp
{
    public const string DEVICE_MODEL = "Desktop";
    public const int DEFAULT_FRAME_RATE = 60;

    private readonly IKeyValueStore _settings;
    private readonly ILog _log;
    private readonly IClipboard? _clipboard;
    private readonly Action<ProcessStartInfo> _startProcess;
    private string _clipboardFallback = string.Empty;
    private string? _deviceId;

    /// <param name="entryAssembly">Whose version and product name are reported; the process's entry assembly by default.</param>
    /// <param name="clipboard">The window's clipboard; without one, copied text stays inside the game.</param>
    /// <param name="startProcess">Replaced in tests so no browser is started.</param>
    public DesktopApp(IKeyValueStore settings, ILog log, Assembly? entryAssembly = null, IClipboard? clipboard = null,
        Action<ProcessStartInfo>? startProcess = null)
    {
        _settings = settings;
        _log = log;
        _clipboard = clipboard;
        _startProcess = startProcess ?? (info => Process.Start(info)?.Dispose());
        var assembly = entryAssembly ?? Assembly.GetEntryAssembly() ?? typeof(DesktopApp).Assembly;
        Version = VersionOf(assembly);
        ProductName = assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product is { Length: > 0 } product ? product : "Vellomir";
    }

    public string Version { get; }
    public string ProductName { get; }

#if DEBUG
    public bool IsDebugBuild => true;
#else
    public bool IsDebugBuild => false;
#endif

    public bool IsEditor => false;
    public CultureInfo Culture => CultureInfo.CurrentCulture;
    public string SystemLanguageName => SystemLanguage.NameOf(CultureInfo.CurrentUICulture);

    public bool InternetReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    public string DeviceModel => DEVICE_MODEL;
    public string DeviceUniqueId => _deviceId ??= DeviceId.GetOrCreate(_settings);
    public bool QuitRequested { get; private set; }
    public int TargetFrameRate { get; set; } = DEFAULT_FRAME_RATE;
    public MemoryStats Memory => MemoryStats.OfProcess();

    public string Clipboard
    {
        get
        {
            if (_clipboard is null) return _clipboardFallback;
            try
            {
                return _clipboard.GetText();
            }
            catch (Exception e)
            {
                _log.Warning("Clipboard could not be read: " + e.Message);
                return _clipboardFallback;
            }
        }
        set
        {
            _clipboardFallback = value ?? string.Empty;
            if (_clipboard is null) return;
            try
            {
                _clipboard.SetText(_clipboardFallback);
            }
            catch (Exception e)
            {
                _log.Warning("Clipboard could not be written: " + e.Message);
            }
        }
    }

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out var address))
        {
            _log.Warning(WebAddress.RefusalText(url));
            return false;
        }
        try
        {
            _startProcess(BrowserStartInfo(address, CurrentPlatform()));
            return true;
        }
        catch (Exception e)
        {
            _log.Warning("Browser could not be started: " + e.Message);
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// How the address is handed to the system: always as one argument of a known program, never through a
    /// shell command line, so nothing in the address can be read as a command. Windows has no such program, and
    /// shell execution of an http address only ever opens the browser.
    /// </summary>
    public static ProcessStartInfo BrowserStartInfo(Uri address, OSPlatform platform)
    {
        var text = address.AbsoluteUri;
        if (platform == OSPlatform.Windows) return new ProcessStartInfo(text) { UseShellExecute = true };
        var info = new ProcessStartInfo(platform == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(text);
        return info;
    }

    /// <summary>
    /// The informational version without its "+build" part: the source revision the SDK appends changes with
    /// every commit, while the game compares versions to detect an update.
    /// </summary>
    public static string VersionOf(Assembly assembly)
    {
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(version)) version = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
