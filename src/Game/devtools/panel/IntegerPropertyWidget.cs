/*
 * Supplies the int arithmetic, formatting and parsing that the base class uses to run the field
 * and step buttons.
 */
using System.Globalization;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>A named 32-bit value with a text field and steps of 1, 5 and 10 either way.</summary>
public sealed class IntegerPropertyWidget : NumberPropertyWidget<IntegerPropertyWidget, int>
{
    /// <summary>
    /// The base pairs increments with StepButtons by index, so both must keep the same order.
    /// </summary>
    public static readonly int[] STEPS = [1, 5, 10, -1, -5, -10];

    /// <summary>+1, +5, +10, −1, −5, −10.</summary>
    public override UiPushButton?[] StepButtons { get; } = new UiPushButton?[6];

    protected override IReadOnlyList<int> Steps => STEPS;

    /// <summary>
    /// The cast to float selects the base's Create; with an int here the method would call itself
    /// without end.
    /// </summary>
    public static IntegerPropertyWidget? Create(string widgetName, string propertyName, int sideSpacing, Func<int> getter,
        Action<int> setter, IWidgetsContainer container) =>
        Create(widgetName, propertyName, (float)sideSpacing, getter, setter, container);

    /// <summary>
    /// Wraps on overflow: int.MaxValue + 1 hands int.MinValue to the setter.
    /// </summary>
    protected override int Add(int value, int increment) => unchecked(value + increment);

    protected override string Format(int value) => value.ToString(Culture);

    protected override bool TryParseText(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer | NumberStyles.AllowThousands, Culture, out value);
}
