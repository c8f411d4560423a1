using Engine.Rendering;
using Vellomir.Bench.Simulation;

namespace Bench.Tests;

/// <summary>
/// The scene draw list keeps each camera's draws between frames and looks again only at renderers that reported a
/// change. On the largest shipped level with five workers digging (figures walking and swinging, ice cracking, the
/// snow and its haze drifting) every frame must still draw exactly what a fresh walk of the whole scene draws.
/// </summary>
public sealed class KeptDrawsTests
{
    private const int _FRAMES = 240;
    private const int _EVERY = 12;

    [Fact]
    public void The_kept_draws_of_a_playing_level_equal_a_fresh_walk_frame_after_frame()
    {
        using var crew = DiggingCrew.Start();
        crew.KeepDigging(_FRAMES / 60f + 1f);
        var headless = crew.Headless;
        var fresh = new RecordingRenderer3D();
        var freshList = new SceneDrawList(headless.Host, fresh);
        // The fresh walk takes over the renderers' places in its own list, so the game's list must walk the tree
        // again after each comparison: an empty node switched off and on makes it do so, and the kept draws
        // are then put to the test over the frames up to the next comparison.
        var probe = headless.Host.SceneRoots[0].AddChild("KeptDrawsProbe");
        var changedFrames = 0;
        DrawRecord[] last = [];
        for (var frame = 0; frame < _FRAMES; frame++)
        {
            headless.Step();
            if (frame % _EVERY != 0) continue;
            var kept = headless.Renderer3D.Records.ToArray();
            freshList.Render();
            Assert.True(fresh.Records.Count > 1000, $"frame {frame}: only {fresh.Records.Count} draws");
            Assert.Equal(fresh.Records, kept);
            probe.SetActive(false);
            probe.SetActive(true);
            if (last.Length > 0 && !last.SequenceEqual(kept)) changedFrames++;
            last = kept;
        }
        // The frames compared were not all alike: the kept lists did follow changes.
        Assert.True(changedFrames >= _FRAMES / _EVERY / 4, $"only {changedFrames} sampled frames differed from the one before");
    }
}
