/*
 * Listens to the slider's progress event from creation to removal and recolours the fill node on
 * each value. Slider must be set before OnCreated runs, as one set later is not subscribed.
 */
using Engine;
using Engine.Core;

namespace Tessaryn;

/// <summary>Colours the digging bar by the health left: red below a third, yellow below two thirds, green above.</summary>
public sealed class ChangeColorByProgress : NodeComponent
{
    public static readonly Color Low = new(1f, 0f, 0f, 1f);
    public static readonly Color Middle = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color High = new(0f, 1f, 0f, 1f);

    public DiggingPanelController? Slider { get; set; }

    public Node? FillAmountImage { get; set; }

    public IPlaceholderModels? Models { get; set; }

    /// <summary>The colour last applied.</summary>
    public Color Current { get; private set; } = High;

    /// <summary>
    /// Both bounds are strict: 0.33f already gives Middle and 0.66f gives High.
    /// </summary>
    public static Color ColorOf(float value) => value < 0.33f ? Low : value < 0.66f ? Middle : High;

    protected override void OnCreated()
    {
        if (Slider == null) return;
        Slider.OnProgressValueChanged += Apply;
        // Colours the bar from the present value without waiting for the next event.
        Apply(Slider.ProgressValue);
    }

    protected override void OnRemoved()
    {
        if (Slider != null) Slider.OnProgressValueChanged -= Apply;
    }

    private void Apply(float value)
    {
        // Stored even when there is no image or models to colour.
        Current = ColorOf(value);
        if (FillAmountImage != null) Models?.SetColor(FillAmountImage, Current);
    }
}
