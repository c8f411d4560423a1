/*
 * Shows an int property in an input field, formatted with Culture, and turns the text back into a
 * number through ParseInt.
 */
using Engine.Ui;

namespace Tessaryn;

public sealed class IntegerPropertyEditor : BasePropertyEditor
{
    public UiInputField? FieldValue { get; set; }

    public override Type PropertyType => typeof(IntProperty);

    protected override void OnInit(BaseProperty property) =>
        FieldValue?.SetTextWithoutNotify(((IntProperty)property).GenericValue.ToString(Culture));

    public override object? GetValue() => ParseInt(FieldValue?.Text);
}
