/*
 * Provides the editors for single values: booleans, integers, longs, floats, ranged numbers and
 * cells. Each names its property type, fills its widgets in OnInit, and rebuilds a value in
 * GetValue, which the popup calls for all editors before writing any property. The ranged editors
 * also link a slider to a text field, and they differ in which of the two is saved.
 */
using System.Globalization;
using Core.DebugTools;
using Engine.Ui;

namespace Tessaryn;

public sealed class BooleanPropertyEditor : BasePropertyEditor
{
    public UiToggle? FieldValue { get; set; }

    public override Type PropertyType => typeof(BooleanProperty);

    /// <summary>
    /// A property of another type shows as off, where the other editors' casts would throw.
    /// </summary>
    protected override void OnInit(BaseProperty property) =>
        FieldValue?.SetWithoutNotify(property is BooleanProperty b && b.GenericValue);

    /// <summary>
    /// Without a toggle the value is false.
    /// </summary>
    public override object? GetValue() => FieldValue?.IsOn ?? false;
}

public sealed class IntegerPropertyEditor : BasePropertyEditor
{
    public UiInputField? FieldValue { get; set; }

    public override Type PropertyType => typeof(IntProperty);

    protected override void OnInit(BaseProperty property) =>
        FieldValue?.SetTextWithoutNotify(((IntProperty)property).GenericValue.ToString(Culture));

    public override object? GetValue() => ParseInt(FieldValue?.Text);
}

/// <summary>A 64-bit field: large capacities are typed and saved exactly, far beyond the 32-bit range.</summary>
public sealed class LongPropertyEditor : BasePropertyEditor
{
    public UiInputField? FieldValue { get; set; }

    public override Type PropertyType => typeof(LongProperty);

    protected override void OnInit(BaseProperty property) =>
        FieldValue?.SetTextWithoutNotify(((LongProperty)property).GenericValue.ToString(Culture));

    public override object? GetValue()
    {
        var text = FieldValue?.Text;
        if (LongPropertyWidget.TryParse(text ?? string.Empty, Culture, out var value)) return value;
        // The popup's save catches FormatException, logs this message with the property's name,
        // and writes nothing.
        throw new FormatException($"{Property?.Name}: \"{text}\" is not a whole number");
    }
}

public sealed class FloatPropertyEditor : BasePropertyEditor
{
    public UiInputField? FieldValue { get; set; }

    public override Type PropertyType => typeof(FloatProperty);

    protected override void OnInit(BaseProperty property) =>
        FieldValue?.SetTextWithoutNotify(FormatFloat(((FloatProperty)property).GenericValue));

    public override object? GetValue() => ParseFloat(FieldValue?.Text);
}

/// <summary>A slider and a field kept in step; a typed number is held within the range; the slider's value is saved.</summary>
public sealed class RangedIntegerPropertyEditor : BasePropertyEditor
{
    /// <summary>
    /// Null until OnInit runs; EndEdit does nothing before then.
    /// </summary>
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
            // Whole steps and the property's range are set before the value, so the value is
            // placed on the right scale.
            slider.WholeNumbers = true;
            slider.Min = _property.MinValue;
            slider.Max = _property.MaxValue;
            slider.SetWithoutNotify(_property.GenericValue);
            // Keeps the text following the slider; the cast turns the slider's float into an int
            // for display.
            slider.Changed += v => FieldValue?.SetTextWithoutNotify(((int)v).ToString(CultureInfo.InvariantCulture));
        }
        if (FieldValue is { } field) field.EditEnded += EndEdit;
    }

    /// <summary>The end of a typed edit: the number held within the range, shown and set on the slider.</summary>
    public void EndEdit(string text)
    {
        if (_property is null) return;
        var value = ParseInt(text);
        // With a range of 1 to 10, typing 25 gives 10, so the field is rewritten to 10 and the
        // slider set to 10; typing 7 only moves the slider. Math.Clamp throws if MinValue exceeds
        // MaxValue.
        var clamped = Math.Clamp(value, _property.MinValue, _property.MaxValue);
        if (clamped != value) FieldValue?.SetTextWithoutNotify(clamped.ToString(Culture));
        FieldSlider?.SetWithoutNotify(clamped);
    }

    /// <summary>
    /// Typed text reaches this result through EndEdit, which sets the slider. Without a slider the
    /// property's current value is returned, and 0 if there is no property either.
    /// </summary>
    public override object? GetValue() => (int)(FieldSlider?.Value ?? _property?.GenericValue ?? 0);
}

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
            // A slider move has to rewrite the text, because GetValue reads only the text.
            slider.Changed += v => FieldValue?.SetTextWithoutNotify(FormatFloat(v));
        }
        if (FieldValue is { } field) field.EditEnded += EndEdit;
    }

    public void EndEdit(string text)
    {
        if (_property is null) return;
        var value = ParseFloat(text);
        var clamped = Math.Clamp(value, _property.MinValue, _property.MaxValue);
        // The text is replaced only when clamping changed the number, so an in-range entry keeps
        // the form it was typed in.
        if (clamped != value) FieldValue?.SetTextWithoutNotify(FormatFloat(clamped));
        // Set without notifying, so the Changed handler doesn't reformat the text just typed.
        FieldSlider?.SetWithoutNotify(clamped);
    }

    public override object? GetValue() => ParseFloat(FieldValue?.Text);
}

/// <summary>
/// Edits a cell as three separate integer fields, one per coordinate.
/// </summary>
public sealed class CellDataPropertyEditor : BasePropertyEditor
{
    public UiInputField? XValue { get; set; }
    public UiInputField? YValue { get; set; }
    public UiInputField? ZValue { get; set; }

    public override Type PropertyType => typeof(CellDataProperty);

    protected override void OnInit(BaseProperty property)
    {
        // A null cell shows as 0, 0, 0.
        var cell = ((CellDataProperty)property).GenericValue;
        XValue?.SetTextWithoutNotify((cell?.X ?? 0).ToString(Culture));
        YValue?.SetTextWithoutNotify((cell?.Y ?? 0).ToString(Culture));
        ZValue?.SetTextWithoutNotify((cell?.Z ?? 0).ToString(Culture));
    }

    /// <summary>
    /// Builds a new CellData instead of changing the stored one, so the property keeps its old cell
    /// until the popup saves. Fields reading 2, 0 and 1 give X 2, Y 0, Z 1.
    /// </summary>
    public override object? GetValue() => new CellData(ParseInt(XValue?.Text), ParseInt(YValue?.Text), ParseInt(ZValue?.Text));
}
