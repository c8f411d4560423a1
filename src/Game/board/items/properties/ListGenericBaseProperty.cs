using System.Collections;
using Engine.Data;
using Newtonsoft.Json.Linq;

namespace Tessaryn;

/// <summary>
/// A list property. A list read back from a plain level file (a token array) is turned into a new list of
/// <typeparamref name="T"/> by a nested change; a copy shares the very list object.
/// </summary>
public abstract class ListGenericBaseProperty<T> : BaseProperty
{
    protected ListGenericBaseProperty(string name, object? value) : base(name, value) { }

    /// <summary>The value when it is a list of exactly <typeparamref name="T"/>, else null.</summary>
    public List<T>? CastedValue => Value?.GetType() == typeof(List<T>) ? (List<T>)Value : null;

    protected override void ValueChanged(object? value)
    {
        switch (value)
        {
            case null or List<T>:
                return;
            case JArray array:
                Value = array.ToObject<List<T>>(PlainJson.Serializer);
                return;
            // A list of another element type (for example numbers read back as 64-bit) is read element by element.
            case IEnumerable sequence and not string:
                Value = JArray.FromObject(sequence, PlainJson.Serializer).ToObject<List<T>>(PlainJson.Serializer);
                return;
        }
    }
}
