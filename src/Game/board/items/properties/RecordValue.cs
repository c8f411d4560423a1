using Engine.Data;
using Newtonsoft.Json.Linq;

namespace Tessaryn;

// Record-valued properties accept the record itself (typed saves) or the token tree of a plain level file.
internal static class RecordValue
{
    public static T Read<T>(object? value) where T : class => value switch
    {
        T typed => typed,
        JToken token when token.Type != JTokenType.Null =>
            token.ToObject<T>(PlainJson.Serializer) ?? throw new InvalidCastException($"{token} is no {typeof(T).Name}"),
        IDictionary<string, object?> table =>
            JObject.FromObject(table, PlainJson.Serializer).ToObject<T>(PlainJson.Serializer)
            ?? throw new InvalidCastException($"the table is no {typeof(T).Name}"),
        _ => throw new InvalidCastException($"{value ?? "null"} is no {typeof(T).Name}"),
    };
}
