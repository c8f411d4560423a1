using Core;
using Engine.Logging;
using Engine.Storage;
using Game.Tests.core.boot;
using Game.Tests.Support;
using Vellomir.Tests.Shared;

namespace Game.Tests.core.config;

/// <summary>
/// Tests never send anything off the machine: the whole game they start plays with settings whose every address is
/// empty or on the loopback (the same file the window runs of CI use), while the shipped settings stay the players'.
/// </summary>
public sealed class OfflineSettingsTests
{
    private readonly Logger _log = new(toConsole: false);

    [Fact]
    public void The_shipped_settings_keep_their_outside_hosts_and_the_guard_names_every_one()
    {
        var shipped = GameSettings.Load(new BuiltInAssets(), _log);

        Assert.Equal("time.google.com", shipped.TimeServerHost);
        Assert.Equal(
            new[]
            {
                "AmplitudeServerUrl", "AssetMirrorBaseAddress", "AssetMirrorSecondBaseAddress", "ContactPageAddress",
                "ContentMapAddress", "ContentMapSecondAddress", "ContentMapSecondUnreachableAddress", "ContentMapUnreachableAddress",
                "GameServerBaseAddress", "HelpVideoAddress", "SiteBaseAddress", "SiteSecondBaseAddress", "SocialGraphAddress",
                "SocialPageAddress", "TimeServerHost",
            },
            OffMachineHosts.Of(shipped).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("127.0.0.1", true)]
    [InlineData("localhost", true)]
    [InlineData("https://127.0.0.1/contact/", true)]
    [InlineData("https://127.0.0.2:8443/x", true)]
    [InlineData("https://[::1]/", true)]
    [InlineData("file:///nowhere/", true)]
    [InlineData("time.google.com", false)]
    [InlineData("time.google.com:123", false)]
    [InlineData("https://localhost.example/", false)]
    [InlineData("https://127.0.0.1.example/", false)]
    [InlineData("https://", false)]
    public void The_guard_tells_the_machine_s_own_hosts_from_the_others(string value, bool onMachine) =>
        Assert.Equal(onMachine, OffMachineHosts.IsOnMachine(value));

    [Fact]
    public void A_game_the_fixtures_start_has_no_host_outside_the_machine_and_keeps_the_shipped_keys()
    {
        using var folder = new TemporaryFolder();
        using var game = GameHost.Start(folder.Path);

        var played = GameSettings.Load(game.Host.Assets, _log);

        Assert.Empty(OffMachineHosts.Of(played));
        Assert.Equal("", played.TimeServerHost);
        // The saves the tests and the window runs start from are written with the shipped cipher key.
        Assert.Equal(GameSettings.Load(new BuiltInAssets(), _log).SaveCipherKey, played.SaveCipherKey);
    }

    [Fact]
    public void The_fixtures_refuse_a_game_whose_settings_name_a_host_outside_the_machine()
    {
        using var folder = new TemporaryFolder();

        var refused = Assert.Throws<InvalidOperationException>(() => GameHost.Start(folder.Path,
            register: r => r.Text(GameSettings.ASSET_PATH, "{\"TimeServerHost\": \"pool.ntp.org\", \"SiteBaseAddress\": \"https://127.0.0.1/\"}")));

        Assert.EndsWith(": TimeServerHost", refused.Message, StringComparison.Ordinal);
    }
}
