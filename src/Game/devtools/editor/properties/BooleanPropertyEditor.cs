/*
 * Shows a boolean property as a toggle; a property of another class shows as off, and a missing
 * toggle reads as false.
 */
using Engine.Ui;

namespace Tessaryn;

public sealed class BooleanPropertyEditor : BasePropertyEditor
{
    public UiToggle? FieldValue { get; set; }

    public override Type PropertyType => typeof(BooleanProperty);

    protected override void OnInit(BaseProperty property) =>
        FieldValue?.SetWithoutNotify(property is BooleanProperty b && b.GenericValue);

    public override object? GetValue() => FieldValue?.IsOn ?? false;
}
