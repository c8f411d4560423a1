using System.Runtime.CompilerServices;
using Core;

namespace Game.Tests.ui.windows;

/// <summary>
/// What the windows last asked of the HUD: the panels and widgets to show and whether at once. The one place that
/// knows how the HUD is observed: it listens to a HUD from <see cref="Attach"/> on.
/// </summary>
internal static class HudProbe
{
    private static readonly ConditionalWeakTable<HudManager, Recorder> _recorders = new();

    public static void Attach(HudManager hud)
    {
        if (_recorders.TryGetValue(hud, out _)) return;
        var recorder = new Recorder();
        hud.PanelsRequested += recorder.Record;
        _recorders.Add(hud, recorder);
    }

    public static (HudPanelFlag Panels, HudWidgetFlag Widgets, bool Immediate)? Last(HudManager hud) => RecorderOf(hud).Last;

    public static int Count(HudManager hud) => RecorderOf(hud).Count;

    public static readonly (HudPanelFlag, HudWidgetFlag, bool) AllShown = (HudPanelFlag.All, HudWidgetFlag.All, false);

    private static Recorder RecorderOf(HudManager hud) =>
        _recorders.TryGetValue(hud, out var recorder) ? recorder : throw new InvalidOperationException("HudProbe.Attach was not called for this HUD");

    private sealed class Recorder
    {
        public (HudPanelFlag Panels, HudWidgetFlag Widgets, bool Immediate)? Last { get; private set; }

        public int Count { get; private set; }

        public void Record(HudPanelFlag panels, HudWidgetFlag widgets, bool immediate)
        {
            Last = (panels, widgets, immediate);
            Count++;
        }
    }
}
