/*
 * Checks the two particle systems, one firing timed bursts and one emitting by time and distance.
 * The helpers Bursts and Emission build a system on an inactive node, configure it and then switch
 * it on; particles first appear in the next frame, so a test may still change settings before
 * stepping. Frames last 0.1 s unless a test passes another length, and a particle already has the
 * age of one frame at the end of the frame that emits it. ScriptedRandom stands in for the game's
 * random source, which lets a test choose the draws and read the requested ranges.
 */
using System.Numerics;
using Core;
using Engine.Backends.Headless;
using Engine.Core;
using Game.Tests.Support;
using Color = Engine.Color;

namespace Game.Tests.ui.framework;

public sealed class UiParticlesTests : IDisposable
{
    private readonly HeadlessHost _headless = HeadlessHost.Create(new HeadlessOptions { Step = 0.1 });
    private readonly ScriptedRandom _random = new();
    private readonly IDisposable _randomScope;

    public UiParticlesTests() => _randomScope = GameRandom.Use(_random);

    /// <summary>
    /// The random source is global, so its scope is closed to keep the scripted one from reaching
    /// later tests.
    /// </summary>
    public void Dispose()
    {
        _randomScope.Dispose();
        _headless.Dispose();
    }

    private UiTinyParticlesesSystemBursts Bursts(float lifetime, params (float Time, int Count)[] bursts)
    {
        var node = new Node(_headless.Host, "Sparkles");
        // Switching the node on starts the system, so lifetime and bursts have to be in place
        // before that.
        node.SetActive(false);
        var system = node.Add<UiTinyParticlesesSystemBursts>();
        system.Lifetime = lifetime;
        foreach (var (time, count) in bursts) system.bursts.Add(new UiTinyParticlesesSystemBursts.Bursts { time = time, particlesCount = count });
        node.SetActive(true);
        return system;
    }

    private UITinyParticlesSystemEmission Emission(float perSecond, float perDistance = 0f)
    {
        var node = new Node(_headless.Host, "Trail");
        node.SetActive(false);
        var system = node.Add<UITinyParticlesSystemEmission>();
        // Far longer than the test runs, so no particle expires and the active count equals the
        // number emitted. A test about dying particles sets its own lifetime.
        system.Lifetime = 1000f;
        system.EmissionPerSecond = perSecond;
        system.EmissionPerDistance = perDistance;
        node.SetActive(true);
        return system;
    }

    [Fact]
    public void With_the_defaults_a_particle_lives_five_seconds_and_shrinks_linearly_to_nothing()
    {
        var system = Bursts(5f, (0f, 1));

        _headless.Step();
        var image = system.GetParticleImage(0);
        // With the first step this makes 25 frames, an age of 2.5 s out of 5, so half the size is
        // left.
        _headless.RunFrames(24);
        Assert.Equal(0.5f, image.Node.LocalScale.X, 3);
        _headless.RunFrames(13);
        Assert.Equal(1f - 3.8f / 5f, image.Node.LocalScale.X, 3);
        // Now 49 frames, or 4.9 s: still alive just before the end. Four more frames pass 5 s with
        // some room for rounding.
        _headless.RunFrames(11);
        Assert.True(system.HasActiveParticles);
        _headless.RunFrames(4);

        Assert.False(system.HasActiveParticles);
        Assert.False(system.IsPlaying);
        Assert.False(image.Node.ActiveSelf);
    }

    [Fact]
    public void A_particle_flies_a_thousand_times_its_speed_falls_by_its_age_each_frame_and_turns()
    {
        var system = Bursts(5f, (0f, 1));
        system.EmissionDirection = new Vector2(1f, 0f);
        // No spread, so the flight follows the direction exactly.
        system.EmissionAngle = 0f;
        system.Speed = 0.001f;
        system.Gravity = -1f;
        system.Rotation = 90f;

        _headless.RunFrames(3);
        var node = system.GetParticleImage(0).Node;

        // After 0.3 s the distance is 1000 * 0.001 * 0.3 = 0.3. The fall adds up the ages of three
        // frames, 0.1 + 0.2 + 0.3 = 0.6, and the turn is 90 * 0.3 = 27 degrees.
        Assert.Equal(0.3f, node.LocalPosition.X, 4);
        Assert.Equal(-(0.1f + 0.2f + 0.3f), node.LocalPosition.Y, 4);
        Assert.Equal(27f, node.LocalEuler.Z, 2);
    }

