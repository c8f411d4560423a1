using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;

namespace Engine.Particles;

/// <summary>
/// A small CPU particle system. While emitting it spawns particles at a rate over time and over the distance the
/// emitter moved, plus bursts at set times of each cycle; every particle gets start values (lifetime, speed, size,
/// colour), feels gravity and drag, changes colour and size over its life, and dies when its age reaches its
/// lifetime. Particles are kept in one preallocated array and drawn together by one <see cref="ParticleBatch"/> on
/// the emitter's node (so they share its layer): camera-facing squares (the sprite, or plain colour without one) or
/// small meshes. Stepped in the animation phase with the scaled delta (or the unscaled one); destroying the node
/// ends it with every particle.
/// </summary>
public sealed class ParticleEmitter : NodeComponent, IFrameStepped
{
    /// <summary>Matches the routines' tolerance, so a 1.5 s life ends in the fifteenth 0.1 s frame, not one later.</summary>
    private const double _TOLERANCE = 1e-6;

    private Slot[] _slots = Array.Empty<Slot>();
    private ParticleBatch? _batch;
    private int _alive;
    private double _clock;
    private double _cycleTime;
    private double _rateDebt;
    private double _distanceDebt;
    private Vector3 _lastWorldPosition;
    private bool _emitting;

    public bool Loop { get; set; } = true;

    /// <summary>Seconds of one emission cycle; a looping emitter starts the next cycle (and its bursts) after it.</summary>
    public float Duration { get; set; } = 5f;

    public bool PlayOnActivate { get; set; } = true;

    public bool UnscaledTime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles per world unit the emitter moves while emitting.</summary>
    public float RateOverDistance { get; set; }

    /// <summary>Scales both rates and the burst counts.</summary>
    public float RateMultiplier { get; set; } = 1f;

    public List<ParticleBurst> Bursts { get; } = new();

    public ValueRange StartLifetime { get; set; } = 5f;

    public ValueRange StartSpeed { get; set; } = 5f;

    public ValueRange StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public EmitShape Shape { get; set; } = EmitShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Degrees from the cone's axis.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Acceleration in world units per second squared (gravity is (0, -9.81, 0)).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>The share of its speed a particle loses per second.</summary>
    public float Drag { get; set; }

    /// <summary>Colours spread evenly over a particle's life, multiplied with its start colour; empty keeps the start colour.</summary>
    public Color[] ColorOverLife { get; set; } = [];

    /// <summary>A size factor over a particle's life (time 0 to 1); none keeps the start size.</summary>
    public Curve? SizeOverLife { get; set; }

    public SimulationSpace Space { get; set; } = SimulationSpace.Local;

    public ParticleLook Look { get; set; } = ParticleLook.Billboard;

    /// <summary>The billboards' sprite; without one they are plain squares of the particle colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The mesh particles are drawn as.</summary>
    public ShapeKind Mesh { get; set; } = ShapeKind.Cube;

    /// <summary>Tints every particle through "_Color" and "_Alpha" and gives their pass (a faded opaque one blends) and order.</summary>
    public Material? Material { get; set; }

    /// <summary>The most particles alive at once; more are not emitted. Fixed once the first particle was emitted.</summary>
    public int MaxParticles { get; set; } = 100;

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping emitter has ended its cycle and its last particle died.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting => _emitting;

    public int AliveCount => _alive;

