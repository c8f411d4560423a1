using Core;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.economy.workers;

/// <summary>The rescued civilians' looks: a shuffle bag per body slot, and the last seven looks kept in the save.</summary>
public sealed class CivilianPresetServiceTests
{
    private static CivilianPresetService Started(SaveFixture save)
    {
        var service = new CivilianPresetService(save.Manager);
        service.Initialize();
        save.Manager.LoadAtStart();
        return service;
    }

    [Fact]
    public void Each_run_of_draws_shows_every_variant_of_a_slot_once_and_a_single_variant_slot_always_zero()
    {
        using var save = new SaveFixture();
        var service = Started(save);

        var looks = Enumerable.Range(0, 6).Select(_ => service.GeneratePreset()).ToArray();

        Assert.All(looks, l => Assert.Equal((6, 10), (l.MaterialIndexes.Count, l.PartIndexes.Count)));
        // Part slot 2 and material slot 4 have 3 and 4 variants: each run of that many draws holds each once.
        Assert.Equal([0, 1, 2], looks.Take(3).Select(l => l.PartIndexes[2]).Order());
        Assert.Equal([0, 1, 2], looks.Skip(3).Take(3).Select(l => l.PartIndexes[9]).Order());
        Assert.Equal([0, 1, 2, 3], looks.Take(4).Select(l => l.MaterialIndexes[4]).Order());
        Assert.All(looks, l => Assert.Equal(0, l.MaterialIndexes[5]));
        Assert.All(looks, l => Assert.Equal(0, l.PartIndexes[0]));
    }

    [Fact]
    public void After_eight_looks_the_last_seven_are_kept_oldest_first_and_come_back_after_a_restart()
    {
        using var save = new SaveFixture();
        var service = Started(save);
        var looks = Enumerable.Range(0, 8).Select(_ => service.GeneratePreset()).ToArray();

        Assert.Equal(7, service.LastGeneratedPresets.Count);
        Assert.Equal(looks.Skip(1).Select(l => l.PartIndexes.ToArray()), service.LastGeneratedPresets.Select(l => l.PartIndexes.ToArray()));
        // The caller's look is its own object: changing the kept list does not reach it.
        Assert.NotSame(looks[^1], service.LastGeneratedPresets[^1]);
        save.Manager.SaveToLocal();

        var manager = save.NewManager();
        var again = new CivilianPresetService(manager);
        again.Initialize();
        manager.LoadAtStart();

        Assert.Equal(looks.Skip(1).Select(l => l.MaterialIndexes.ToArray()), again.LastGeneratedPresets.Select(l => l.MaterialIndexes.ToArray()));
        Assert.Equal(looks.Skip(1).Select(l => l.PartIndexes.ToArray()), again.LastGeneratedPresets.Select(l => l.PartIndexes.ToArray()));
    }
}
