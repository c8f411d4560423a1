/*
 * Edits a list of cells, each through a CellDataProperty; an added element starts at 0, 0, 0.
 */
namespace Tessaryn;

public sealed class CellDataListPropertyEditor : BaseListPropertyEditor<CellData>
{
    public override Type PropertyType => typeof(CellDataListProperty);

    protected override BaseProperty CreateProperty(string name, CellData value) => new CellDataProperty(name, value);

    protected override CellData GetDefaultValue() => new(0, 0, 0);
}
