/*
 * Starts a headless game on a temporary folder for each test and runs it up to the GameTest scene,
 * whose single GameTestHud is then inspected. xUnit builds a new instance for every case, theory
 * rows included, so the constructor and Dispose bracket each one with a game of its own. The
 * window test calls the HUD's handlers by name and then searches the host for the windows that
 * came up.
 */
using Core;
using Engine.Storage;
using Game.Tests.core.boot;
using Logic;
using Tessaryn;

namespace Game.Tests.devtools;

/// <summary>The game scene's test-run bar: hidden in ordinary play, its buttons open their windows, captions follow the language.</summary>
public sealed class GameTestHudTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public GameTestHudTests()
    {
        // The flag is static and outlives a test, so it is reset before the host starts and can
        // read it.
        UIGameBoardBase.EditorMode = false;
        GameHost.StoreConsent(_folder.Path);
        _game = GameHost.Start(_folder.Path, config: null);
        _game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        _game.Step();
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    private GameTestHud Hud => _game.Host.FindAll<GameTestHud>().Single();

    [Fact]
    public void In_ordinary_play_the_bar_and_its_back_to_editor_button_are_hidden_but_its_captions_are_the_language_s()
    {
        Assert.False(Hud.Bar!.ActiveSelf);
        Assert.False(Hud.BackToEditorButton!.Node.ActiveSelf);
        var localization = ((Engine.Composition.Scope)_game.Host.ProjectContext!).Resolve<LocalizationManager>();
        Assert.Equal(localization.GetString(LocalizationKey.K_BUTTON_HEROES), Hud.WorkersCaption!.Text);
        Assert.Equal(localization.GetString(LocalizationKey.K_BUTTON_SHOP), Hud.ShopCaption!.Text);
        Assert.NotEqual(Hud.WorkersCaption.Text, Hud.ShopCaption.Text);
    }

    public static TheoryData<string, Type> Buttons => new()
    {
        { nameof(GameTestHud.OpenSettings), typeof(SettingsWindow) },
        { nameof(GameTestHud.OpenWorkers), typeof(WorkersWindow) },
        { nameof(GameTestHud.OpenShop), typeof(ShopWindow) },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_window_button_opens_its_window(string button, Type window)
    {
        // GetMethod finds public methods only, and the null argument list means a handler must
        // take no parameters.
        typeof(GameTestHud).GetMethod(button)!.Invoke(Hud, null);
        _game.Headless.RunFrames(30);
        var open = _game.Host.FindAll<BaseVellomirWindow>();
        Assert.Contains(open, w => w.GetType() == window);
        // Only its own: none of the bar's other windows opened with it.
        Type[] bar = [typeof(SettingsWindow), typeof(WorkersWindow), typeof(ShopWindow)];
        Assert.DoesNotContain(open, w => w.GetType() != window && bar.Contains(w.GetType()));
    }
}
