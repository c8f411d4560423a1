/*
 * Opens windows of the running game after a switch to Russian and checks that their words come
 * from the Russian table and stay legible. ToRussian sets the window size, the game's typeface and
 * the language; AssertRussianAndLegible then gathers leftover English words through ForeignTexts
 * and layout faults through TextRules. Each test starts its own game, brings one window or panel
 * into view and also compares chosen labels with the table.
 */
using Core;
using Engine.Storage;
using Game.Tests.core.boot;
using Game.Tests.economy.workers;
using Game.Tests.Support;
using Game.Tests.ui.windows.technology;
using Logic;
using Tessaryn;
using static Game.Tests.economy.rewards.RescueLevel;

namespace Game.Tests.ui.texts;

/// <summary>
/// Windows of the real game opened after a switch to Russian in a 600 x 960 window: every word they show comes from
/// the Russian table, and the texts keep the legibility rules with the Russian words in them.
/// </summary>
public sealed class RussianWindowsTests
{
    /// <summary>
    /// Size and typeface are set before the language, and the two frames afterwards let the labels
    /// and their layout catch up before anything is measured. The manager is returned so that tests
    /// can look up expected texts in the same table.
    /// </summary>
    private static LocalizationManager ToRussian(GameHost game)
    {
        game.Headless.Backend.Resize(TextRulesTests.WIDTH, TextRulesTests.HEIGHT);
        TextRules.UseGameFont(game.Host);
        var localization = game.Project.Resolve<LocalizationManager>();
        localization.ChangeLocalization(Language.RU);
        game.Headless.RunFrames(2);
        return localization;
    }

    /// <summary>
    /// Foreign words are asserted first, so legibility faults are reported only once no English
    /// word is left. Each message lists all the findings of its check, one on a line.
    /// </summary>
    private static void AssertRussianAndLegible(Engine.Core.Node window)
    {
        var foreign = ForeignTexts.Under(window);
        Assert.True(foreign.Count == 0, string.Join("\n", foreign));
        var faults = TextRules.Faults(window);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_reward_buildings_info_window_names_its_stage_from_the_table()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        var localization = ToRussian(game.Game);
        var building = BuildingAt(Building);

        ((IInputClickable)building).OnClick();
        game.Game.Headless.RunSeconds(1);
        var window = game.Scene.Resolve<WindowsManager>().GetFirstOpenedWindowOfType<RewardBuildingInfoWindow>()!;

        Assert.Equal(localization.GetString(RewardBuildingInfoWindow.NOT_EXPLORED_KEY), window.SliderHeader!.Text);
        // The check above would also pass if the table held the same words as the constant; this
        // one makes sure that the Russian header differs from it.
        Assert.NotEqual(RewardBuildingInfoWindow.NOT_EXPLORED_TEXT, window.SliderHeader.Text);
        AssertRussianAndLegible(window.Node);
        // A worker dropped on the building's cell turns it from not explored to exploring, and the
        // header has to follow while the window stays open.
        game.Drop(game.Workers.Workers[0], WorkersGame.CellAt(Building));
        game.Frames(10, 1f);
        Assert.Equal(localization.GetString(RewardBuildingInfoWindow.EXPLORING_KEY), window.SliderHeader.Text);
        // The worker's slot shows the workers' picture, the empty one nothing.
        var icons = window.Node.FindDescendant("Worker0")!.FindChild("Icon")!;
        // ActiveInHierarchy needs the icon and all its parents to be on, whereas the empty slot
        // below is checked with ActiveSelf, so there the icon itself must be switched off.
        Assert.True(icons.ActiveInHierarchy);
        Assert.Equal(IconAtlases.Hud.WORKERS, icons.Get<Engine.Ui.UiImage>()!.Sprite!.Name);
        Assert.False(window.Node.FindDescendant("Worker1")!.FindChild("Icon")!.ActiveSelf);
    }

    [Fact]
    public void The_reward_buildings_collect_button_is_named_from_the_table_before_and_after_a_switch()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        var panel = ((RewardBuildingItemView)BuildingAt(Building).View!).ItemPanel!;
        // The label is fetched before the switch and read again after it, so the same object has
        // to change its text; a panel rebuilt with a new label would fail.
        var label = panel.CollectButton!.Node.FindChild("Text")!.Get<Engine.Rendering.WorldText>()!;
        var localization = game.Game.Project.Resolve<LocalizationManager>();
        Assert.Equal(localization.GetString(LocalizationKey.K_CLAIM), label.Text);

        ToRussian(game.Game);

        // A literal is used in place of a table lookup, so a row left in English would be caught.
        Assert.Equal("Забрать", label.Text);
    }

    [Fact]
    public void The_carriages_bar_names_every_carriage_in_russian()
    {
        using var game = new TrainWindowsGame().WithEveryCarriage();
        ToRussian(game.Game);
        // Showing the storage carriage is what brings up the overview window that is read below.
        VellomirGameBoard.StartItem!.TrainCarriagesController!.ShowCarriage(CarriageType.Storage, true);
        game.Game.Headless.RunSeconds(1);
        var window = game.Window<CarriagesOverviewWindow>()!;

        AssertRussianAndLegible(window.Node);
        // Makes sure that the second storage carriage has a button, so its name was among the
        // texts just checked.
        Assert.Contains(window.CarriageButtons, b => b.Type == CarriageType.SecondStorage);
    }

    [Fact]
    public void The_shop_says_free_and_every_day_in_russian()
    {
        using var folder = new TemporaryFolder();
        // Consent has to be in the folder before the game starts on it; without it the start-up
        // steps wait for the player and the GameTest scene is not reached.
        GameHost.StoreConsent(folder.Path);
        using var game = GameHost.Start(folder.Path, config: null);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        var localization = ToRussian(game);
        var windows = ((Engine.Composition.Scope)game.Host.SceneContext!).Resolve<WindowsManager>();

        windows.Open<ShopWindow>(new ShopWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        game.Headless.RunSeconds(1);
        var shop = windows.GetFirstOpenedWindowOfType<ShopWindow>()!;

        var purchasing = ((Engine.Composition.Scope)game.Host.SceneContext!).Resolve<PurchasingService>();
        // Single throws unless exactly one pack is free with a timeout, so the test depends on
        // that content of the shop.
        var free = shop.ViewOf(purchasing.Packs.Single(p => p.PurchasingMethod == PurchasingMethod.FreeWithTimeout))!;
        Assert.Equal(localization.GetString(ShopWindow.FREE_KEY), free.PriceText);
        Assert.NotEqual(ShopWindow.FREE_TEXT, free.PriceText);
        AssertRussianAndLegible(shop.Node);
    }
}
