using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Rendering;

namespace Tessaryn;

/// <summary>
/// Snow blown across the view of the camera it follows: a small stand-in for a particle system, with the contract
/// the blizzard needs (play and stop with the snow under it, is-playing, an emission-rate multiplier) and
/// flakes drawn as tiny shapes it moves itself. Optionally a white haze gathers at the edges of the view while it
/// snows, as strong as the emission.
/// </summary>
/// <remarks>
/// Flakes live in the followed camera's space, so the snow stays in view however the rig pans or zooms. It runs
/// after the rig's own late update, so the flakes sit where the camera ends the frame.
/// </remarks>
[RunOrder(_RUN_ORDER)]
public sealed class SnowParticles : NodeComponent
{
    private const int _RUN_ORDER = 100;
    // More than a frame's worth of flakes at once would come out as a burst after a long frame.
    private const float _MAX_PENDING_FLAKES = 8f;
    private const float _SPAWN_MARGIN = 1.15f;
    private const float _HAZE_DEPTH = 1.2f;
    // Nested frames, each a share of the opacity, so the haze thickens towards the edge of the view.
    private static readonly float[] _hazeBands = [0.09f, 0.17f, 0.26f];
    private const float _HAZE_FADE_PER_SECOND = 2f;
    private const float _HAZE_PULSE = 0.15f;
    private const float _HAZE_PULSE_SPEED = 2.3f;
    private const float _DEG_TO_RAD = MathF.PI / 180f;

    private readonly List<Flake> _flakes = new();
    private readonly List<SnowParticles> _children = new();
    private readonly ShapeRenderer?[] _haze = new ShapeRenderer?[4 * _hazeBands.Length];
    private Material? _flakeMaterial;
    private Material? _hazeMaterial;
    private float _pending;
    private float _hazeLevel;

    /// <summary>The camera whose view the snow fills.</summary>
    public Camera? Follow { get; set; }

    /// <summary>Flakes per second at a multiplier of 1.</summary>
    public float Rate { get; set; } = 60f;

    /// <summary>The emission-rate multiplier: what the storm strength is applied to.</summary>
    public float RateMultiplier { get; set; } = 1f;

    /// <summary>Seconds a flake lives.</summary>
    public float Lifetime { get; set; } = 1.6f;

    public int MaxParticles { get; set; } = 120;

    public float FlakeSize { get; set; } = 0.06f;

    /// <summary>Velocity of the flakes in the camera's space (x right, y up), units per second at <see cref="Depth"/>.</summary>
    public Vector3 Wind { get; set; } = new(2.5f, -1f, 0f);

    /// <summary>The middle of the layer of flakes, in front of the camera.</summary>
    public float Depth { get; set; } = 5f;

    public float DepthSpread { get; set; } = 3f;

    /// <summary>The haze's opacity at full emission; 0 for no haze.</summary>
    public float HazeOpacity { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Flakes in the air now.</summary>
    public int AliveCount { get; private set; }

    /// <summary>The haze's opacity now.</summary>
    public float CurrentHazeAlpha { get; private set; }

    public void Play(bool withChildren = true)
    {
        IsPlaying = true;
        if (withChildren) ForChildren(c => c.Play(false));
    }

    /// <summary>Stops emitting; the flakes in the air blow away.</summary>
    public void Stop(bool withChildren = true)
    {
        IsPlaying = false;
        _pending = 0f;
        if (withChildren) ForChildren(c => c.Stop(false));
    }

    protected override void OnCreated()
    {
        _flakeMaterial = new Material("Snow flake", Color.White);
        if (HazeOpacity <= 0f) return;
        _hazeMaterial = new Material("Snow haze", new Color(0.94f, 0.97f, 1f, 0f)) { Pass = DrawPass.Transparent };
        for (var i = 0; i < _haze.Length; i++)
        {
            var band = new Node(Host, "Haze" + i, Node).Add<ShapeRenderer>();
            band.Shape = ShapeKind.Quad;
            band.Material = _hazeMaterial;
            band.Visible = false;
            _haze[i] = band;
        }
    }

    protected override void OnRemoved()
    {
        _flakeMaterial?.Destroy();
        _hazeMaterial?.Destroy();
    }

    protected override void OnLateFrame()
    {
        var camera = Follow;
        if (camera is null || camera.Node.IsDestroyed) return;
        Node.Position = camera.Node.Position;
        Node.Rotation = camera.Node.Rotation;
        var dt = Host.Clock.DeltaTime;
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * _DEG_TO_RAD);
        var aspect = camera.Aspect;

        if (IsPlaying)
        {
            _pending = MathF.Min(_pending + Rate * MathF.Max(0f, RateMultiplier) * dt, _MAX_PENDING_FLAKES);
            while (_pending >= 1f)
            {
                _pending -= 1f;
                if (!Spawn(tanHalf, aspect)) break;
            }
        }
        StepFlakes(dt);
        if (_hazeMaterial is not null) StepHaze(dt, tanHalf, aspect);
    }

