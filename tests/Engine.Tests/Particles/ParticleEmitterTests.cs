using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Particles;

public class ParticleEmitterTests
{
    private static readonly Sprite _dot = new("dot", new Texture("dot", 4, 4), new RectF(0, 0, 4, 4));

    private static HeadlessHost NewHost(double step) => HeadlessHost.Create(new HeadlessOptions { Step = step });

    private static ParticleEmitter NewEmitter(HeadlessHost headless, Action<ParticleEmitter> setup)
    {
        var node = new Node(headless.Host, "Sparks");
        return node.Add<ParticleEmitter>(e =>
        {
            e.PlayOnActivate = false;
            e.Rate = 0f;
            e.Sprite = _dot;
            setup(e);
        });
    }

    // Steps that divide the lifetime evenly and ones that do not: the burst dies in the first frame that reaches it.
    [Theory]
    [InlineData(0.1, 15)]
    [InlineData(0.25, 6)]
    [InlineData(1 / 60.0, 90)]
    [InlineData(0.3, 5)]
    public void A_burst_of_n_lives_exactly_its_lifetime(double step, int framesAlive)
    {
        using var headless = NewHost(step);
        var emitter = NewEmitter(headless, e =>
        {
            e.Bursts.Add(new ParticleBurst(0f, 7));
            e.StartLifetime = 1.5f;
            e.Loop = false;
            e.Duration = 1f;
        });
        headless.Step();
        emitter.Play();
        var alive = new List<int>();
        for (var i = 0; i < framesAlive + 3; i++)
        {
            headless.Step();
            alive.Add(emitter.AliveCount);
        }
        var expected = Enumerable.Repeat(7, framesAlive - 1).Concat(Enumerable.Repeat(0, 4));
        Assert.Equal(expected, alive);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Rate_over_time_and_over_distance_both_emit_scaled_by_the_multiplier()
    {
        using var headless = NewHost(0.1);
        var emitter = NewEmitter(headless, e =>
        {
            e.Rate = 10f;
            e.RateOverDistance = 2f;
            e.StartLifetime = 100f;
            e.MaxParticles = 500;
        });
        emitter.RateMultiplier = 1.5f;
        Assert.Equal(1.5f, emitter.RateMultiplier);
        headless.Step();
        emitter.Play();
        headless.RunFrames(10); // 1 s standing still: 15 by time
        Assert.Equal(15, emitter.AliveCount);
        for (var i = 0; i < 4; i++)
        {
            emitter.Node.Position += new Vector3(2.5f, 0, 0);
            headless.Step();
        }
        // 0.4 s: 6 more by time; 10 units moved: 30 more by distance.
        Assert.Equal(15 + 6 + 30, emitter.AliveCount);
    }

    [Fact]
    public void A_looping_emitter_fires_its_bursts_every_cycle_up_to_its_capacity()
    {
        using var headless = NewHost(0.25);
        var emitter = NewEmitter(headless, e =>
        {
            e.Duration = 1f;
            e.Bursts.Add(new ParticleBurst(0.5f, 4, Cycles: 2, Interval: 0.25f));
            e.StartLifetime = 100f;
            e.MaxParticles = 20;
        });
        headless.Step();
        emitter.Play();
        headless.RunFrames(10); // 2.5 s: bursts at 0.5, 0.75, 1.5 and 1.75; the one at 2.5 is due in the next frame
        Assert.Equal(4 * 4, emitter.AliveCount);
        headless.RunFrames(8);
        Assert.Equal(20, emitter.AliveCount);
        Assert.True(emitter.IsPlaying);
    }

    [Fact]
    public void Stop_ends_playing_and_lets_particles_live_out_unless_cleared()
    {
        using var headless = NewHost(0.1);
        var emitter = NewEmitter(headless, e =>
        {
            e.Rate = 20f;
            e.StartLifetime = 0.5f;
        });
        headless.Step();
        emitter.Play();
        headless.RunFrames(3);
        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        var left = emitter.AliveCount;
        Assert.Equal(6, left);
        headless.Step();
        Assert.InRange(emitter.AliveCount, 1, left);
        headless.RunFrames(5);
        Assert.Equal(0, emitter.AliveCount);

        emitter.Play();
        headless.RunFrames(2);
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void Gravity_drag_colour_and_size_over_life_shape_each_particle()
    {
        using var headless = NewHost(0.1);
        var emitter = NewEmitter(headless, e =>
        {
            e.Shape = EmitShape.Point;
            e.StartSpeed = 0f;
            e.StartLifetime = 2f;
            e.StartSize = 2f;
            e.Gravity = new Vector3(0, -10, 0);
            e.StartColor = new Color(1f, 0.5f, 0f, 1f);
            e.ColorOverLife = [Color.White, new Color(0f, 0f, 0f, 0f)];
            e.SizeOverLife = new Engine.Tweens.Curve([new(0f, 1f, -1f, -1f), new(1f, 0f, -1f, -1f)]);
        });
        headless.Step();
        emitter.Emit(1);
        headless.RunFrames(10);
        var p = emitter.GetParticle(0);
        Assert.Equal(1f, p.Age, 4);
        Assert.Equal(-10f, p.Velocity.Y, 3);
        // Velocity first, then position, every 0.1 s: 0.1 × (1 + 2 + … + 10).
        Assert.Equal(-5.5f, p.Position.Y, 3);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), p.Color);
        Assert.Equal(1f, p.Size, 4);
    }

