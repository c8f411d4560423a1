using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;

namespace Tessaryn;

/// <summary>
/// Blown snow across the view of the camera it follows. The snow itself is the node's
/// <see cref="ParticleEmitter"/> and the emitters under it (finer snow nearer the camera, set back along the
/// node's forward axis); this keeps the node <see cref="Depth"/> in front of the camera, turned with it, and widens
/// each emitter's disc so that it covers the whole view at its own depth. Optionally a white haze gathers at the
/// edges of the view while the node's emitter snows, as strong as its emission.
/// </summary>
/// <remarks>
/// The emitters simulate in their own space, so the flakes stay in view however the rig pans or zooms. This runs
/// after the rig's own late update, so the snow sits where the camera ends the frame.
/// </remarks>
[RunOrder(_RUN_ORDER)]
public sealed class SnowLayer : NodeComponent
{
    private const int _RUN_ORDER = 100;
    // The disc reaches a little beyond the view's corners, so no edge of the view stays bare.
    private const float _SPAWN_MARGIN = 1.15f;
    private const float _HAZE_DEPTH = 1.2f;
    // Nested frames, each a share of the opacity, so the haze thickens towards the edge of the view.
    private static readonly float[] _hazeBands = [0.09f, 0.17f, 0.26f];
    private const float _HAZE_FADE_PER_SECOND = 2f;
    private const float _HAZE_PULSE = 0.15f;
    private const float _HAZE_PULSE_SPEED = 2.3f;
    private const float _DEG_TO_RAD = MathF.PI / 180f;

    private readonly ShapeRenderer?[] _haze = new ShapeRenderer?[4 * _hazeBands.Length];
    private readonly List<ParticleEmitter> _emitters = new();
    private ParticleEmitter? _emitter;
    private Material? _hazeMaterial;
    private float _hazeLevel;

    /// <summary>The camera whose view the snow fills.</summary>
    public Camera? Follow { get; set; }

    /// <summary>How far in front of the camera the flakes fly.</summary>
    public float Depth { get; set; } = 5f;

    /// <summary>The haze's opacity at full emission; 0 for no haze.</summary>
    public float HazeOpacity { get; set; }

    /// <summary>The haze's opacity now.</summary>
    public float CurrentHazeAlpha { get; private set; }

    public ParticleEmitter? Emitter => _emitter ??= Node.Get<ParticleEmitter>();

    /// <summary>
    /// Sets the emitter up as blown snow: flakes from a disc facing the camera, starting still and carried off by
    /// the wind. The air drags each flake towards the wind's speed, so a force of <paramref name="wind"/> times the
    /// drag, with that drag, settles every flake at the wind's velocity within a fraction of a second.
    /// </summary>
    public static void Blow(ParticleEmitter emitter, Vector3 wind, float drag)
    {
        emitter.Shape = EmitShape.Cone;
        emitter.ConeAngle = 0f;
        emitter.StartSpeed = 0f;
        emitter.Drag = drag;
        emitter.Gravity = wind * drag;
        emitter.Space = SimulationSpace.Local;
        emitter.PlayOnActivate = false;
    }

    protected override void OnCreated()
    {
        Node.GetAllInChildren(_emitters, includeInactive: true);
        foreach (var emitter in _emitters) emitter.Sprite ??= Core.UiSprites.Disc(Host);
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

    protected override void OnRemoved() => _hazeMaterial?.Destroy();

    protected override void OnLateFrame()
    {
        var camera = Follow;
        if (camera is null || camera.Node.IsDestroyed) return;
        var cameraNode = camera.Node;
        Node.Position = cameraNode.Position + cameraNode.Forward * Depth;
        Node.Rotation = cameraNode.Rotation;
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * _DEG_TO_RAD);
        var aspect = camera.Aspect;
        // The half diagonal of the view per unit of depth.
        var spread = tanHalf * MathF.Sqrt(1f + aspect * aspect) * _SPAWN_MARGIN;
        for (var i = 0; i < _emitters.Count; i++)
        {
            var emitter = _emitters[i];
            var depth = Vector3.Dot(emitter.Node.Position - cameraNode.Position, cameraNode.Forward);
            emitter.ShapeRadius = MathF.Max(0f, depth) * spread;
        }
        if (_hazeMaterial is not null) StepHaze(Host.Clock.DeltaTime, tanHalf, aspect);
    }

    // Four bands framing the view, just beyond the near plane.
    private void StepHaze(float dt, float tanHalf, float aspect)
    {
        var emitter = Emitter;
        var target = emitter is { IsEmitting: true } ? Math.Clamp(emitter.RateMultiplier, 0f, 1f) : 0f;
        var step = _HAZE_FADE_PER_SECOND * dt;
        _hazeLevel = _hazeLevel < target ? MathF.Min(target, _hazeLevel + step) : MathF.Max(target, _hazeLevel - step);
        var pulse = 1f - _HAZE_PULSE + _HAZE_PULSE * MathF.Sin((float)Host.Clock.Time * _HAZE_PULSE_SPEED);
        CurrentHazeAlpha = _hazeLevel * HazeOpacity * pulse;
        var visible = CurrentHazeAlpha > 0.001f;

        _hazeMaterial!.Color = _hazeMaterial.Color with { A = CurrentHazeAlpha / _hazeBands.Length };

        var halfHeight = _HAZE_DEPTH * tanHalf;
        var halfWidth = halfHeight * aspect;
        // The node stands at the snow's depth; the haze is drawn close to the camera.
        var z = _HAZE_DEPTH - Depth;
        for (var i = 0; i < _hazeBands.Length; i++)
        {
            var band = MathF.Min(halfWidth, halfHeight) * 2f * _hazeBands[i];
            var inner = 2f * halfWidth - 2f * band;
            Place(_haze[4 * i], new Vector3(-halfWidth + band / 2f, 0f, z), new Vector3(band, 2f * halfHeight, 1f), visible);
            Place(_haze[4 * i + 1], new Vector3(halfWidth - band / 2f, 0f, z), new Vector3(band, 2f * halfHeight, 1f), visible);
            Place(_haze[4 * i + 2], new Vector3(0f, halfHeight - band / 2f, z), new Vector3(inner, band, 1f), visible);
            Place(_haze[4 * i + 3], new Vector3(0f, -halfHeight + band / 2f, z), new Vector3(inner, band, 1f), visible);
        }
    }

    private static void Place(ShapeRenderer? band, Vector3 localPosition, Vector3 size, bool visible)
    {
        if (band is null) return;
        band.Visible = visible;
        band.Node.LocalPosition = localPosition;
        band.Size = size;
    }
}
