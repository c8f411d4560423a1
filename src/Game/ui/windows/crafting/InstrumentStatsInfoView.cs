/*
 * Shows two stat lines in a pop-up that Initialize fills, Show opens and puts on a timer, and
 * Close hides, whether called by the card or by that timer.
 */
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Logic;

/// <summary>The pop-up of a recipe card with the tier's two stats; it closes by itself after five seconds.</summary>
public sealed class InstrumentStatsInfoView : NodeComponent
{
    public const float AUTO_CLOSE_SECONDS = 5f;

    private Tween? _closeTween;

    internal UiText? FirstParameterLabel { get; set; }
    internal UiText? FirstParameterValueLabel { get; set; }
    internal UiText? SecondParameterLabel { get; set; }
    internal UiText? SecondParameterValueLabel { get; set; }

    public void Initialize(string firstParameter, string firstParameterValue, string secondParameter, string secondParameterValue)
    {
        if (FirstParameterLabel is { } first) first.Text = firstParameter + ":";
        if (FirstParameterValueLabel is { } firstValue) firstValue.Text = firstParameterValue;
        if (SecondParameterLabel is { } second) second.Text = secondParameter + ":";
        if (SecondParameterValueLabel is { } secondValue) secondValue.Text = secondParameterValue;
    }

    public void Show()
    {
        // Restarts the countdown: shown again after 3 seconds, the pop-up stays until second 8,
        // where the old timer would have closed it at 5.
        _closeTween?.Kill();
        Node.SetActive(true);
        _closeTween = CallAfter(AUTO_CLOSE_SECONDS, Close);
    }

    public void Close()
    {
        // Stops a pending timer, so an early close leaves nothing behind to cut a later showing
        // short.
        _closeTween?.Kill();
        _closeTween = null;
        Node.SetActive(false);
    }
}
