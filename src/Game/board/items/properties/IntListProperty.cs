/*
 * Holds a list of integers, leaving storage and conversion to the generic list base.
 */
namespace Tessaryn;

public sealed class IntListProperty : ListGenericBaseProperty<int>
{
    public IntListProperty(string name, List<int>? value) : base(name, value) { }

    public override BaseProperty CreateCopy() => new IntListProperty(Name, CastedValue);
}
