using System.Globalization;
using Engine.Ui;

namespace Tessaryn;

/// <summary>A slider and a field kept in step; a typed number is held within the range; the slider's value is saved.</summary>
public sealed class RangedIntegerPropertyEditor : BasePropertyEditor
{
    private RangedIntProperty? _property;

    public UiSlider? FieldSlider { get; set; }
    public UiInputField? FieldValue { get; set; }

    public override Type PropertyType => typeof(RangedIntProperty);

    protected override void OnInit(BaseProperty property)
    {
        _property = (RangedIntProperty)property;
        FieldValue?.SetTextWithoutNotify(_property.GenericValue.ToString(Culture));
        if (FieldSlider is { } slider)
        {
            slider.WholeNumbers = true;
            slider.Min = _property.MinValue;
            slider.Max = _property.MaxValue;
            slider.SetWithoutNotify(_property.GenericValue);
            slider.Changed += v => FieldValue?.SetTextWithoutNotify(((int)v).ToString(CultureInfo.InvariantCulture));
        }
        if (FieldValue is { } field) field.EditEnded += EndEdit;
    }

    /// <summary>The end of a typed edit: the number held within the range, shown and set on the slider.</summary>
    public void EndEdit(string text)
    {
        if (_property is null) return;
        var value = ParseInt(text);
        var clamped = Math.Clamp(value, _property.MinValue, _property.MaxValue);
        if (clamped != value) FieldValue?.SetTextWithoutNotify(clamped.ToString(Culture));
        FieldSlider?.SetWithoutNotify(clamped);
    }

    public override object? GetValue() => (int)(FieldSlider?.Value ?? _property?.GenericValue ?? 0);
}
