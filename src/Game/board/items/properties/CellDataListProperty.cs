namespace Tessaryn;

/// <summary>A list of cell positions (for example the cells a meteo station keeps locked).</summary>
public sealed class CellDataListProperty : ListGenericBaseProperty<CellData>
{
    public CellDataListProperty(string name, object? value) : base(name, value) { }

    public override BaseProperty CreateCopy() => new CellDataListProperty(Name, Value);
}
