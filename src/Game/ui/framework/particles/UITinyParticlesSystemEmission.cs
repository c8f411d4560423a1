using System.Numerics;

namespace Core;

/// <summary>
/// Emits continuously: so many particles per second of play and, when the system moves, so many per unit travelled.
/// Stopped, it emits no more, while the live particles move on until they die.
/// </summary>
public sealed class UITinyParticlesSystemEmission : UITinyParticlesSystemBase
{
    // Summed frame times drift by a rounding error each frame, which would cost a particle now and then at an exact
    // rate (two a frame at ten a second and five frames a second); the tolerance is that of the engine's timers.
    private const double _TIME_TOLERANCE = 1e-6;

    private double _playTime;
    private double _lastEmissionTime;
    private Vector3 _lastPosition;
    private float _currentDistance;

    public float EmissionPerSecond { get; set; }

    /// <summary>Particles per unit moved; 0 switches emission by distance off.</summary>
    public float EmissionPerDistance { get; set; }

    public override void Play()
    {
        IsPlaying = true;
        _playTime = 0f;
        _lastEmissionTime = 0f;
    }

    public override void Stop() => IsPlaying = false;

    protected override void OnActivated()
    {
        base.OnActivated();
        _lastPosition = Node.Position;
        _currentDistance = 0f;
    }

    protected override void OnFrame()
    {
        var deltaTime = Host.Clock.DeltaTime;
        if (IsPlaying) Emit(deltaTime);
        UpdateParticles(deltaTime);
    }

    private void Emit(float deltaTime)
    {
        _playTime += deltaTime;
        var byTime = (int)Math.Floor((_playTime - _lastEmissionTime + _TIME_TOLERANCE) * EmissionPerSecond);
        if (byTime > 0)
        {
            // What is left of the interval is dropped: the next particle counts from this frame.
            _lastEmissionTime = _playTime;
            for (var i = 0; i < byTime; i++) InitParticle();
        }
        if (!(EmissionPerDistance > 0f)) return;
        var position = Node.Position;
        _currentDistance += Vector3.Distance(position, _lastPosition);
        _lastPosition = position;
        var byDistance = (int)MathF.Floor(_currentDistance * EmissionPerDistance);
        if (byDistance <= 0) return;
        _currentDistance -= byDistance / EmissionPerDistance;
        for (var i = 0; i < byDistance; i++) InitParticle();
    }
}
