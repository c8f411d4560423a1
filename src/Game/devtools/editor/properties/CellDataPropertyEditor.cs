/*
 * Edits a cell as three whole-number fields, written and parsed in the same culture, with a null
 * cell shown as 0, 0, 0.
 */
using Engine.Ui;

namespace Tessaryn;

public sealed class CellDataPropertyEditor : BasePropertyEditor
{
    public UiInputField? XValue { get; set; }
    public UiInputField? YValue { get; set; }
    public UiInputField? ZValue { get; set; }

    public override Type PropertyType => typeof(CellDataProperty);

    protected override void OnInit(BaseProperty property)
    {
        var cell = ((CellDataProperty)property).GenericValue;
        XValue?.SetTextWithoutNotify((cell?.X ?? 0).ToString(Culture));
        YValue?.SetTextWithoutNotify((cell?.Y ?? 0).ToString(Culture));
        ZValue?.SetTextWithoutNotify((cell?.Z ?? 0).ToString(Culture));
    }

    /// <summary>
    /// Builds a new CellData; a missing or unreadable field throws FormatException from ParseInt.
    /// </summary>
    public override object? GetValue() => new CellData(ParseInt(XValue?.Text), ParseInt(YValue?.Text), ParseInt(ZValue?.Text));
}