    private bool Spawn(float tanHalf, float aspect)
    {
        var flake = FreeFlake();
        if (flake is null) return false;
        var random = Host.Random;
        var depth = Depth + random.Range(-0.5f, 0.5f) * DepthSpread;
        var halfHeight = depth * tanHalf * _SPAWN_MARGIN;
        var halfWidth = halfHeight * aspect;
        flake.Node.LocalPosition = new Vector3(random.Range(-halfWidth, halfWidth), random.Range(-halfHeight, halfHeight), depth);
        // Nearer flakes move less in the world, so all cross the view at a like pace.
        flake.Velocity = Wind * (depth / Depth) * random.Range(0.7f, 1.3f)
            + new Vector3(0f, random.Range(-0.3f, 0.3f), 0f);
        flake.Age = 0f;
        flake.Life = Lifetime * random.Range(0.7f, 1.2f);
        flake.Renderer.Size = new Vector3(FlakeSize * random.Range(0.6f, 1.4f));
        flake.Renderer.Visible = true;
        flake.Alive = true;
        AliveCount++;
        return true;
    }

    private Flake? FreeFlake()
    {
        foreach (var flake in _flakes)
        {
            if (!flake.Alive) return flake;
        }
        if (_flakes.Count >= MaxParticles) return null;
        var node = new Node(Host, "Flake", Node);
        var renderer = node.Add<ShapeRenderer>();
        renderer.Shape = ShapeKind.Sphere;
        renderer.Material = _flakeMaterial;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        var made = new Flake(node, renderer);
        _flakes.Add(made);
        return made;
    }

    private void StepFlakes(float dt)
    {
        foreach (var flake in _flakes)
        {
            if (!flake.Alive) continue;
            flake.Age += dt;
            if (flake.Age >= flake.Life)
            {
                flake.Alive = false;
                flake.Renderer.Visible = false;
                AliveCount--;
                continue;
            }
            flake.Node.LocalPosition += flake.Velocity * dt;
        }
    }

    // Four bands framing the view, just beyond the near plane.
    private void StepHaze(float dt, float tanHalf, float aspect)
    {
        var target = IsPlaying ? Math.Clamp(RateMultiplier, 0f, 1f) : 0f;
        var step = _HAZE_FADE_PER_SECOND * dt;
        _hazeLevel = _hazeLevel < target ? MathF.Min(target, _hazeLevel + step) : MathF.Max(target, _hazeLevel - step);
        var pulse = 1f - _HAZE_PULSE + _HAZE_PULSE * MathF.Sin((float)Host.Clock.Time * _HAZE_PULSE_SPEED);
        CurrentHazeAlpha = _hazeLevel * HazeOpacity * pulse;
        var visible = CurrentHazeAlpha > 0.001f;

        _hazeMaterial!.Color = _hazeMaterial.Color with { A = CurrentHazeAlpha / _hazeBands.Length };

        var halfHeight = _HAZE_DEPTH * tanHalf;
        var halfWidth = halfHeight * aspect;
        for (var i = 0; i < _hazeBands.Length; i++)
        {
            var band = MathF.Min(halfWidth, halfHeight) * 2f * _hazeBands[i];
            var inner = 2f * halfWidth - 2f * band;
            Place(_haze[4 * i], new Vector3(-halfWidth + band / 2f, 0f, _HAZE_DEPTH), new Vector3(band, 2f * halfHeight, 1f), visible);
            Place(_haze[4 * i + 1], new Vector3(halfWidth - band / 2f, 0f, _HAZE_DEPTH), new Vector3(band, 2f * halfHeight, 1f), visible);
            Place(_haze[4 * i + 2], new Vector3(0f, halfHeight - band / 2f, _HAZE_DEPTH), new Vector3(inner, band, 1f), visible);
            Place(_haze[4 * i + 3], new Vector3(0f, -halfHeight + band / 2f, _HAZE_DEPTH), new Vector3(inner, band, 1f), visible);
        }
    }

    private static void Place(ShapeRenderer? band, Vector3 localPosition, Vector3 size, bool visible)
    {
        if (band is null) return;
        band.Visible = visible;
        band.Node.LocalPosition = localPosition;
        band.Size = size;
    }

    private void ForChildren(Action<SnowParticles> action)
    {
        _children.Clear();
        Node.GetAllInChildren(_children, includeInactive: true);
        foreach (var child in _children)
        {
            if (child != this) action(child);
        }
        _children.Clear();
    }

    private sealed class Flake(Node node, ShapeRenderer renderer)
    {
        public Node Node { get; } = node;
        public ShapeRenderer Renderer { get; } = renderer;
        public Vector3 Velocity { get; set; }
        public float Age { get; set; }
        public float Life { get; set; }
        public bool Alive { get; set; }
    }
}
