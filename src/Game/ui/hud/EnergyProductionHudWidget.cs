using Engine;
using Engine.Composition;
using Engine.Tweens;
using Engine.Ui;
using Tessaryn;

namespace Core;

/// <summary>
/// The energy gauge: the slider shows consumption and the filled image production, both through one curve; the
/// production turns red below consumption, yellow just above it and green with a margin of 10 %.
/// </summary>
public class EnergyProductionHudWidget : HudWidget
{
    [Injected] private EnergyService _energyService = null!;

    public UiSlider? SpendSlider { get; set; }

    public UiImage? ProductionImage { get; set; }

    /// <summary>From a ratio (0 to 1) to the gauge's value; straight when not set.</summary>
    public Curve? AnimationCurve { get; set; }

    public Color GreenColor { get; set; } = Color.FromHex("56C46B");

    public Color YellowColor { get; set; } = Color.FromHex("F2C14E");

    public Color RedColor { get; set; } = Color.FromHex("E04B4B");

    protected override void OnCreated()
    {
        _energyService.OnUpdated += OnUpdated;
    }

    protected override void OnRemoved()
    {
        _energyService.OnUpdated -= OnUpdated;
    }

    public float Format(float value) => AnimationCurve?.Evaluate(value) ?? value;

    private void OnUpdated()
    {
        UpdateGauge(_energyService.EnergySpendRatio, _energyService.EnergyProductionRatio);
    }

    /// <summary>Draws the gauge for the two ratios of the energy balance.</summary>
    public void UpdateGauge(float spendRatio, float productionRatio)
    {
        var spend = Format(spendRatio);
        var production = Format(productionRatio);
        if (SpendSlider is not null) SpendSlider.Value = spend;
        if (ProductionImage is null) return;
        ProductionImage.FillAmount = production;
        ProductionImage.Color = ColorFor(production, spend);
    }

    /// <summary>Red below consumption, yellow below 110 % of it, green above (and with nothing consumed).</summary>
    public Color ColorFor(float production, float spend)
    {
        if (spend <= 0f) return GreenColor;
        var ratio = production / spend;
        return ratio < 1f ? RedColor : ratio < 1.1f ? YellowColor : GreenColor;
    }
}
