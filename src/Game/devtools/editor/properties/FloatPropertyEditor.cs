/*
 * Shows a float property as text in an input field through FormatFloat and reads the edited text
 * back through ParseFloat.
 */
using Engine.Ui;

namespace Tessaryn;

public sealed class FloatPropertyEditor : BasePropertyEditor
{
    public UiInputField? FieldValue { get; set; }

    public override Type PropertyType => typeof(FloatProperty);

    protected override void OnInit(BaseProperty property) =>
        FieldValue?.SetTextWithoutNotify(FormatFloat(((FloatProperty)property).GenericValue));

    public override object? GetValue() => ParseFloat(FieldValue?.Text);
}
