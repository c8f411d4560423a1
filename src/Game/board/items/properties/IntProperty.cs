namespace Tessaryn;

/// <summary>A property holding a 32-bit integer; a stored fraction rounds half to even.</summary>
public sealed class IntProperty : GenericProperty<int>
{
    public IntProperty(string name, int value, Action<int>? callback = null) : base(name, value, callback) { }

    public override int ConvertValue(object? value) => ValueConvert.To<int>(value);

    public override BaseProperty CreateCopy() => new IntProperty(Name, GenericValue);
}
