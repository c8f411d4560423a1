using Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.rewards;
using Game.Tests.economy.workers;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>A survivors' camp dug out on the real game scene: its survivor comes out, and the reward only when survivors remain.</summary>
[Collection(StaticStateCollection.NAME)]
public sealed class CampTests
{
    private static readonly (int X, int Y) _camp = (6, 5);

    private static LevelData CampLevel(int buildingCivilians)
    {
        var level = RescueLevel.Level(civilians: buildingCivilians, totalCivilians: buildingCivilians + 1);
        level.With(RescueLevel.CAMP, _camp.X, _camp.Y);
        return level;
    }

    [Theory]
    // The camp's survivor is the last one: no reward; another building still holds one: the survivors' 33 coins.
    [InlineData(0, 0)]
    [InlineData(1, 33)]
    public void A_dug_out_camp_frees_its_survivor_and_rewards_it_only_when_survivors_remain(int buildingCivilians, long coins)
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: CampLevel(buildingCivilians), config: RescueLevel.ConfigWithSurvivorReward("Coin", 33));
        game.LetWorkersOut();
        var mediator = game.Scene.Resolve<VellomirGameMediator>();
        var camp = (CampingItem)WorkersGame.CellAt(_camp).Item!;
        Assert.Equal(1, camp.CiviliansCount);
        Assert.Equal(buildingCivilians + 1, mediator.RemainsCivilianCount);
        var released = 0;
        var saved = 0;
        camp.OnCiviliansReleased += () => released++;
        mediator.OnAllCiviliansSaved += () => saved++;
        var before = ResourceService.GetValue(LevelResource.Coin);

        camp.SetDamage(float.MaxValue);
        Assert.True(camp.IsRescuing);
        game.Game.Headless.RunSeconds(2);
        Assert.Equal(1, camp.CiviliansCount);
        game.RunClosingRewardWindows(() => !camp.IsRescuing, 60 * 10);

        Assert.Equal(0, camp.CiviliansCount);
        Assert.Equal(1, released);
        Assert.Equal(buildingCivilians, mediator.RemainsCivilianCount);
        Assert.Equal(buildingCivilians == 0 ? 1 : 0, Math.Min(saved, 1));
        Assert.Equal(before + coins, ResourceService.GetValue(LevelResource.Coin));
        Assert.False(game.Scene.Resolve<GameInputHandler>().IsLockedDrag);
    }
}
