using Logic;
using Tessaryn;

namespace Game.Tests.economy.production;

/// <summary>
/// A working building's particles through its animator's proxy: smoke while it works, sparks off the wheel at the
/// working clip's events, and the wheel frozen where it stands when work stops.
/// </summary>
public sealed class ProductionAnimatorProxyTests
{
    private const double _FRAME = 0.05;

    [Fact]
    public void A_working_sawmill_smokes_throws_sparks_once_a_turn_and_freezes_with_both_stopped_when_its_power_fails()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var sawmill = game.Sawmill;
        var view = (ResourceProductionItemView)sawmill.View!;
        var proxy = view.AnimatorProxy!;
        var headless = game.Workers.Game.Headless;
        headless.RunFrames(2, _FRAME);
        Assert.True(view.IsWorkingAnimationOn);
        Assert.True(proxy.WorkingParticles!.IsPlaying);

        // Two turns of 2 s: the sparks start at 0.2 s and end at 0.6 s of each, 8 of every 40 frames.
        var sparkFrames = 0;
        var starts = 0;
        var was = proxy.WorkingEffectParticles!.IsEmitting;
        for (var k = 0; k < 80; k++)
        {
            headless.Step(_FRAME);
            var now = proxy.WorkingEffectParticles.IsEmitting;
            if (now) sparkFrames++;
            if (now && !was) starts++;
            was = now;
        }
        Assert.Equal(16, sparkFrames);
        Assert.Equal(2, starts);

        // Run until the sparks fly, then cut the power: the wheel stops where it is and so do smoke and sparks.
        headless.RunUntil(() => proxy.WorkingEffectParticles.IsEmitting, 60);
        sawmill.Disable();
        Assert.False(view.IsWorkingAnimationOn);
        Assert.Equal(0f, view.Animator!.Speed);
        Assert.False(proxy.WorkingEffectParticles.IsEmitting);
        Assert.False(proxy.WorkingParticles.IsEmitting);
        var wheel = view.WorkingPart!;
        Assert.Equal(ProductionItemView.WORKING_PART_NODE, wheel.Name);
        var stopped = wheel.LocalRotation;
        headless.RunFrames(10, _FRAME);
        Assert.Equal(stopped, wheel.LocalRotation);

        sawmill.Enable();
        Assert.Equal(1f, view.Animator.Speed);
        Assert.True(proxy.WorkingParticles.IsPlaying);
    }

    // The view's data handler runs on every production pass, upgrade and activation: smoke already rising goes on
    // rising, and is not started over each time (a restart drops what the emitter had gathered towards its next puff).
    [Fact]
    public void A_working_sawmill_told_again_that_it_works_keeps_its_smoke_rising()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var view = (ResourceProductionItemView)game.Sawmill.View!;
        var smoke = view.AnimatorProxy!.WorkingParticles!;
        var headless = game.Workers.Game.Headless;
        headless.RunFrames(60, _FRAME);
        Assert.True(smoke.AliveCount > 0);

        for (var k = 0; k < 60; k++)
        {
            view.DataChangedHandler();
            headless.Step(_FRAME);
        }

        Assert.True(view.IsWorkingAnimationOn);
        Assert.True(smoke.IsPlaying);
        Assert.InRange(smoke.AliveCount, 5, 20);
    }
}
