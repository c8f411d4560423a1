/*
 * Exercises the panel from opening it by key, through tabs and currency cheats, to making and
 * removing widgets. The constructor runs a game to the GameTest scene, whose cheat tabs bring the
 * static DebugPanel.Instance into being, and the tests reach tabs and widgets through it. Cheat
 * results are checked at both ends: the value in the player profile and the text on the interface.
 * Tests that add a tab of their own remove it again.
 */
using Core;
using Core.DebugTools;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Storage;
using Game.Tests.core.boot;
using Game.Tests.ui;

namespace Game.Tests.devtools;

// The debug panel in the whole game on the headless host: the game scene's cheat tabs build it; the back-quote key
// opens it only where the debug rule allows. The fixture starts the game with a release build's rules in either
// configuration, so where debugging is allowed the panel's availability function stands in for the rule.
public sealed class DebugPanelTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public DebugPanelTests()
    {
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

    private Scope Scene => (Scope)_game.Host.SceneContext!;

    /// <summary>
    /// The key toggles the panel. Frames are run before returning so that callers can assert the
    /// new state at once.
    /// </summary>
    private void PressBackQuote()
    {
        _game.Headless.Input.Key(Key.BackQuote);
        _game.Headless.RunFrames(2);
    }

    [Fact]
    public void A_release_build_is_not_in_debug_mode_and_the_back_quote_key_opens_nothing()
    {
        Assert.False(DebugMode.IsDevelopmentBuild);
        Assert.False(DebugMode.Enabled);
        // The cheat tabs were built all the same: the panel exists, closed.
        Assert.NotNull(DebugPanel.Instance);
        // The order is part of the check: the first tab is the one shown until another is chosen.
        Assert.Equal([CheatGameTest.LEVEL_DEBUG_TAB, CheatGameTest.LEVEL_CURRENCY_TAB, CheatGameTest.CURRENCY_TAB, CheatGameTest.TUTORIAL_TAB, CheatGameTest.INSTRUMENTS_TAB],
            DebugPanel.Instance!.Tabs.Select(t => t.Title));

        PressBackQuote();

        Assert.False(DebugPanel.IsPanelActive);
        Assert.DoesNotContain("[DebugPanel] opened", _game.Capture.Lines);
    }

    [Fact]
    public void Where_debugging_is_allowed_the_key_opens_the_panel_a_coin_cheat_moves_the_hud_counter_and_the_key_closes_it()
    {
        // Without this replacement the key would do nothing, as the release rule refuses it. The
        // function is asked when the panel is opened, so it can be changed while the game runs.
        _game.Project.Resolve<DebugPanelService>().IsDebugAvailableFunc = () => true;
        PressBackQuote();
        Assert.True(DebugPanel.IsPanelActive);
        // While it is open the board ignores the finger.
        Assert.True(Scene.Resolve<Tessaryn.GameInputHandler>().IsInputBlocked);

        DebugPanel.ActivateTab(CheatGameTest.CURRENCY_TAB);
        var tab = DebugPanel.Instance!.Tabs.Single(t => t.Title == CheatGameTest.CURRENCY_TAB);
        Assert.True(tab.IsActive);
        // Choosing a tab hides the one shown before, so the first tab must have gone inactive.
        Assert.False(DebugPanel.Instance.Tabs[0].IsActive);
        var coins = tab.GetWidget<LongPropertyWidget>(nameof(SaveKey.PLAYER_HARD_CURRENCY))!;
        // The widget is found by the save key's name, while its label shows that name with spaces
        // for the underscores.
        Assert.Equal("PLAYER HARD CURRENCY", coins.PropertyName!.Text);
        var counter = _game.Host.FindAll<HudTopWidgetBase>().Single(w => w.Key == SaveKey.PLAYER_HARD_CURRENCY);

        coins.EndEditListener("12345");
        // The counter shortens to thousands with one decimal, so 12345 reads 12.3K, while the
        // cheat's own field keeps the whole number.
        Assert.Equal("12.3K", counter.CountText!.Text);
        Assert.Equal("12345", coins.InputField!.Text);

        // The +10000 step, pressed on screen.
        _game.Step();
        _game.Headless.Input.Tap(UiHost.ScreenOf(coins.StepButtons[3]!.Node.Get<Engine.Ui.UiRect>()!));
        _game.Headless.RunFrames(3);
        // The step adds to the typed value: 12345 + 10000 = 22345, which the counter shows as
        // 22.3K.
        Assert.Equal(22345L, _game.Project.Resolve<PlayerProfileManager>().GetValue<long>(SaveKey.PLAYER_HARD_CURRENCY));
        Assert.Equal("22.3K", counter.CountText.Text);

        // Closing asks no permission.
        _game.Project.Resolve<DebugPanelService>().IsDebugAvailableFunc = () => false;
        PressBackQuote();
        Assert.False(DebugPanel.IsPanelActive);
    }

    [Fact]
    public void A_long_cheat_takes_numbers_beyond_32_bits_and_holds_overflow_at_the_nearest_end()
    {
        var tab = DebugPanel.Instance!.Tabs.Single(t => t.Title == CheatGameTest.CURRENCY_TAB);
        var gems = tab.GetWidget<LongPropertyWidget>(nameof(SaveKey.PLAYER_GEMS))!;
        var profile = _game.Project.Resolve<PlayerProfileManager>();

        // Five billion is above the 32-bit limit of 2147483647, so a cut to int anywhere on the
        // way would show here.
        gems.EndEditListener("5000000000");
        Assert.Equal(5000000000L, profile.GetValue<long>(SaveKey.PLAYER_GEMS));
        // A text that is no number changes nothing, so the earlier five billion must still be
        // there.
        gems.EndEditListener("not a number");
        Assert.Equal(5000000000L, profile.GetValue<long>(SaveKey.PLAYER_GEMS));
        // Twenty digits do not fit a long, whose limit is about 9.2 quintillion. Such input still
        // counts as a number, and its sign decides which end it is held at.
        gems.EndEditListener("-99999999999999999999");
        Assert.Equal(long.MinValue, profile.GetValue<long>(SaveKey.PLAYER_GEMS));
        gems.EndEditListener("99999999999999999999");
        Assert.Equal(long.MaxValue, profile.GetValue<long>(SaveKey.PLAYER_GEMS));
    }

    [Fact]
    public void Tabs_are_found_by_exact_title_and_a_duplicate_widget_is_refused_and_logged()
    {
        var first = DebugPanel.GetOrAddTab("Probe", Engine.Color.White, Engine.Color.White)!;
        // The second call finds the existing tab by its title and returns it, so no twin is made
        // and the colours may be left out.
        Assert.Same(first, DebugPanel.GetOrAddTab("Probe"));
        Assert.False(DebugPanel.IsTabExists("probe"));
        // Not the first tab: its page stays hidden until chosen.
        Assert.False(first.IsActive);

        var kept = ButtonWidget.Create("Same", "first", () => { }, first)!;
        var added = 0;
        void Count(DebugPanelTab _, BaseWidget __) => added++;
        // The event is static and would outlive this test, so the handler is taken off in the
        // finally block even if Create throws.
        DebugPanelTab.OnWidgetAdded += Count;
        try
        {
            ButtonWidget.Create("Same", "second", () => { }, first);
        }
        finally
        {
            DebugPanelTab.OnWidgetAdded -= Count;
        }
        _game.Step();

        // A refused widget must not raise the event, or listeners would act on a widget that is in
        // no tab.
        Assert.Equal(0, added);
        Assert.Same(kept, first.GetWidget<ButtonWidget>("Same"));
        Assert.Single(first.Widgets);
        Assert.Contains("[DebugPanel] Error: Can't add widget Same to tab Probe! Widget with same id  alreadt exists!", _game.Capture.Lines);

        DebugPanel.RemoveTab("Probe");
        Assert.False(DebugPanel.IsTabExists("Probe"));
        Assert.True(DebugPanel.IsTabExists(CheatGameTest.CURRENCY_TAB));
    }

    [Fact]
    public void The_layout_image_and_image_button_widgets_are_made_from_their_templates_as_asked()
    {
        var tab = DebugPanel.GetOrAddTab("Widgets")!;
        var column = VerticalLayoutWidget.Create("Column", 12f, new Engine.Ui.UiPadding(1f, 2f, 3f, 4f), Engine.Text.TextAlign.TopCenter, 140, tab)!;
        // Comparing tuples checks several settings in one assertion; the whole-number height of
        // 140 arrives in the layout as a float.
        Assert.Equal((12f, Engine.Text.TextAlign.TopCenter, 140f), (column.VerticalLayout!.Spacing, column.VerticalLayout.ChildAlign, column.LayoutElement!.MinHeight));
        // A container widget holds widgets of its own, by name.
        var inner = ButtonWidget.Create("Inner", "inner", () => { }, column)!;
        Assert.Same(inner, column.GetWidget<ButtonWidget>("Inner"));

        var grid = GridLayoutWidget.Create("Grid", new System.Numerics.Vector2(200f, 90f), new System.Numerics.Vector2(6f, 8f),
            Engine.Ui.UiPadding.All(5f), Engine.Text.TextAlign.MiddleCenter, tab)!;
        Assert.Equal((new System.Numerics.Vector2(200f, 90f), new System.Numerics.Vector2(6f, 8f)), (grid.GridLayout!.CellSize, grid.GridLayout.Spacing));

        var image = ImageWidget.Create("Picture", null, 320, 180, new Engine.Color(1f, 0f, 0f, 1f), preserveAspect: true, tab)!;
        Assert.Equal((320f, 180f), (image.LayoutElement!.PreferredWidth, image.LayoutElement.PreferredHeight));
        Assert.True(image.Image!.PreserveAspect);
        Assert.Equal(new Engine.Color(1f, 0f, 0f, 1f), image.Image.Color);

        var pressed = 0;
        var first = ImageButtonWidget.Create("Go", "Go", null, 40, new System.Numerics.Vector2(64f, 48f), true, imageFirst: true, () => pressed++, tab)!;
        // The text's minimum height comes out one above the font size: 40 gives 41.
        Assert.Equal(("Go", 40f, 41f), (first.ButtonText!.Text, first.ButtonText.FontSize, first.TextLayoutElement!.MinHeight));
        Assert.Equal((64f, 48f), (first.ImageLayoutElement!.MinWidth, first.ImageLayoutElement.MinHeight));
        // The imageFirst flag sets the order of the children: the image has index 0 here, and the
        // text has it in the next button.
        Assert.Equal(0, first.ImageLayoutElement.Node.SiblingIndex);
        var last = ImageButtonWidget.Create("Back", "Back", null, 30, new System.Numerics.Vector2(10f, 10f), false, imageFirst: false, () => { }, tab)!;
        Assert.Equal(0, last.TextLayoutElement!.Node.SiblingIndex);
        // Column, grid, picture and two image buttons make five; the inner button belongs to the
        // column and is not counted in the tab.
        Assert.Equal(5, tab.Widgets.Count);
        DebugPanel.RemoveTab("Widgets");
    }

    [Fact]
    public void The_open_button_is_not_there_in_a_release_build()
    {
        var node = new Engine.Core.Node(_game.Host, "OpenDebugPanel");
        node.Add<OpenDebugPanelButton>();
        // The component switches off its own node as it is added, so no frame has to run before
        // this check.
        Assert.False(node.ActiveSelf);
    }
}
