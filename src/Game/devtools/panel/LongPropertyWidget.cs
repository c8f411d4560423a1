using System.Globalization;
using System.Numerics;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>
/// A named 64-bit value with a text field and step buttons. It keeps no value of its own: the field always shows
/// what the getter answers after the setter ran, so a setter that clamps is shown clamped.
/// </summary>
public sealed class LongPropertyWidget : GenericWidget<LongPropertyWidget>
{
    /// <summary>The step buttons' increments, in the order of <see cref="StepButtons"/>.</summary>
    public static readonly long[] STEPS = [50, 100, 1000, 10000, -50, -100, -1000, -10000];

    private Func<long>? _getter;
    private Action<long>? _setter;

    public UiText? PropertyName { get; set; }

    public UiInputField? InputField { get; set; }

    /// <summary>+50, +100, +1000, +10000, −50, −100, −1000, −10000.</summary>
    public UiPushButton?[] StepButtons { get; } = new UiPushButton?[8];

    public UiLayoutElement? Spacing1 { get; set; }

    public UiLayoutElement? Spacing2 { get; set; }

    public static LongPropertyWidget? Create(string widgetName, string propertyName, long sideSpacing, Func<long> getter,
        Action<long> setter, IWidgetsContainer container)
    {
        var widget = CreateWidget(container, widgetName);
        widget?.Init(propertyName, sideSpacing, getter, setter);
        return widget;
    }

    private void Init(string propertyName, long sideSpacing, Func<long> getter, Action<long> setter)
    {
        if (Spacing1 is not null) Spacing1.MinWidth = sideSpacing;
        if (Spacing2 is not null) Spacing2.MinWidth = sideSpacing;
        if (PropertyName is not null) PropertyName.Text = propertyName;
        _getter = getter;
        _setter = setter;
        if (InputField is not null) InputField.EditEnded += EndEditListener;
        for (var i = 0; i < StepButtons.Length; i++)
        {
            var increment = STEPS[i];
            if (StepButtons[i] is { } button) button.Clicked += () => UpdateValue(increment);
        }
        UpdateTextValue();
    }

    protected override void OnActivated() => UpdateTextValue();

    public void UpdateValue(long increment)
    {
        if (_getter is null || _setter is null) return;
        _setter(unchecked(_getter() + increment));
        UpdateTextValue();
    }

    public void UpdateTextValue()
    {
        if (_getter is null || InputField is null) return;
        InputField.SetTextWithoutNotify(_getter().ToString(Host.App.Culture));
    }

    public void EndEditListener(string text)
    {
        if (_setter is null) return;
        if (TryParse(text, Host.App.Culture, out var value)) _setter(value);
        UpdateTextValue();
    }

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
