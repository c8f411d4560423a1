using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>The side of the block Cell On/Off switches at once, shown while that tool is active.</summary>
public sealed class CellBrushSlider : NodeComponent
{
    public int Min { get; set; } = 1;

    public int Max { get; set; } = 5;

    public UiSlider? Slider { get; set; }

    public UiText? Caption { get; set; }

    protected override void OnCreated()
    {
        if (Slider is { } slider)
        {
            slider.WholeNumbers = true;
            slider.Min = Min;
            slider.Max = Max;
        }
        // The numbers under the track, one per step: 1 to 5 reads "12345".
        var caption = new StringBuilder();
        for (var i = Min; i <= Max; i++) caption.Append(i.ToString(CultureInfo.InvariantCulture));
        if (Caption is { } text) text.Text = caption.ToString();
    }

    public int Value => (int)(Slider?.Value ?? Min);

    public void Show(bool visible) => Node.SetActive(visible);
}
