using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;
using static Game.Tests.economy.rewards.RescueLevel;

namespace Game.Tests.economy.rewards;

/// <summary>
/// The reward building's view on the real game scene: the panel over it follows the workers inside, the step's
/// progress, the reward counter and the collect button; the figures show who is inside; the rescue film flies the
/// survivor's icon from the freed civilian to the HUD.
/// </summary>
public sealed class RewardBuildingViewTests
{
    private static RewardBuildingItemView ViewOf(RewardBuildingItem building) => Assert.IsType<RewardBuildingItemView>(building.View);

    private static LevelData LevelAt(int step, float spent)
    {
        var level = Level();
        level.BoardItemsData[^1].CustomData[RewardBuildingItem.REWARD_BUILDING_ITEM_DATA_KEY] = new Dictionary<string, object?>
        {
            ["currentTimeResearch"] = (double)spent,
            ["stepResearch"] = step,
        };
        return level;
    }

    [Fact]
    public void The_panel_follows_the_workers_the_progress_the_counter_and_the_collect_button()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        var building = BuildingAt(Building);
        var view = ViewOf(building);
        var panel = view.ItemPanel!;

        // Two places on this building: the third slot is hidden, both others empty; nothing explored yet.
        Assert.True(view.IsPanelShown);
        Assert.True(view.AreDoorsOpen);
        Assert.Equal(new[] { true, true, false }, panel.WorkerSlots.Select(s => s.Node.ActiveSelf));
        Assert.All(panel.WorkerSlots, s => Assert.Null(s.Worker));
        Assert.Equal("0/2", panel.RewardsText);
        Assert.False(panel.IsSpeedupButtonShown);
        Assert.False(panel.IsTimerShown);

        var first = game.Workers.Workers[0];
        game.Drop(first, WorkersGame.CellAt(Building));
        Assert.Same(first, panel.WorkerSlots[0].Worker);
        Assert.Null(panel.WorkerSlots[1].Worker);
        Assert.True(panel.IsSpeedupButtonShown);
        // The speed-up button shows the atlas's picture, as the windows' speed-up buttons do, not a word.
        Assert.Equal(Core.IconAtlases.SPEEDUP_ICON, panel.SpeedupIcon!.Sprite!.Name);
        Assert.Null(panel.SpeedupButton!.Node.FindChild("Text"));
        game.Frames(12, 1f);
        // 12 of the first step's 30 s: 18 s left.
        Assert.Equal(0.4f, panel.Progress, 2);
        Assert.Equal(18, panel.SecondsShown);
        Assert.Equal("0:18", panel.TimerText!.Get<Engine.Rendering.WorldText>()!.Text);
        Assert.True(panel.IsTimerShown);

        var second = game.Workers.Workers[1];
        game.Drop(second, WorkersGame.CellAt(Building));
        var figures = view.Figures!.WorkerFigures;
        Assert.Equal(new[] { true, true, false }, figures.Select(f => f.ActiveSelf));
        // Whichever worker leaves, the figures show one inside: the figure of place 1 goes.
        building.ReleaseWorker(first);
        Assert.Equal(new[] { true, false, false }, figures.Select(f => f.ActiveSelf));
        Assert.Same(second, panel.WorkerSlots[0].Worker);

        building.Speedup();
        Assert.True(panel.IsCollectButtonShown);
        Assert.False(panel.ProgressPanel!.ActiveSelf);
        Assert.False(panel.IsSpeedupButtonShown);
        // The finished step already counts.
        Assert.Equal("1/2", panel.RewardsText);

