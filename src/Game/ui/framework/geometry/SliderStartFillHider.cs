using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>Hides a slider's fill while the value is below a threshold, so a nearly empty bar shows no sliver.</summary>
public sealed class SliderStartFillHider : NodeComponent
{
    private UiSlider? _slider;

    /// <summary>The slider's fill object.</summary>
    public Node? FillObject { get; set; }

    public float ShowAfterValue { get; set; } = 0.05f;

    protected override void OnCreated()
    {
        _slider = Node.Get<UiSlider>();
        if (_slider is null) return;
        _slider.Changed += Apply;
        Apply(_slider.Value);
    }

    protected override void OnRemoved()
    {
        if (_slider is not null) _slider.Changed -= Apply;
    }

    private void Apply(float value) => FillObject?.SetActive(value >= ShowAfterValue);
}
