using Newtonsoft.Json.Linq;

namespace Tessaryn;

/// <summary>A cell position {x, y, z}; read back from a token object when the level file is plain JSON.</summary>
public sealed class CellDataProperty : GenericProperty<CellData>
{
    public CellDataProperty(string name, CellData value, Action<CellData>? callback = null) : base(name, value, callback) { }

    public override CellData ConvertValue(object? value) => RecordValue.Read<CellData>(value);

    public override BaseProperty CreateCopy() => new CellDataProperty(Name, GenericValue);
}