    [Theory]
    [InlineData(ParticleLook.Billboard, DrawKind.Sprite)]
    [InlineData(ParticleLook.Mesh, DrawKind.Sphere)]
    public void Live_particles_are_drawn_through_the_scene_renderers_one_draw_each(ParticleLook look, DrawKind kind)
    {
        using var headless = NewHost(0.1);
        var camera = new Node(headless.Host, "Camera") { Position = new Vector3(0, 0, -10) };
        camera.Add<Camera>();
        var emitter = NewEmitter(headless, e =>
        {
            e.Look = look;
            e.Mesh = ShapeKind.Sphere;
            e.StartLifetime = 0.35f;
            e.MaxParticles = 8;
        });
        headless.Step();
        emitter.Emit(3);
        headless.Step();
        emitter.Emit(2);
        headless.Step();
        Assert.Equal(5, headless.Renderer3D.Records.Count(r => r.Kind == kind));
        headless.RunFrames(2); // the first three are past their 0.35 s
        Assert.Equal(2, headless.Renderer3D.Records.Count(r => r.Kind == kind));
        Assert.All(headless.Renderer3D.Records, r => Assert.Equal("Particle", r.Node.Name));
    }

    [Fact]
    public void World_space_particles_stay_where_they_were_emitted_and_local_ones_follow_the_emitter()
    {
        using var headless = NewHost(0.1);
        var world = NewEmitter(headless, e => { e.Shape = EmitShape.Point; e.StartSpeed = 0f; e.Space = SimulationSpace.World; });
        var local = NewEmitter(headless, e => { e.Shape = EmitShape.Point; e.StartSpeed = 0f; });
        headless.Step();
        world.Emit(1);
        local.Emit(1);
        world.Node.Position = local.Node.Position = new Vector3(3, 0, 0);
        headless.Step();
        var worldDot = world.Node.FindChild("(particles)")!.Children[0];
        var localDot = local.Node.FindChild("(particles)")!.Children[0];
        Assert.Equal(Vector3.Zero, worldDot.Position);
        Assert.Equal(new Vector3(3, 0, 0), localDot.Position);
    }

    [Fact]
    public void An_emitter_destroyed_after_a_delay_dies_with_its_node_and_every_particle()
    {
        using var headless = NewHost(0.1);
        var emitter = NewEmitter(headless, e =>
        {
            e.Rate = 10f;
            e.StartLifetime = 10f;
        });
        headless.Step();
        emitter.Play();
        emitter.Node.DestroyAfter(1f);
        headless.RunFrames(9);
        Assert.False(emitter.Node.IsDestroyed);
        Assert.Equal(1, headless.Host.Particles.Count);
        headless.Step();
        Assert.True(emitter.Node.IsDestroyed);
        Assert.Equal(0, headless.Host.Particles.Count);
        headless.Step();
        Assert.Empty(headless.Renderer3D.Records);
    }

    [Fact]
    public void Play_and_stop_reach_the_child_emitters_unless_asked_not_to()
    {
        using var headless = NewHost(0.1);
        var parent = NewEmitter(headless, _ => { });
        var child = parent.Node.AddChild("Smoke").Add<ParticleEmitter>(e => e.PlayOnActivate = false);
        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying);
    }
}