    [Fact]
    public void The_emission_direction_spreads_by_the_drawn_angle()
    {
        var system = Bursts(5f, (0f, 1));
        system.EmissionAngle = 90f;
        system.Speed = 0.001f;
        system.Gravity = 0f;
        _random.Floats(45f);

        _headless.Step();
        var position = system.GetParticleImage(0).Node.LocalPosition;

        // A spread of 90 is drawn as 45 to either side of the direction, so the scripted 45 is the
        // outermost value.
        Assert.Equal(new[] { (-45f, 45f) }, _random.FloatRequests);
        // Up turned 45 degrees counter-clockwise points up and to the left.
        Assert.Equal(-0.1f * MathF.Sqrt(0.5f), position.X, 4);
        Assert.Equal(0.1f * MathF.Sqrt(0.5f), position.Y, 4);
    }

    [Fact]
    public void Ten_a_second_at_sixty_frames_come_one_at_a_time_about_every_six_frames()
    {
        var system = Emission(10f);
        var previous = 0;
        var perFrame = new List<int>();

        for (var i = 0; i < 600; i++)
        {
            // Six frames of 1/60 s make the 0.1 s between two particles, so the first five frames
            // stay empty. Over 600 frames the exact rate gives 100, and the lower bound of 85
            // allows a gap of seven frames.
            _headless.Step(1.0 / 60.0);
            perFrame.Add(system.ActiveParticleCount - previous);
            previous = system.ActiveParticleCount;
        }

        Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
        Assert.InRange(previous, 85, 100);
        Assert.Equal(0, perFrame.Take(5).Sum());
    }

    [Fact]
    public void Ten_a_second_at_five_frames_come_two_a_frame()
    {
        var system = Emission(10f);

        // A frame of 0.2 s is owed two particles, so one frame must be able to emit more than one.
        _headless.RunFrames(5, 0.2);

        Assert.Equal(10, system.ActiveParticleCount);
    }

    [Fact]
    public void A_moving_system_emits_one_particle_per_two_units_at_half_a_particle_a_unit_and_keeps_the_remainder()
    {
        var system = Emission(0f, perDistance: 0.5f);
        var counts = new List<int>();
        _headless.Step();

        for (var i = 0; i < 8; i++)
        {
            // One particle is due per 2 units. The third move reaches 2.25 and emits one, carrying
            // 0.25 over; the sixth reaches 4.5 and the eighth exactly 6.0. Dropping the remainder
            // would delay the later ones.
            system.Node.Position += new Vector3(0.75f, 0f, 0f);
            _headless.Step();
            counts.Add(system.ActiveParticleCount);
        }

        Assert.Equal(new[] { 0, 0, 1, 1, 1, 2, 2, 3 }, counts);
    }

    [Fact]
    public void A_stopped_emission_emits_no_more_but_its_particles_fly_on()
    {
        var system = Emission(10f);
        system.Lifetime = 3f;
        _headless.RunFrames(5);
        var count = system.ActiveParticleCount;
        var node = system.GetParticleImage(0).Node;
        var before = node.LocalPosition;

        system.Stop();
        _headless.RunFrames(3);

        Assert.Equal(count, system.ActiveParticleCount);
        Assert.NotEqual(before, node.LocalPosition);
        // Forty frames are 4 s, more than the lifetime of 3 s, so the particles left by Stop run
        // out without being replaced.
        _headless.RunFrames(40);
        Assert.False(system.HasActiveParticles);
    }