    /// <summary>The live particle at <paramref name="index"/> (0 to <see cref="AliveCount"/> − 1), with its current colour and size.</summary>
    public Particle GetParticle(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_alive, nameof(index));
        ref var s = ref _slots[index];
        var age = (float)(_clock - s.Birth);
        var life = s.Lifetime > 0f ? Math.Clamp(age / s.Lifetime, 0f, 1f) : 1f;
        return new Particle(s.Position, s.Velocity, ColorAt(s.Color, life), SizeAt(s.Size, life), age, s.Lifetime);
    }

    /// <summary>Starts a new cycle (its bursts fire again); particles alive stay.</summary>
    public void Play(bool withChildren = true)
    {
        _cycleTime = 0;
        _rateDebt = 0;
        _distanceDebt = 0;
        _lastWorldPosition = Node.Position;
        _emitting = true;
        IsPlaying = true;
        if (withChildren) ForChildren(static e => e.Play(false));
    }

    /// <summary>Stops emitting and playing; the live particles live out their lives, or go at once with <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        IsPlaying = false;
        if (clear) Clear();
        if (withChildren) ForChildren(clear ? static e => e.Stop(false, true) : static e => e.Stop(false, false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _alive = 0;
        ShowParticles();
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn(_clock);
        ShowParticles();
    }

    protected internal override void OnActivated()
    {
        Host.Particles.Add(this);
        if (PlayOnActivate && !IsPlaying) Play(withChildren: false);
    }

    protected internal override void OnDeactivated() => Host.Particles.Remove(this);

    void IFrameStepped.Step(float unscaledDelta, float scaledDelta)
    {
        var dt = Math.Max(0f, UnscaledTime ? unscaledDelta : scaledDelta);
        _clock += dt;
        Age(dt);
        if (_emitting) EmitFor(dt);
        if (IsPlaying && !Loop && !_emitting && _alive == 0) IsPlaying = false;
        ShowParticles();
    }

    private void Age(float dt)
    {
        for (var i = _alive - 1; i >= 0; i--)
        {
            ref var s = ref _slots[i];
            if (_clock - s.Birth >= s.Lifetime - _TOLERANCE)
            {
                // The last live particle takes the dead one's place, so the live ones stay packed at the front.
                s = _slots[--_alive];
                continue;
            }
            s.Velocity += Gravity * dt;
            if (Drag > 0f) s.Velocity *= MathF.Max(0f, 1f - Drag * dt);
            s.Position += s.Velocity * dt;
        }
    }

    private void EmitFor(float dt)
    {
        var from = _cycleTime;
        var to = from + dt;
        var cycle = Math.Max(1e-3, Duration);
        if (!Loop && to >= cycle) to = cycle;
        // Bursts: each occurrence whose time lies in [from, to), so a burst at 0 fires in the first frame.
        foreach (var b in Bursts)
        {
            for (var c = 0; c < Math.Max(1, b.Cycles); c++)
            {
                var at = b.Time + c * b.Interval;
                if (at < 0 || at >= cycle) continue;
                var first = Loop ? Math.Floor(from / cycle) : 0;
                var last = Loop ? Math.Floor(to / cycle) : 0;
                for (var k = first; k <= last; k++)
                {
                    var t = k * cycle + at;
                    if (t < from - _TOLERANCE || t >= to - _TOLERANCE) continue;
                    var n = (int)MathF.Round(b.Count * RateMultiplier);
                    var birth = _clock - (to - t);
                    for (var i = 0; i < n; i++) Spawn(birth);
                }
            }
        }
        _rateDebt += Rate * RateMultiplier * (to - from);
        var position = Node.Position;
        _distanceDebt += Vector3.Distance(position, _lastWorldPosition) * RateOverDistance * RateMultiplier;
        _lastWorldPosition = position;
        while (_rateDebt >= 1.0)
        {
            _rateDebt -= 1.0;
            Spawn(_clock);
        }
        while (_distanceDebt >= 1.0)
        {
            _distanceDebt -= 1.0;
            Spawn(_clock);
        }
        _cycleTime = to;
        if (!Loop && ClipEnded(to, cycle)) _emitting = false;
    }

    private static bool ClipEnded(double time, double cycle) => time >= cycle - _TOLERANCE;

    private void Spawn(double birth)
    {
        EnsurePool();
        if (_alive >= _slots.Length) return;
        var random = Host.Random;
        Vector3 offset, direction;
        switch (Shape)
        {
            case EmitShape.Sphere:
                direction = RandomDirection(random);
                offset = direction * ShapeRadius * random.Range(0f, 1f);
                break;
            case EmitShape.Cone:
                var spin = random.Range(0f, MathF.Tau);
                var radius = ShapeRadius * MathF.Sqrt(random.Range(0f, 1f));
                offset = new Vector3(MathF.Cos(spin) * radius, MathF.Sin(spin) * radius, 0f);
                var tilt = random.Range(0f, ConeAngle) * MathF.PI / 180f;
                direction = new Vector3(MathF.Sin(tilt) * MathF.Cos(spin), MathF.Sin(tilt) * MathF.Sin(spin), MathF.Cos(tilt));
                break;
            default:
                offset = Vector3.Zero;
                direction = Vector3.UnitZ;
                break;
        }
        var velocity = direction * StartSpeed.Pick(random);
        if (Space == SimulationSpace.World)
        {
            var toWorld = Node.LocalToWorld;
            offset = Vector3.Transform(offset, toWorld);
            velocity = Vector3.TransformNormal(velocity, toWorld);
        }
        _slots[_alive++] = new Slot
        {
            Position = offset,
            Velocity = velocity,
            Color = StartColor,
            Size = StartSize.Pick(random),
            Birth = birth,
            Lifetime = StartLifetime.Pick(random),
        };
    }

    private static Vector3 RandomDirection(Engine.Randomness.IRandom random)
    {
        var z = random.Range(-1f, 1f);
        var spin = random.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(spin), r * MathF.Sin(spin), z);
    }

    private Color ColorAt(Color start, float life)
    {
        var keys = ColorOverLife;
        if (keys.Length == 0) return start;
        Color c;
        if (keys.Length == 1)
        {
            c = keys[0];
        }
        else
        {
            var x = life * (keys.Length - 1);
            var i = Math.Min((int)x, keys.Length - 2);
            c = Color.Lerp(keys[i], keys[i + 1], x - i);
        }
        return new Color(start.R * c.R, start.G * c.G, start.B * c.B, start.A * c.A);
    }

    private float SizeAt(float start, float life) => SizeOverLife is { } curve ? start * curve.Evaluate(life) : start;

    /// <summary>The particle store and the batch are made once, at the first particle; steady frames only refill them.</summary>
    private void EnsurePool()
    {
        if (_batch is not null) return;
        var count = Math.Max(0, MaxParticles);
        _slots = new Slot[count];
        _batch = Node.Add<ParticleBatch>();
        _batch.Reserve(count);
    }

    /// <summary>The batch this emitter draws with; null before the first particle.</summary>
    public ParticleBatch? Batch => _batch;

    private void ShowParticles()
    {
        if (_batch is not { } batch) return;
        batch.Sprite = Sprite;
        batch.Mesh = Look == ParticleLook.Mesh ? Mesh : null;
        batch.WorldSpace = Space == SimulationSpace.World;
        batch.Material = Material;
        batch.Pass = Material is { } material ? MaterialColor.PassOf(material) : DrawPass.Transparent;
        batch.SortOrder = Material?.SortOrder ?? 0;
        batch.Clear();
        for (var i = 0; i < _alive; i++)
        {
            ref var s = ref _slots[i];
            var life = s.Lifetime > 0f ? Math.Clamp((float)(_clock - s.Birth) / s.Lifetime, 0f, 1f) : 1f;
            batch.Add(s.Position, SizeAt(s.Size, life), ColorAt(s.Color, life));
        }
    }

    // The emitters below, found again at each call into a list kept for it: a working building's view plays its
    // particles on every pass of the game cycle.
    private List<ParticleEmitter>? _below;

    private void ForChildren(Action<ParticleEmitter> act)
    {
        var found = _below ?? new List<ParticleEmitter>();
        // A child's own Play or Stop never walks its children from here; a walk started meanwhile gets its own list.
        _below = null;
        Node.GetAllInChildren(found, includeInactive: true);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i] != this) act(found[i]);
        }
        found.Clear();
        _below = found;
    }

    private struct Slot
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Color Color;
        public float Size;
        public double Birth;
        public float Lifetime;
    }
}
