/*
 * Turns each newly stored value into a bool for the typed copy that the base keeps.
 */
namespace Tessaryn;

/// <summary>A property holding a flag.</summary>
public sealed class BooleanProperty : GenericProperty<bool>
{
    public BooleanProperty(string name, bool value, Action<bool>? callback = null) : base(name, value, callback) { }

    public override bool ConvertValue(object? value) => ValueConvert.To<bool>(value);

    /// <summary>
    /// Copies GenericValue, so a flag set only there carries over.
    /// </summary>
    public override BaseProperty CreateCopy() => new BooleanProperty(Name, GenericValue);
}
