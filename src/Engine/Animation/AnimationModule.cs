using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Steps the live animation drivers, then the live clip players, in the animation phase of every frame, in the
/// order they became live. A component that throws is logged and the others still run. Clips authored as JSON load
/// as assets by path.
/// </summary>
public sealed class AnimationModule
{
    private readonly EngineHost _host;
    private readonly StepList<AnimationDriver> _drivers = new();
    private readonly StepList<ClipPlayer> _players = new();

    internal AnimationModule(EngineHost host)
    {
        _host = host;
        host.AddPhaseHook(FramePhase.Animation, Step);
        if (host.Assets is Engine.Assets.Assets files)
        {
            files.AddLoader<AnimationClip>([".json"], (file, path) =>
            {
                if (ClipJson.TryParse(File.ReadAllText(file), out var clip, out var error)) return clip;
                host.Log.Error($"Animation clip {path} refused: {error}");
                return null;
            });
        }
    }

    /// <summary>Live drivers and players being stepped.</summary>
    public int Count => _drivers.Count + _players.Count;

    internal void Add(AnimationDriver driver) => _drivers.Add(driver);

    internal void Remove(AnimationDriver driver) => _drivers.Remove(driver);

    internal void Add(ClipPlayer player) => _players.Add(player);

    internal void Remove(ClipPlayer player) => _players.Remove(player);

    /// <summary>One frame's step; the host runs it in the animation phase (benchmarks call it directly).</summary>
    public void Step()
    {
        var unscaled = _host.Clock.UnscaledDeltaTime;
        var scaled = _host.Clock.DeltaTime;
        _drivers.StepAll(unscaled, scaled, _host.Log, "Animation step");
        _players.StepAll(unscaled, scaled, _host.Log, "Clip step");
    }
}
