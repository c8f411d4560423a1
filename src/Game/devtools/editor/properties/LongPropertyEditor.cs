using Core.DebugTools;
using Engine.Ui;

namespace Tessaryn;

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
        throw new FormatException($"{Property?.Name}: \"{text}\" is not a whole number");
    }
}
