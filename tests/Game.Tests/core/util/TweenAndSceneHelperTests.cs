/*
 * Checks tweens, delayed calls, the null conversion for destroyed objects and sprite size capping.
 * Tweens advance only when the host steps, 0.05 s a frame, so durations are measured as frame
 * counts: 20 frames make a second.
 */
using System.Numerics;
using Core;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;

namespace Game.Tests.core.util;

public sealed class TweenAndSceneHelperTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(new HeadlessOptions { Step = 0.05 });

    public void Dispose() => _host.Dispose();

    private Node NewNode() => new(_host.Host, "Target");

    [Fact]
    public void A_yoyo_pulse_of_two_counts_runs_four_legs_and_ends_on_the_start_scale()
    {
        var node = NewNode();
        node.LocalScale = new Vector3(3f);
        var tween = node.DoYoYoScale(1f, 2f, 0.5f, 2, Ease.Linear);
        // The start scale is applied at once, before a frame runs, replacing the 3 set above.
        Assert.Equal(new Vector3(1f), node.LocalScale);

        var samples = new List<float>();
        for (var frame = 1; frame <= 40; frame++)
        {
            _host.Step();
            if (frame % 10 == 0) samples.Add(node.LocalScale.X);
        }

        // 0.5 s legs: at the target after 0.5 and 1.5 s, back on the start after 1.0 and 2.0 s.
        Assert.Equal([2f, 1f, 2f, 1f], samples.Select(s => MathF.Round(s, 4)));
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(1f), node.LocalScale);
    }

    [Fact]
    public void A_yoyo_pulse_with_the_largest_count_never_ends()
    {
        // A count is two legs, and doubling int.MaxValue would wrap round to -2; this count gives
        // an endless tween instead.
        var tween = NewNode().DoYoYoScale(1f, 1.05f, 1f, int.MaxValue);
        Assert.True(tween.IsEndless);
    }

    /// <summary>
    /// Zero loops still plays once, 20 frames in all; two loops take 40.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(2, 2.0)]
    public void A_wobble_after_half_a_second_lasts_one_second_a_play_and_ends_upright(int loops, double total)
    {
        var node = NewNode();
        var tween = node.DoShake(0.5f, loops);
        var turned = false;

        var frames = 0;
        // The 200-frame cap keeps a tween that never ends from hanging the test.
        while (tween.IsActive && frames < 200)
        {
            _host.Step();
            frames++;
            // Needed because a tween that did nothing would also end upright.
            turned |= Math.Abs(node.LocalEuler.Z) > 1f;
        }

        Assert.True(turned);
        Assert.Equal(total, frames * 0.05, 6);
        Assert.Equal(0f, node.LocalEuler.Z, 4);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay_and_a_killed_one_never()
    {
        var calls = new List<string>();
        _host.Host.Tweens.DelayedCall(0.2f, () => calls.Add("kept"));
        var killed = _host.Host.Tweens.DelayedCall(0.2f, () => calls.Add("killed"));

        // Three frames are 0.15 s, just short of the 0.2 s delay, so the kill comes while both
        // calls are still waiting.
        _host.RunFrames(3);
        Assert.Empty(calls);
        killed.Kill();
        _host.RunFrames(10);

        Assert.Equal(["kept"], calls);
    }

    [Fact]
    public void A_texture_offset_slides_from_the_given_start_to_the_target()
    {
        var offsets = new List<(string Name, Vector2 Value)>();
        var renderer = new object();
        // The renderer serves only as the tween's target key; values go out through the callback.
        // The first value written is the start itself, and 0.1 s takes two of the four frames.
        _host.Host.Tweens.DoTextureOffset(renderer, (name, v) => offsets.Add((name, v)), "_MainTex", new Vector2(0, 0), new Vector2(1, 0), 0.1f)
            .SetEase(Ease.Linear);

        _host.RunFrames(4);

        Assert.All(offsets, o => Assert.Equal("_MainTex", o.Name));
        Assert.Equal(Vector2.Zero, offsets[0].Value);
        Assert.Equal(new Vector2(1, 0), offsets[^1].Value);
        // A finished tween is no longer registered under its target, so there is nothing to kill.
        Assert.Equal(0, _host.Host.Tweens.KillTarget(renderer));
    }

    [Fact]
    public void A_destroyed_object_reads_as_missing_at_once()
    {
        var node = NewNode();
        var helper = node.Add<SceneObjectHelper>();
        Node? none = null;

        Assert.Same(node, node.ToNullableObject());
        Assert.Same(helper, helper.ToNullableObject());
        // Destroys the node the helper sits on. The references remain non-null in C#, so code
        // using ?. or ?? has to convert them first; no frame is needed before they read as
        // missing.
        helper.DestroyObject();

        Assert.True(node.IsDestroyed);
        Assert.Null(node.ToNullableObject());
        Assert.Null(helper.ToNullableObject());
        Assert.Null(none.ToNullableObject());
        // A component that was never added to a node counts as missing too.
        Assert.Null(new SceneObjectHelper().ToNullableObject());
    }

    [Theory]
    [InlineData(300, 120, 200, 200, 200, 120)]
    [InlineData(100, 400, 200, 200, 100, 200)]
    public void A_sprite_size_is_capped_per_dimension(int w, int h, float maxW, float maxH, float expectedW, float expectedH)
    {
        var sprite = new Sprite("s", new Texture("t", 512, 512), new Engine.RectF(0, 0, w, h));

        Assert.Equal(new Vector2(w, h), ImageHelper.GetSpriteSize(sprite));
        // Scaling to fit would give 200 by 80 in the first row; capping each side gives 200 by
        // 120.
        Assert.Equal(new Vector2(expectedW, expectedH), ImageHelper.GetSpriteSize(sprite, new Vector2(maxW, maxH)));
    }
}
