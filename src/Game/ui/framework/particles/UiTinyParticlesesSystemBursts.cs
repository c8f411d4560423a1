namespace Core;

/// <summary>
/// Fires timed bursts after it starts playing. It stops as soon as no particle is alive, so a burst timed after the
/// last particle of the earlier ones has died never fires.
/// </summary>
public sealed class UiTinyParticlesesSystemBursts : UITinyParticlesSystemBase
{
    private float _playTime;

    public List<Bursts> bursts { get; } = new();

    public override void Play()
    {
        IsPlaying = true;
        _playTime = 0f;
        for (var i = 0; i < bursts.Count; i++) bursts[i].done = false;
    }

    public override void Stop() => IsPlaying = false;

    protected override void OnFrame()
    {
        if (!IsPlaying) return;
        var deltaTime = Host.Clock.DeltaTime;
        _playTime += deltaTime;
        for (var i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (burst.done || !(burst.time < _playTime)) continue;
            for (var n = 0; n < burst.particlesCount; n++) InitParticle();
            burst.done = true;
        }
        UpdateParticles(deltaTime);
        IsPlaying = HasActiveParticles;
    }

    /// <summary>One burst: how many particles, how many seconds after the start.</summary>
    public sealed class Bursts
    {
        public float time { get; set; }

        public int particlesCount { get; set; }

        public bool done { get; set; }
    }
}
