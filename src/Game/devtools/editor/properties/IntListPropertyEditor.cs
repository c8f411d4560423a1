/*
 * Edits a list of integers by supplying the base list editor with an IntProperty per element and 0
 * for new ones.
 */
namespace Tessaryn;

public sealed class IntListPropertyEditor : BaseListPropertyEditor<int>
{
    public override Type PropertyType => typeof(IntListProperty);

    protected override BaseProperty CreateProperty(string name, int value) => new IntProperty(name, value);

    protected override int GetDefaultValue() => 0;
}
