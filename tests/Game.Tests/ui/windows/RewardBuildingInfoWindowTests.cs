using Core;
using Engine.Storage;
using Game.Tests.economy.rewards;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;
using static Game.Tests.economy.rewards.RescueLevel;

namespace Game.Tests.ui.windows;

/// <summary>The reward building's info window, opened by a tap on the dug-out building of the real game scene.</summary>
public sealed class RewardBuildingInfoWindowTests
{
    private static RewardBuildingInfoWindow OpenInfo(WorkersGame game, RewardBuildingItem building)
    {
        ((IInputClickable)building).OnClick();
        game.Game.Headless.RunSeconds(1);
        return game.Scene.Resolve<WindowsManager>().GetFirstOpenedWindowOfType<RewardBuildingInfoWindow>()!;
    }

    [Fact]
    public void The_window_follows_the_building_from_not_explored_to_a_claimable_stage_and_shows_its_worker_slots()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        var building = BuildingAt(Building);
        var window = OpenInfo(game, building);
        Assert.True(building.IsInfoWindowOpen);
        Assert.Equal(RewardBuildingInfoWindow.NOT_EXPLORED_TEXT, window.SliderHeader!.Text);
        Assert.Equal("stage:0/2", window.StageLabel!.Text);
        Assert.False(window.ClaimButton!.Interactable);
        // Two slots for this building: the third view is hidden, and both shown ones are empty.
        Assert.Equal([true, true, false], window.WorkerViews.Select(v => v.IsActive));
        Assert.All(window.WorkerViews, v => Assert.Null(v.Worker));
        // The label over the building asks for a worker, shows the percent explored, then asks for the claim.
        Assert.Equal(-4, building.StatusCode);

        var worker = game.Workers.Workers[0];
        game.Drop(worker, WorkersGame.CellAt(Building));
        game.Frames(10, 1f);
        Assert.Equal(RewardBuildingInfoWindow.EXPLORING_TEXT, window.SliderHeader.Text);
        Assert.Same(worker, window.WorkerViews[0].Worker);
        Assert.Null(window.WorkerViews[1].Worker);
        Assert.Equal(10f / FIRST_STEP_SECONDS, window.SliderValue, 3);
        Assert.Equal(33, building.StatusCode);

        game.Frames(21, 1f);
        // A finished stage not yet claimed: the slider is full, the claim is possible and the stage already counts.
        Assert.Equal(1f, window.SliderValue);
        Assert.True(window.ClaimButton.Interactable);
        Assert.True(window.ClaimView!.ActiveSelf);
        Assert.False(window.SearchView!.ActiveSelf);
        Assert.Equal("stage:1/2", window.StageLabel.Text);
        Assert.Equal(-2, building.StatusCode);

        // The take-out button puts the worker back on the board.
        window.OnCloseButtonClickedHandler(window.WorkerViews[0].Worker);
        Assert.IsType<WorkerItem>(game.Workers.GetHolder(worker));
        Assert.Null(window.WorkerViews[0].Worker);
    }

    [Fact]
    public void Claiming_the_last_stage_closes_the_window()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        var building = BuildingAt(Building);
        game.Drop(game.Workers.Workers[0], WorkersGame.CellAt(Building));
        building.Speedup();
        building.Collect();
        game.RunClosingRewardWindows(() => !building.IsShowRewardAnimation, 120);
        building.Speedup();
        var window = OpenInfo(game, building);

        window.OnClaimButtonClickedHandler();
        game.Game.Headless.RunSeconds(1);

        Assert.True(building.IsResearchFinished);
        Assert.False(game.Scene.Resolve<WindowsManager>().IsWindowOpened<RewardBuildingInfoWindow>());
        Assert.False(building.IsInfoWindowOpen);
    }
}
