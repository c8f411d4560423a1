using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Particles;

namespace Tessaryn;

/// <summary>
/// The blizzard at the edge of the revealed area. As the camera comes within <see cref="BorderDistance"/> of the
/// fog, snow and a looping wind fade in, stronger the farther the camera is zoomed out; once the camera is well
/// inside the open ground they stop. The world's storm event, a tutorial action and the carriage overview set a
/// fixed strength, start the snow, or switch the level's and the carriage scene's storm objects.
/// </summary>
/// <remarks>
/// Sits on a child of the camera rig; the rig switches it off for the level editor. The snow is drawn by particle
/// emitters kept in the camera's view (<see cref="SnowLayer"/>); the strength is applied to their rate multipliers.
/// </remarks>
public sealed class SnowStormController : NodeComponent
{
    public const float DEFAULT_BORDER_DISTANCE = 3f;

    private const float _LOOP_FADE_OUT_SECONDS = 0.5f;

    [Injected] private CameraController _cameraController = null!;

    [Injected] private SoundController _soundController = null!;
    [Injected] private SoundManager _soundManager = null!;

    private readonly Dictionary<ParticleEmitter, float> _cachedParticlesEmmision = new(ReferenceEqualityComparer.Instance);
    private SoundManager.PlayLoopRequest? _borderSoundLoop;
    private bool _isDistanceHandleDisabled;
    private CameraController? _subscribedTo;

    // ---------------------------------------------------------------- scene references (set by the rig template)

    /// <summary>The main snow; starting it starts the snow under it.</summary>
    public ParticleEmitter? SnowStorm { get; set; }

    /// <summary>The snow whose emission follows the storm strength.</summary>
    public IReadOnlyList<ParticleEmitter> AdjustableParticles { get; set; } = [];

    public Node? LevelStormObject { get; set; }

    /// <summary>The storm inside the carriage scene; none until that scene hands it over.</summary>
    public Node? CarriageStormObject { get; set; }

    /// <summary>How far inside the revealed area (world units) the blizzard reaches.</summary>
    public float BorderDistance { get; set; } = DEFAULT_BORDER_DISTANCE;

    // ---------------------------------------------------------------- state

    /// <summary>A fixed strength was set and the distance rule is off.</summary>
    public bool IsDistanceHandleDisabled => _isDistanceHandleDisabled;

    /// <summary>The strength the distance rule last applied (0 to 1).</summary>
    public float CurrentStrength { get; private set; }

    /// <summary>The wind loop is held.</summary>
    public bool IsWindPlaying => _borderSoundLoop is not null;

    public bool IsSnowPlaying => SnowStorm?.IsPlaying ?? false;

    // ---------------------------------------------------------------- life cycle

    protected override void OnActivated()
    {
        if (_cachedParticlesEmmision.Count == 0)
        {
            var all = AdjustableParticles;
            for (var i = 0; i < all.Count; i++) CachedRate(all[i]);
        }
        _subscribedTo = _cameraController;
        _cameraController.OnPositionChanged += HandleDistance;
        _cameraController.OnVisibleBoundsChanged += HandleDistance;
        _cameraController.OnDistanceToGroundChanged += HandleDistanceToGroundChanged;
        HandleDistance();
    }

    protected override void OnDeactivated()
    {
        if (_subscribedTo is { } camera)
        {
            camera.OnPositionChanged -= HandleDistance;
            camera.OnVisibleBoundsChanged -= HandleDistance;
            camera.OnDistanceToGroundChanged -= HandleDistanceToGroundChanged;
            _subscribedTo = null;
        }
        // Released and forgotten: a later enable takes the loop anew instead of releasing someone else's hold.
        ReleaseWind();
    }

    // ---------------------------------------------------------------- interface

    /// <summary>Every adjustable snow runs at its scene rate times <paramref name="multiplier"/>; optionally the distance rule stops.</summary>
    public void SetStormRate(float multiplier, bool disableBorderDistance)
    {
        _isDistanceHandleDisabled = disableBorderDistance;
        var all = AdjustableParticles;
        for (var i = 0; i < all.Count; i++) all[i].RateMultiplier = CachedRate(all[i]) * multiplier;
    }

    /// <summary>The distance rule takes over again and applies at once.</summary>
    public void ResetStormRate()
    {
        _isDistanceHandleDisabled = false;
        HandleDistance();
    }

    public void PlaySnowStorm() => SnowStorm?.Play();

    public void SetLevelStormState(bool state) => LevelStormObject?.SetActive(state);

    public void SetCarriageStormState(bool state) => CarriageStormObject?.SetActive(state);

    // ---------------------------------------------------------------- the distance rule

    private void HandleDistanceToGroundChanged(float distance) => HandleDistance();

    private void HandleDistance()
    {
        var camera = _cameraController;
        // Until the fog of war has reported the revealed area there is no edge to blow at.
        if (_isDistanceHandleDisabled || camera is null || !camera.HasVisibleBounds) return;
        var strength = Strength(camera.GetMinDistanceToVisibleBounds(), camera.CurrentDistanceToGround, BorderDistance);
        if (strength is { } s)
        {
            CurrentStrength = s;
            _soundController.UpdateBorderSoundVolume(s);
            if (SnowStorm is { IsPlaying: false } snow) snow.Play();
            // Taken whenever none is held, also when something else started the snow.
            if (_borderSoundLoop is null) _borderSoundLoop = _soundManager.PlayLoop(SoundController.MUSIC_SNOWSTORM, s);
            // By index: the camera reports every move and zoom here, and a loop over the interface would box.
            var all = AdjustableParticles;
            for (var i = 0; i < all.Count; i++) all[i].RateMultiplier = s * CachedRate(all[i]);
            return;
        }
        CurrentStrength = 0f;
        if (SnowStorm is { IsPlaying: true } playing)
        {
            playing.Stop();
            ReleaseWind();
        }
    }

    /// <summary>
    /// The storm strength at a distance <paramref name="toEdge"/> inside the revealed area (0 outside it) and a zoom
    /// distance; null when the camera is at least <paramref name="borderDistance"/> inside.
    /// </summary>
    public static float? Strength(float toEdge, float distanceToGround, float borderDistance = DEFAULT_BORDER_DISTANCE)
    {
        if (toEdge >= borderDistance) return null;
        var zoom = toEdge == 0f
            ? 1f
            : (distanceToGround - CameraController.MIN_DISTANCE_FROM_GROUND)
              / (CameraController.MAX_DISTANCE_FROM_GROUND - CameraController.MIN_DISTANCE_FROM_GROUND);
        var edge = Math.Clamp(1f - toEdge / borderDistance, 0f, 1f);
        return zoom * edge;
    }

    private void ReleaseWind()
    {
        _borderSoundLoop?.StopSoundLoop(false, _LOOP_FADE_OUT_SECONDS);
        _borderSoundLoop = null;
    }

    // The rate the scene set up, taken the first time it is needed.
    private float CachedRate(ParticleEmitter particles)
    {
        if (!_cachedParticlesEmmision.TryGetValue(particles, out var rate))
        {
            rate = particles.RateMultiplier;
            _cachedParticlesEmmision[particles] = rate;
        }
        return rate;
    }
}