    /// <summary>
    /// With 5 s, the first three still live when the second burst is due at 1 s, which makes 3 + 4
    /// = 7. With 0.5 s they die first, the system ends and the second burst is skipped.
    /// </summary>
    [Theory]
    [InlineData(5f, 7)]
    [InlineData(0.5f, 0)]
    public void A_later_burst_fires_only_while_particles_of_the_earlier_one_live(float lifetime, int aliveAfterOneAndAHalfSeconds)
    {
        var system = Bursts(lifetime, (0f, 3), (1f, 4));

        _headless.RunFrames(15);

        Assert.Equal(aliveAfterOneAndAHalfSeconds, system.ActiveParticleCount);
        // Images of dead particles stay as children, so this counts the images created and not the
        // live particles.
        Assert.Equal(lifetime > 1f ? 7 : 3, system.Node.Children.Count);
        Assert.Equal(lifetime > 1f, system.IsPlaying);
    }

    [Fact]
    public void Between_two_colours_each_particle_keeps_the_one_it_drew_for_its_whole_life()
    {
        var system = Bursts(5f, (0f, 3));
        system.colorMode = UITinyParticlesSystemBase.ColorMode.RandomBetweenTwoColors;
        system.SolidColorFirst = Color.Red;
        system.SolidColorSecond = Color.Blue;
        // One integer is drawn per particle: 0 picks the first colour and 1 the second, giving
        // blue, red, blue.
        _random.Ints(1, 0, 1);

        _headless.Step();
        var colours = Enumerable.Range(0, 3).Select(i => system.GetParticleImage(i).Color).ToArray();
        _headless.RunFrames(20);

        Assert.Equal(new[] { Color.Blue, Color.Red, Color.Blue }, colours);
        Assert.Equal(colours, Enumerable.Range(0, 3).Select(i => system.GetParticleImage(i).Color));
    }

    [Fact]
    public void A_gradient_colours_the_particle_by_its_age()
    {
        var system = Bursts(2f, (0f, 1));
        system.colorMode = UITinyParticlesSystemBase.ColorMode.Gradient;
        system.ColorOverLifetimeFirst = new ColorGradient((0f, Color.White), (1f, new Color(0f, 0f, 0f, 0f)));

        // Ten frames are 1.0 s, half of the 2 s lifetime, so each channel is midway between white
        // and transparent black.
        _headless.RunFrames(10);

        var colour = system.GetParticleImage(0).Color;
        Assert.Equal(0.5f, colour.R, 3);
        Assert.Equal(0.5f, colour.A, 3);
    }

    [Fact]
    public void Switching_the_system_off_pools_every_live_particle_and_switching_it_on_plays_again_with_the_same_images()
    {
        var system = Bursts(5f, (0f, 4));
        _headless.RunFrames(3);

        system.Node.SetActive(false);
        Assert.False(system.HasActiveParticles);
        Assert.False(system.IsPlaying);
        Assert.All(system.Node.Children, c => Assert.False(c.ActiveSelf));

        system.Node.SetActive(true);
        _headless.Step();
        Assert.Equal(4, system.ActiveParticleCount);
        // Four children, not eight: the second play takes its images from the pool.
        Assert.Equal(4, system.Node.Children.Count);
        Assert.All(system.Node.Children, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void In_world_space_particles_stay_behind_when_the_system_moves()
    {
        var system = Bursts(5f, (0f, 1));
        system.WorldSpace = true;
        // Without speed and gravity, only the system's own move could shift the particle.
        system.Speed = 0f;
        system.Gravity = 0f;
        system.Node.Position = new Vector3(100f, 50f, 0f);
        _headless.Step();
        var node = system.GetParticleImage(0).Node;

        system.Node.Position = new Vector3(300f, 50f, 0f);
        _headless.Step();

        Assert.Equal(new Vector3(100f, 50f, 0f), node.Position);
    }
}
