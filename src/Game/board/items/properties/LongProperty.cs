/*
 * Adapts the generic property to long values, leaving conversion of untyped input to ValueConvert.
 */
namespace Tessaryn;

/// <summary>A property holding a 64-bit integer.</summary>
public sealed class LongProperty : GenericProperty<long>
{
    public LongProperty(string name, long value, Action<long>? callback = null) : base(name, value, callback) { }

    public override long ConvertValue(object? value) => ValueConvert.To<long>(value);

    /// <summary>
    /// The copy starts from the current value and gets no callback.
    /// </summary>
    public override BaseProperty CreateCopy() => new LongProperty(Name, GenericValue);
}
