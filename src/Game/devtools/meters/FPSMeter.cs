using System.Globalization;
using Engine.Core;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>
/// The frame rate in a text, refreshed four times a second from the engine's smoothed frame time, so it is
/// readable and costs nothing per frame beyond two additions.
/// </summary>
public sealed class FPSMeter : NodeComponent
{
    public const float UPDATE_RATE = 0.25f;

    private int _accumulatedFramesCount;
    private float _accumulatedDeltaTime;

    /// <summary>The meter made last that still exists, or null.</summary>
    public static FPSMeter? Instance => LiveInstance<FPSMeter>.Get();

    public UiText? FpsText { get; set; }

    protected override void OnCreated() => LiveInstance<FPSMeter>.Set(this);

    protected override void OnRemoved()
    {
        LiveInstance<FPSMeter>.Forget(this);
    }

    protected override void OnActivated()
    {
        _accumulatedFramesCount = 0;
        _accumulatedDeltaTime = 0f;
    }

    protected override void OnFrame()
    {
        _accumulatedFramesCount++;
        _accumulatedDeltaTime += Host.Clock.SmoothDeltaTime;
        if (_accumulatedDeltaTime < UPDATE_RATE) return;
        if (FpsText is { } text) text.Text = Format(_accumulatedFramesCount, _accumulatedDeltaTime, Host.App.Culture);
        _accumulatedFramesCount = 0;
        _accumulatedDeltaTime = 0f;
    }

    /// <summary>"FPS: " and the frames per second rounded up, without fraction.</summary>
    public static string Format(int frames, float seconds, CultureInfo culture) =>
        "FPS: " + MathF.Ceiling(frames / seconds).ToString("F0", culture);
}
