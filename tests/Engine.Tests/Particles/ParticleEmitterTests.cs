/*
 * Runs ParticleEmitter on a headless host with a fixed time step, so counts, ages and positions
 * follow from plain arithmetic. NewHost sets the step in seconds, NewEmitter builds a node with a
 * quiet emitter that the test then shapes, and Step or RunFrames moves time on. Results are read
 * from the emitter itself, from the Batch it fills for drawing, or from the renderer's Records,
 * which hold the draws of the latest frame. Play starts emission over time, while Emit adds
 * particles at once.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Vellomir.Tests.Shared;

namespace Engine.Tests.Particles;

public class ParticleEmitterTests
{
    private static readonly Sprite _dot = new("dot", new Texture("dot", 4, 4), new RectF(0, 0, 4, 4));

    private static HeadlessHost NewHost(double step) => HeadlessHost.Create(new HeadlessOptions { Step = step });

    /// <summary>
    /// The emitter starts silent, with no rate and no automatic play, so only what a test asks for
    /// is emitted. The setup runs last and may override these values, including the shared sprite.
    /// </summary>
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
        // Three frames more than needed, to show that the burst does not come back.
        for (var i = 0; i < framesAlive + 3; i++)
        {
            headless.Step();
            alive.Add(emitter.AliveCount);
        }
        // The particles are gone in the frame whose age reaches 1.5 s, so they are seen in one
        // frame fewer. At a step of 0.25 that frame is the sixth: five counts of 7, then four
        // zeros, one for that frame and three for the extra ones.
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
            // The long lifetime and the raised capacity keep deaths and the cap out of the sums.
            e.StartLifetime = 100f;
            e.MaxParticles = 500;
        });
        // The multiplier scales both rates: 10 × 1.5 = 15 a second and 2 × 1.5 = 3 for each unit
        // moved.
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
        // At 4.5 s eight bursts of 4 have come due, which would be 32 particles. The capacity
        // holds the count at 20, and the emitter plays on.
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
        // 20 a second over 0.3 s gives 6, all of them younger than their 0.5 s lifetime.
        Assert.Equal(6, left);
        headless.Step();
        Assert.InRange(emitter.AliveCount, 1, left);
        // With the step before, 0.6 s have passed since the stop, longer than any particle lives.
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
            // A point shape and no start speed leave gravity as the only thing that moves the
            // particle.
            e.Shape = EmitShape.Point;
            e.StartSpeed = 0f;
            e.StartLifetime = 2f;
            e.StartSize = 2f;
            e.Gravity = new Vector3(0, -10, 0);
            e.StartColor = new Color(1f, 0.5f, 0f, 1f);
            e.ColorOverLife = [Color.White, new Color(0f, 0f, 0f, 0f)];
            // Slopes of -1 at both ends make the curve a straight line from 1 to 0, so at half the
            // lifetime the start size of 2 is halved to 1.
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
        // The start colour times the blend at half life, which is 0.5 in each channel: green gives
        // 0.5 × 0.5 = 0.25.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), p.Color);
        Assert.Equal(1f, p.Size, 4);
    }

    /// <summary>
    /// Both cases set Mesh to a sphere, but only the mesh look passes it on. The billboard batch
    /// reports null.
    /// </summary>
    [Theory]
    [InlineData(ParticleLook.Billboard, null)]
    [InlineData(ParticleLook.Mesh, ShapeKind.Sphere)]
    public void Live_particles_are_drawn_as_one_batched_draw_per_emitter(ParticleLook look, ShapeKind? mesh)
    {
        using var headless = NewHost(0.1);
        var camera = new Node(headless.Host, "Camera") { Position = new Vector3(0, 0, -10) };
        camera.Add<Camera>();
        var emitter = NewEmitter(headless, e =>
        {
            e.Look = look;
            e.Mesh = ShapeKind.Sphere;
            e.Shape = EmitShape.Point;
            e.StartSpeed = 0f;
            // 0.35 lies between two steps of 0.1, so rounding can't shift the frame in which a
            // particle dies: it is the fourth.
            e.StartLifetime = 0.35f;
            e.StartSize = 0.4f;
            e.StartColor = new Color(1f, 0.5f, 0.25f);
            e.ColorOverLife = [Color.White, new Color(1f, 1f, 1f, 0f)];
            e.MaxParticles = 8;
        });
        // A second emitter separates one draw per emitter from one draw for all particles: six
        // particles must give two records.
        var other = NewEmitter(headless, e => e.StartLifetime = 10f);
        headless.Step();
        emitter.Emit(3);
        headless.Step();
        emitter.Emit(2);
        other.Emit(1);
        headless.Step();

        var draws = headless.Renderer3D.Records;
        Assert.Equal(2, draws.Count);
        Assert.All(draws, r => Assert.Equal(DrawKind.Particles, r.Kind));
        var batch = emitter.Batch!;
        Assert.Same(emitter.Node, batch.Node);
        Assert.Equal(5, batch.Count);
        Assert.Equal(1, other.Batch!.Count);
        Assert.Equal(mesh, batch.Mesh);
        // The first three are 0.2 s into their 0.35 s, the last two 0.1 s.
        Assert.Equal(1f - 0.2f / 0.35f, batch.Colors[0].A, 4);
        Assert.Equal(1f - 0.1f / 0.35f, batch.Colors[4].A, 4);
        // Alpha is set back to 1 because the fade has already lowered it, which leaves the tint
        // alone to compare.
        Assert.Equal(new Color(1f, 0.5f, 0.25f), batch.Colors[4] with { A = 1f });
        Assert.Equal(0.4f, batch.Sizes[4]);

        headless.RunFrames(2); // the first three are past their 0.35 s
        // The batch was fetched before these frames and still shows the new count, so the emitter
        // refills the same object. Its contents are only good until the next step.
        Assert.Equal(2, batch.Count);
        Assert.Equal(2, headless.Renderer3D.Records.Count);
    }

    [Fact]
    public void Billboards_without_a_sprite_are_plain_coloured_and_a_material_tints_and_fades_them()
    {
        using var headless = NewHost(0.1);
        new Node(headless.Host, "Camera") { Position = new Vector3(0, 0, -10) }.Add<Camera>();
        var fade = new Material("Fade", new Color(0.5f, 1f, 1f)) { Pass = DrawPass.Opaque, SortOrder = 3 };
        var emitter = NewEmitter(headless, e =>
        {
            e.Sprite = null;
            e.StartLifetime = 10f;
            e.StartColor = new Color(1f, 0.5f, 1f);
            e.Material = fade;
        });
        headless.Step();
        emitter.Emit(2);
        headless.Step();
        var batch = emitter.Batch!;
        Assert.Null(batch.Sprite);
        // Start colour times material colour, channel by channel: 1 × 0.5, 0.5 × 1 and 1 × 1.
        Assert.Equal(new Color(0.5f, 0.5f, 1f), batch.DrawnColor(1));
        Assert.Equal(DrawPass.Opaque, Assert.Single(headless.Renderer3D.Records).Pass);

        // The material still asks for the opaque pass, but an alpha below 1 moves the draw to the
        // transparent one, and an alpha of 0 drops it. The change shows in the records after the
        // next step.
        fade.Alpha = 0.5f;
        headless.Step();
        Assert.Equal(0.5f, batch.DrawnColor(1).A);
        Assert.Equal(DrawPass.Transparent, Assert.Single(headless.Renderer3D.Records).Pass);
        fade.Alpha = 0f;
        headless.Step();
        Assert.Empty(headless.Renderer3D.Records);
    }

    [Fact]
    public void The_batch_shares_the_emitters_layer_so_an_image_camera_films_its_particles()
    {
        using var headless = NewHost(0.1);
        var image = new Node(headless.Host, "Reward camera") { Position = new Vector3(0, 0, -10) }.Add<ImageCamera>();
        var emitter = NewEmitter(headless, e => e.StartLifetime = 10f);
        // The layer is set on the node after the emitter was added, and the particles are still
        // filmed: the one draw belongs to the image camera.
        emitter.Node.SetLayerRecursive(LayerTable.IMAGE_CAMERA);
        headless.Step();
        emitter.Emit(4);
        headless.Step();
        var draw = Assert.Single(headless.Renderer3D.Records);
        Assert.Same(image.Camera, draw.Camera);
        Assert.Equal(4, emitter.Batch!.Count);
    }

    [Fact]
    public void World_space_particles_stay_where_they_were_emitted_and_local_ones_follow_the_emitter()
    {
        using var headless = NewHost(0.1);
        var world = NewEmitter(headless, e => { e.Shape = EmitShape.Point; e.StartSpeed = 0f; e.Space = SimulationSpace.World; });
        // Space is left at its default here, which is the local one.
        var local = NewEmitter(headless, e => { e.Shape = EmitShape.Point; e.StartSpeed = 0f; });
        headless.Step();
        world.Emit(1);
        local.Emit(1);
        // The nodes move after the emission, and the step then refills the batches. Only the local
        // particle takes on the offset of 3.
        world.Node.Position = local.Node.Position = new Vector3(3, 0, 0);
        headless.Step();
        Assert.Equal(Vector3.Zero, world.Batch!.WorldPosition(0));
        Assert.Equal(new Vector3(3, 0, 0), local.Batch!.WorldPosition(0));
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
        // Nine steps make 0.9 s, just short of the delay. The tenth reaches it.
        headless.RunFrames(9);
        Assert.False(emitter.Node.IsDestroyed);
        // This counts emitters, not particles: at 10 a second several particles are alive by now,
        // yet the count is 1.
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
        // The child does not start by itself, so it plays only when the parent's call reaches it.
        var child = parent.Node.AddChild("Smoke").Add<ParticleEmitter>(e => e.PlayOnActivate = false);
        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        // The parent is playing already, and the call must still reach the child.
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Steady_emission_and_the_batch_fill_allocate_nothing()
    {
        using var headless = NewHost(0.1);
        var emitter = NewEmitter(headless, e =>
        {
            e.Rate = 40f;
            e.StartLifetime = 0.5f;
            e.MaxParticles = 60;
            e.ColorOverLife = [Color.White, Color.Clear];
        });
        emitter.Play();
        // Two seconds are four lifetimes, so births and deaths are in balance at about 40 × 0.5 =
        // 20 particles, and first-time allocations are over before measuring starts.
        headless.RunFrames(20);
        Assert.InRange(emitter.Batch!.Count, 15, 25);

        // Only the particle step is measured, not the whole frame, so allocations elsewhere in the
        // host don't count.
        var bytes = SteadyStateAllocation.BytesPerRound(headless.Host.Particles.Step, 50);

        Assert.Equal(0, bytes);
    }
}
