/*
 * Checks the application services of the desktop and headless apps: opening web addresses, naming
 * the system language, keeping a device id and reporting basic facts. Nothing real is launched,
 * because the desktop app takes the process start as a delegate, which tests replace with a list
 * or with a failure. Warnings are read through a capture on the logger, which has to be opened
 * before the call under test.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.App;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.App;

public class AppTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so captured lines never mix
    /// between cases.
    /// </summary>
    private readonly Logger _log = new(toConsole: false);

    [Theory]
    [InlineData("https://example.com/page/terms-of-service-ru/", true)]
    [InlineData("http://example.com", true)]
    [InlineData("  https://example.com/a?b=c  ", true)]
    [InlineData("file:///etc", false)]
    [InlineData("javascript:x", false)]
    [InlineData("page/terms", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void OpenUrl_accepts_only_absolute_web_addresses(string url, bool accepted)
    {
        var started = new List<ProcessStartInfo>();
        var desktop = new DesktopApp(new MemoryKeyValueStore(), _log, startProcess: started.Add);
        var headless = new HeadlessApp(_log);
        using var capture = _log.Capture();

        Assert.Equal(accepted, desktop.OpenUrl(url));
        Assert.Equal(accepted, headless.OpenUrl(url));

        Assert.Equal(accepted ? 1 : 0, started.Count);
        // The headless app records the address as it was given: the row with surrounding spaces is
        // accepted and expected back with them.
        Assert.Equal(accepted ? new[] { url } : Array.Empty<string>(), headless.OpenedUrls);
        // Two warnings, because each of the two apps logs its own refusal.
        Assert.Equal(accepted ? 0 : 2, capture.At(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_refused_address_is_not_written_to_the_log()
    {
        using var capture = _log.Capture();
        new HeadlessApp(_log).OpenUrl("file:///secret/base");
        // The whole line is compared, so the log may name the scheme but no part of the path.
        Assert.Equal(new[] { "Address not opened, only http and https addresses are: its scheme is \"file\"" }, capture.Lines);
    }

    [Fact]
    public void The_browser_gets_the_address_as_one_argument_without_a_shell()
    {
        // The address holds a space and a semicolon, which a shell would treat as separators. Uri
        // escapes the space in AbsoluteUri, and the result must arrive as a single argument.
        var address = new Uri("https://example.com/a b;rm -rf ~");

        var linux = DesktopApp.BrowserStartInfo(address, OSPlatform.Linux);
        Assert.Equal("xdg-open", linux.FileName);
        Assert.False(linux.UseShellExecute);
        Assert.Equal(new[] { address.AbsoluteUri }, linux.ArgumentList);
        Assert.Equal(string.Empty, linux.Arguments);

        var mac = DesktopApp.BrowserStartInfo(address, OSPlatform.OSX);
        Assert.Equal(("open", false), (mac.FileName, mac.UseShellExecute));
        Assert.Single(mac.ArgumentList);

        // Windows takes another way: the address itself is the file name, and shell execution lets
        // the system pick the program registered for it.
        var windows = DesktopApp.BrowserStartInfo(address, OSPlatform.Windows);
        Assert.True(windows.UseShellExecute);
        Assert.Equal(address.AbsoluteUri, windows.FileName);
    }

    [Fact]
    public void A_failing_browser_start_is_a_warning_and_false()
    {
        // The exception from the process start must not reach the caller; its message ends up in
        // the warning.
        var app = new DesktopApp(new MemoryKeyValueStore(), _log, startProcess: _ => throw new InvalidOperationException("no browser"));
        using var capture = _log.Capture();
        Assert.False(app.OpenUrl("https://example.com"));
        Assert.Equal(new[] { "Browser could not be started: no browser" }, capture.Lines);
    }

    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("uk-UA", "Ukrainian")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hant-TW", "ChineseTraditional")]
    [InlineData("zh-HK", "ChineseTraditional")]
    [InlineData("zh", "Chinese")]
    [InlineData("sw-KE", "Swahili")]
    [InlineData("", "Unknown")]
    public void System_language_names(string culture, string expected)
    {
        // Chinese is the special case: region or script selects the simplified or traditional
        // name, and plain "zh" stays "Chinese". The empty name yields the invariant culture, which
        // has no language to report.
        Assert.Equal(expected, SystemLanguage.NameOf(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_device_id_is_made_once_per_install_and_kept()
    {
        var store = new MemoryKeyValueStore();
        var first = new DesktopApp(store, _log).DeviceUniqueId;
        Assert.True(DeviceId.IsValid(first));
        // A second app on the same store stands for a restart and must read the saved id, while
        // the new store below stands for another install.
        Assert.Equal(first, new DesktopApp(store, _log).DeviceUniqueId);
        Assert.NotEqual(first, new DesktopApp(new MemoryKeyValueStore(), _log).DeviceUniqueId);

        // A stored value that fails validation is replaced by a valid id and not handed out.
        store.SetString(DeviceId.STORE_KEY, "not an id");
        Assert.True(DeviceId.IsValid(new DesktopApp(store, _log).DeviceUniqueId));
    }

    [Fact]
    public void Desktop_facts()
    {
        var app = new DesktopApp(new MemoryKeyValueStore(), _log, typeof(DesktopApp).Assembly);
        Assert.Equal("0.1.0", app.Version);
        Assert.Equal("Vellomir", app.ProductName);
        Assert.Equal("Desktop", app.DeviceModel);
        Assert.Equal(60, app.TargetFrameRate);
        Assert.False(app.IsEditor);
        app.Clipboard = "copied";
        Assert.Equal("copied", app.Clipboard);
        Assert.False(app.QuitRequested);
        // Quit only sets the request flag; the process goes on, which is why the test can still
        // check the app afterwards.
        app.Quit();
        Assert.True(app.QuitRequested);
        Assert.True(app.Memory.TotalAllocatedBytes > 0);
    }
}
