using System.Globalization;
using System.Numerics;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>A named 64-bit value with a text field and steps of 50, 100, 1000 and 10000 either way.</summary>
public sealed class LongPropertyWidget : NumberPropertyWidget<LongPropertyWidget, long>
{
    /// <summary>The step buttons' increments, in the order of <see cref="StepButtons"/>.</summary>
    public static readonly long[] STEPS = [50, 100, 1000, 10000, -50, -100, -1000, -10000];

    /// <summary>+50, +100, +1000, +10000, −50, −100, −1000, −10000.</summary>
    public override UiPushButton?[] StepButtons { get; } = new UiPushButton?[8];

    protected override IReadOnlyList<long> Steps => STEPS;

    public static LongPropertyWidget? Create(string widgetName, string propertyName, long sideSpacing, Func<long> getter,
        Action<long> setter, IWidgetsContainer container) =>
        Create(widgetName, propertyName, (float)sideSpacing, getter, setter, container);

    protected override long Add(long value, long increment) => unchecked(value + increment);

    protected override string Format(long value) => value.ToString(Culture);

    protected override bool TryParseText(string text, out long value) => TryParse(text, Culture, out value);

    /// <summary>
    /// A whole number in the culture's format; one beyond the 64-bit range is held at the nearest end, so a huge
    /// negative number gives the smallest value, not the largest.
    /// </summary>
    public static bool TryParse(string text, CultureInfo culture, out long value)
    {
        if (long.TryParse(text, NumberStyles.Integer | NumberStyles.AllowThousands, culture, out value)) return true;
        if (!BigInteger.TryParse(text, NumberStyles.Integer | NumberStyles.AllowThousands, culture, out var big)) return false;
        value = big.Sign < 0 ? long.MinValue : long.MaxValue;
        return true;
    }
}
