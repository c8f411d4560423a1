using Engine.Logging;
using Engine.Randomness;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>Plays the host's part: advances the clocks once a frame, sets them, then runs the tween phase.</summary>
internal sealed class FrameDriver
{
    public FrameDriver(ILog? log = null, IRandom? random = null) => Tweens = new TweenEngine(log, random);

    public TweenEngine Tweens { get; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double TimeScale { get; set; } = 1;
    public int Frames { get; private set; }

    /// <summary>One frame: the clock moves (F2), <paramref name="during"/> runs as frame code would, then tweens (F9).</summary>
    public void Step(double delta, Action? during = null)
    {
        Time += delta * TimeScale;
        UnscaledTime += delta;
        Frames++;
        Tweens.SetClock(Time, UnscaledTime);
        during?.Invoke();
        Tweens.Advance(Time, UnscaledTime);
    }

    public void Run(double seconds, double delta)
    {
        var frames = (int)Math.Round(seconds / delta);
        for (var i = 0; i < frames; i++) Step(delta);
    }
}
