/*
 * Edits a bounded float through a slider and a text field. OnInit fills both and subscribes to
 * them: slider moves rewrite the text, and EndEdit carries typed text back to the slider. GetValue
 * reads the text alone.
 */
using Engine.Ui;

namespace Tessaryn;

/// <summary>A slider and a field kept in step; a typed number is held within the range; the text is saved.</summary>
public sealed class RangedFloatPropertyEditor : BasePropertyEditor
{
    private RangedFloatProperty? _property;

    public UiSlider? FieldSlider { get; set; }
    public UiInputField? FieldValue { get; set; }

    public override Type PropertyType => typeof(RangedFloatProperty);

    protected override void OnInit(BaseProperty property)
    {
        _property = (RangedFloatProperty)property;
        FieldValue?.SetTextWithoutNotify(FormatFloat(_property.GenericValue));
        if (FieldSlider is { } slider)
        {
            slider.Min = _property.MinValue;
            slider.Max = _property.MaxValue;
            slider.SetWithoutNotify(_property.GenericValue);
            slider.Changed += v => FieldValue?.SetTextWithoutNotify(FormatFloat(v));
        }
        if (FieldValue is { } field) field.EditEnded += EndEdit;
    }

    public void EndEdit(string text)
    {
        if (_property is null) return;
        var value = ParseFloat(text);
        // With a range of 0 to 1, typing 1.5 gives 1, which replaces the text; 0.25 leaves the
        // text as typed. Math.Clamp throws if MinValue exceeds MaxValue.
        var clamped = Math.Clamp(value, _property.MinValue, _property.MaxValue);
        if (clamped != value) FieldValue?.SetTextWithoutNotify(FormatFloat(clamped));
        FieldSlider?.SetWithoutNotify(clamped);
    }

    public override object? GetValue() => ParseFloat(FieldValue?.Text);
}
