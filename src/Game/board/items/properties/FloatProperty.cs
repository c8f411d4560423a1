/*
 * Reads each newly stored value as a float for the base's typed copy, without clamping it to a
 * range.
 */
namespace Tessaryn;

/// <summary>A property holding a 32-bit float.</summary>
public sealed class FloatProperty : GenericProperty<float>
{
    public FloatProperty(string name, float value, Action<float>? callback = null) : base(name, value, callback) { }

    public override float ConvertValue(object? value) => ValueConvert.To<float>(value);

    /// <summary>
    /// Starts from the typed number, not the stored object.
    /// </summary>
    public override BaseProperty CreateCopy() => new FloatProperty(Name, GenericValue);
}
