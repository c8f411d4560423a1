using System.Globalization;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>
/// A named decimal value with a text field and steps of 0.5, 5 and 10 either way. Both "." and "," are taken as
/// the decimal mark, whatever the culture, so a developer types what their keyboard offers.
/// </summary>
public sealed class FloatPropertyWidget : NumberPropertyWidget<FloatPropertyWidget, float>
{
    public static readonly float[] STEPS = [0.5f, 5f, 10f, -0.5f, -5f, -10f];

    /// <summary>+0.5, +5, +10, −0.5, −5, −10.</summary>
    public override UiPushButton?[] StepButtons { get; } = new UiPushButton?[6];

    protected override IReadOnlyList<float> Steps => STEPS;

    public static new FloatPropertyWidget? Create(string widgetName, string propertyName, float sideSpacing, Func<float> getter,
        Action<float> setter, IWidgetsContainer container) =>
        NumberPropertyWidget<FloatPropertyWidget, float>.Create(widgetName, propertyName, sideSpacing, getter, setter, container);

    protected override float Add(float value, float increment) => value + increment;

    protected override string Format(float value) => value.ToString(Culture);

    protected override bool TryParseText(string text, out float value) => TryParse(text, Culture, out value);

    public static bool TryParse(string text, CultureInfo culture, out float value)
    {
        var separator = culture.NumberFormat.NumberDecimalSeparator;
        var normalised = separator == "," ? text.Replace(".", ",", StringComparison.Ordinal) : text.Replace(",", separator, StringComparison.Ordinal);
        return float.TryParse(normalised, NumberStyles.Float, culture, out value);
    }
}
