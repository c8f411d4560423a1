/*
 * Opens the reward-card window in a running game scene and follows it through its waves of cards.
 * The constructor starts a game on a temporary folder and runs it to the scene, and the tests then
 * resolve the windows manager from that scene. One test plays three waves, moving on by skip or by
 * waiting, and counts the completions until the window closes. The other reads the texts and
 * colours of a plain card and a blueprint card.
 */
using Core;
using Engine.Composition;
using Engine.Storage;
using Game.Tests.core.boot;
using Logic;

namespace Game.Tests.ui.windows.shop;

// The reward-card window in the real game scene: nothing in play opens it, so the test opens it as a caller would.
public sealed class ShopRewardWindowTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public ShopRewardWindowTests()
    {
        // Stored before the game starts on this folder, so the consent is there from the start.
        GameHost.StoreConsent(_folder.Path);
        _game = GameHost.Start(_folder.Path, config: null);
        _game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
    }

    public void Dispose()
    {
        // The game goes first, because it runs on the folder that is deleted next.
        _game.Dispose();
        _folder.Dispose();
    }

    private Scope Scene => (Scope)_game.Host.SceneContext!;

    private WindowsManager Windows => Scene.Resolve<WindowsManager>();

    /// <summary>
    /// Null when no such window is open, which is how the wave test sees that it closed.
    /// </summary>
    private ShopRewardWindow? Window => Windows.GetFirstOpenedWindowOfType<ShopRewardWindow>();

    /// <summary>
    /// Makes rewards with distinct ids and amounts that rise from 10, so Wave(2) holds 10 and 11.
    /// </summary>
    private static List<IRewardItem> Wave(int count) =>
        Enumerable.Range(0, count).Select(i => (IRewardItem)new RewardItem("PLAYER_TEST_ITEM_" + i + "_LEVEL", 10 + i)).ToList();

    private void RunUntil(Func<bool> condition) => _game.Headless.RunUntil(condition, 2000);

    [Fact]
    public void Waves_of_four_two_and_one_show_as_many_slots_wait_for_skip_or_five_seconds_and_close_after_the_last()
    {
        var completed = 0;
        Windows.Open<ShopRewardWindow>(new ShopRewardWindow.WindowArgs(WindowArguments.OpenType.OnTop, [Wave(4), Wave(2), Wave(1)]));
        _game.Step();
        var window = Window!;
        // Subscribed before the first wave can complete, so the count reaches 1, 2 and 3 as the
        // waves end.
        window.OnComplete += () => completed++;

        var seen = new List<(int Slots, int Cards, bool TapToClose)>();
        for (var wave = 0; wave < 3; wave++)
        {
            RunUntil(() => window.IsSkipShown);
            seen.Add((window.ShownSlotsCount, window.CardViews.Count, window.IsTapToCloseShown));
            if (wave == 1)
            {
                // Nobody presses: the wave moves on by itself five seconds later, not before.
                _game.Headless.RunSeconds(ShopRewardWindow.SKIP_AFTER_SECONDS - 0.5);
                // Half a second short of the limit the skip button must still be up; only then
                // does the test wait for it to go.
                Assert.True(window.IsSkipShown);
                RunUntil(() => !window.IsSkipShown);
            }
            else
            {
                // The last card is still turning when the skip button comes up; the player watches it land.
                RunUntil(() => completed == wave + 1);
                window.Skip();
                _game.Step();
            }
        }
        RunUntil(() => Window is null);

        // Slots must match the cards of each wave, so none is left over from the four before, and
        // the tap-to-close hint belongs to the last wave alone.
        Assert.Equal([(4, 4, false), (2, 2, false), (1, 1, true)], seen);
        Assert.Equal(3, completed);
        Assert.True(window.Node.IsDestroyed);
    }

    [Fact]
    public void A_card_shows_plus_amount_and_the_readable_name_and_a_blueprint_card_its_progress_in_yellow()
    {
        Windows.Open<ShopRewardWindow>(new ShopRewardWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            [[new RewardItem("PLAYER_TEST_ITEM_LEVEL", 12), new RewardItem(SaveKey.PLAYER_BLUEPRINTS_KITCHEN, 3)]]));
        _game.Step();
        var window = Window!;

        RunUntil(() => window.IsSkipShown);

        var plain = window.CardViews[0];
        var blueprint = window.CardViews[1];
        // The PLAYER_ prefix and the _LEVEL ending are dropped from the id but leave a space each,
        // hence the blanks around the name.
        Assert.Equal(("+12", " Test Item "), (plain.AmountText, plain.HeaderText));
        Assert.Equal(("+3", "  Kitchen"), (blueprint.AmountText, blueprint.HeaderText));
        var perk = Scene.Resolve<TechnologySystem>().GetAllPerks().Single(p => p.Id == TechnologySystem.PerkId.Kitchen);
        // Makes sure the perk is still short of its blueprints, the case in which yellow is
        // expected.
        Assert.True(perk.BlueprintsCost > perk.BlueprintsHave);
        Assert.Equal(perk.BlueprintsHave + "/" + perk.BlueprintsCost, blueprint.ProgressText);
        Assert.Equal(ShopRewardCardView.Yellow, blueprint.ProgressColor);
        Assert.False(blueprint.IsNewShown);
    }
}