        panel.CollectButton!.OnClick();
        game.RunClosingRewardWindows(() => !building.IsShowRewardAnimation, 120);
        Assert.Equal(1, building.CurrentResearchStep);
        Assert.False(panel.IsCollectButtonShown);
        Assert.Equal("1/2", panel.RewardsText);
    }

    [Theory]
    // The last step explored but not collected: the collect button at once, doors open, counter full.
    [InlineData(1, 45f, true, true)]
    // The second step half done: no collect button yet.
    [InlineData(1, 20f, true, false)]
    // Research finished: no panel at all.
    [InlineData(2, 0f, false, false)]
    public void A_building_loaded_dug_out_shows_its_state_at_once(int step, float spent, bool panelShown, bool collectShown)
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: LevelAt(step, spent));
        var view = ViewOf(BuildingAt(Building));

        Assert.Equal(panelShown, view.IsPanelShown);
        Assert.Equal(collectShown, view.ItemPanel!.IsCollectButtonShown);
        Assert.True(view.AreDoorsOpen);
        Assert.NotEqual(Quaternion.Identity, view.LeftDoor!.LocalRotation);
        if (collectShown) Assert.Equal("2/2", view.ItemPanel.RewardsText);
    }

    [Fact]
    public void Dragging_a_filled_place_takes_that_worker_out_as_a_figure_in_the_hand()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        var building = BuildingAt(Building);
        var panel = ViewOf(building).ItemPanel!;
        var first = game.Workers.Workers[0];
        var second = game.Workers.Workers[2];
        game.Drop(first, WorkersGame.CellAt(Building));
        game.Drop(second, WorkersGame.CellAt(Building));

        // An empty place has nothing to drag.
        building.ReleaseWorker(first);
        Assert.False(panel.WorkerSlots[1].IsActive);
        game.Drop(first, WorkersGame.CellAt(Building));
        var dragged = panel.WorkerSlots[1].BeginDrag();

        var figure = Assert.IsType<WorkerItem>(dragged);
        Assert.Same(first, figure.Worker);
        Assert.True(figure.IsDragging);
        Assert.Same(second, Assert.Single(building.Workers));
        figure.EndDrag(null);
    }

    [Fact]
    public void The_rescue_film_flies_the_survivors_icon_from_the_civilian_to_the_level_widget()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: LevelAt(1, 45f));
        game.LetWorkersOut();
        var building = BuildingAt(Building);
        var civilian = ViewOf(building).ResquedCivilians[0];
        var looks = game.Game.Project.Resolve<CivilianPresetService>();
        var lookCount = looks.LastGeneratedPresets.Count;

        building.Collect();
        game.Game.Headless.RunSeconds(1);
        Assert.True(civilian.ActiveSelf);
        // The freed civilian got a fresh look, which the looks service remembers for the train's civilians.
        var look = civilian.Get<RescuedCivilianInitializer>()!.Preset;
        Assert.NotNull(look);
        Assert.Equal(lookCount + 1, looks.LastGeneratedPresets.Count);
        Assert.Equal(look!.PartIndexes, looks.LastGeneratedPresets[^1].PartIndexes);
        // The figure wears it, drawn from the shared figure model rather than stand-in shapes.
        var body = civilian.FindChild("Body")!;
        Assert.Same(look, body.Get<CivilianBodyConstructor>()!.Preset);
        Assert.NotNull(body.GetInChildren<Engine.Rendering.ModelRenderer>());
        Assert.Null(body.GetInChildren<Engine.Rendering.ShapeRenderer>(includeInactive: true));
        Assert.Null(ViewOf(building).ResquedCivilians[1].Get<RescuedCivilianInitializer>()!.Preset);
        Assert.Empty(game.Game.Host.FindAll<ClaimResourceView>());
        game.Game.Headless.RunSeconds(2.5);
        Assert.Single(game.Game.Host.FindAll<ClaimResourceView>());
        Assert.Equal(1, building.CiviliansCount);
        // The icon lands while the film still plays: the count drops with the landing, not at the film's end.
        game.Game.Headless.RunUntil(() => building.CiviliansCount == 0, 60 * 3);
        Assert.Equal(0, building.CiviliansCount);
        Assert.Empty(game.Game.Host.FindAll<ClaimResourceView>());
        Assert.True(game.Scene.Resolve<GameInputHandler>().IsLockedDrag);
    }
}
