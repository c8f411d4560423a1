using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Logic;

/// <summary>The small icon and bar that show how much of a timed buff is left (a worker's food, a building's oil).</summary>
public sealed class BuffPanel : NodeComponent
{
    public UiImage? BuffIcon { get; set; }

    public UiSlider? Slider { get; set; }

    public void SetIcon(Sprite? icon)
    {
        if (BuffIcon is { } image) image.Sprite = icon;
    }

    /// <summary>The bar runs from 0 to the buff's whole time and stands at the time left.</summary>
    public void UpdateProgress(float maxTime, float currentTime)
    {
        if (Slider is not { } slider) return;
        slider.Max = maxTime;
        slider.SetWithoutNotify(currentTime);
    }
}
