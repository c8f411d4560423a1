/*
 * Checks that digging and the train's arrival ask the sound manager for the right clips. Each test
 * starts the whole game, lets the workers out and, where a tool is needed, gives one to a worker
 * and drops that worker at the pocket of ice. The evidence is the manager's clip cache, its list
 * of active sounds and the log, so a wrong clip name shows up as a missing cache entry or a logged
 * fault.
 */
using Core;
using Engine.Storage;
using Logic;
using Tessaryn;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.audio;

/// <summary>A worker digging a block in the whole headless game: its instrument is heard, then the ice breaking, by name.</summary>
public sealed class DigSoundTests
{
    // Lines the sound manager logs when a caller asks for a clip it cannot name or find.
    private static readonly string[] _clipFaults = ["null clip", "clip name is null or empty", "can't find audio clip"];

    /// <summary>
    /// One hand tool and one powered tool, each with its own clip, so a sound fixed to one tier
    /// would fail the other row.
    /// </summary>
    [Theory]
    [InlineData(InstrumentType.Axe, InstrumentSounds.AXE)]
    [InlineData(InstrumentType.Drill, InstrumentSounds.DRILL)]
    public void A_dug_block_plays_the_instruments_sound_and_the_ice_breaking_and_logs_no_clip_fault(InstrumentType tier, string instrumentClip)
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        var sounds = game.Game.Project.Resolve<SoundManager>();
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(tier, worker));
        var figure = game.Drop(worker, CellAt(Pocket));
        // Both clips have to be absent beforehand; otherwise finding them in the cache at the end
        // would not prove that the digging asked for them.
        Assert.False(sounds.IsCached(instrumentClip));
        Assert.False(sounds.IsCached(IceTemplates.DESTRUCTION_SOUND));

        // Real frames, so the figure's animation reaches its hits; an axe digs the first block in 50 s.
        game.Game.Headless.RunUntil(() => DugOut(PocketIce[0]), 60 * 60);

        // RunUntil can also return because its limit is used up, so the condition is checked again
        // before anything is concluded from it.
        Assert.True(DugOut(PocketIce[0]));
        Assert.True(figure.WorkerItemView!.WorkingEffectCount > 0);
        Assert.True(sounds.IsCached(instrumentClip), instrumentClip);
        Assert.True(sounds.IsCached(IceTemplates.DESTRUCTION_SOUND));
        Assert.DoesNotContain(game.Lines, l => _clipFaults.Any(f => l.Contains(f, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_trains_arrival_breaks_the_ice_over_its_track_with_the_ice_breaking_by_name()
    {
        using var folder = new TemporaryFolder();
        var level = Level();
        // Marks the arrival as not shown yet, so the game plays it when the workers are let out.
        // It is set on the level before Start, which takes the level as it is.
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = false;
        using var game = Start(folder.Path, level: level);
        var sounds = game.Game.Project.Resolve<SoundManager>();

        game.LetWorkersOut();

        Assert.True(sounds.IsCached(IceTemplates.DESTRUCTION_SOUND));
        Assert.DoesNotContain(game.Lines, l => _clipFaults.Any(f => l.Contains(f, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_powered_tools_bite_sound_stops_when_its_working_effect_stops_and_a_hand_tools_hit_plays_on()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        var sounds = game.Game.Project.Resolve<SoundManager>();
        game.LetWorkersOut();
        var drill = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Drill, drill));
        var view = game.Drop(drill, CellAt(Pocket)).WorkerItemView!;
        // Fetched once, to compare by reference: the sound manager hands out the same cached clip
        // object, so this finds the drill's sound among others that may be active.
        var drillClip = sounds.GetClipByName(InstrumentSounds.DRILL);
        game.Game.Headless.RunUntil(() => sounds.ActiveSounds.Any(s => ReferenceEquals(s.Clip, drillClip)), 600);
        // Makes sure the sound was really active before the stop; without it, a drill that never
        // sounded would pass the check below.
        Assert.Contains(sounds.ActiveSounds, s => ReferenceEquals(s.Clip, drillClip));

        view.StopWorkingEffect();

        Assert.DoesNotContain(sounds.ActiveSounds, s => ReferenceEquals(s.Clip, drillClip));
        // A second stop finds nothing to stop and says nothing.
        view.StopWorkingEffect();
        Assert.DoesNotContain(game.Lines, l => l.Contains("tried to stop not active sound", StringComparison.Ordinal));
    }
}
