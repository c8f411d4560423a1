using Engine.Composition;
using Logic;

namespace Core;

/// <summary>
/// The time left on a running time speeder, in whole minutes rounded up. The widget shows itself only while a
/// speeder runs: it hides when the time is up and comes back when a speeder starts, also when its panel shows all
/// widgets in between.
/// </summary>
public class SpeederHudWidget : HudWidget
{
    [Injected] private TimeSpeederService _timeSpeederService = null!;

    public TimerView? TimerView { get; set; }

    // The label changes once a minute; formatting it every frame would make a new text every frame.
    private TimerView? _shownOn;
    private long _shownMinutes;

    private long RemainsTime => _timeSpeederService.RemainsTime;

    /// <summary>Subscribed at creation: the widget is inactive most of the time and must still hear a start.</summary>
    protected override void OnCreated()
    {
        _timeSpeederService.OnActivate += OnActivate;
    }

    protected override void OnRemoved()
    {
        _timeSpeederService.OnActivate -= OnActivate;
    }

    protected override void OnFrame()
    {
        var remains = RemainsTime;
        var minutes = MinutesShown(remains);
        if (TimerView is { } view && (view != _shownOn || minutes != _shownMinutes))
        {
            view.UpdateView(minutes);
            _shownOn = view;
            _shownMinutes = minutes;
        }
        if (remains <= 0) Node.SetActive(false);
    }

    public override void Show()
    {
        if (RemainsTime > 0) base.Show();
    }

    /// <summary>Whole minutes, rounded up: 61 seconds show as 2.</summary>
    public static long MinutesShown(long seconds) => seconds <= 0 ? 0 : (seconds + 59) / 60;

    private void OnActivate() => Node.SetActive(true);
}
