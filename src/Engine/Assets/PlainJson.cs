using System.Globalization;
using Newtonsoft.Json;

namespace Engine.Assets;

/// <summary>
/// The JSON settings for untagged data (settings assets, level files): invariant culture, no type names, dates
/// left as texts, bounded depth. Lists and dictionaries are replaced, not appended to, so a default a class sets
/// in its constructor never doubles the items read from a file.
/// </summary>
public static class PlainJson
{
    public const int MAX_DEPTH = 64;

    public static JsonSerializerSettings CreateSettings() => new()
    {
        Culture = CultureInfo.InvariantCulture,
        TypeNameHandling = TypeNameHandling.None,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        MaxDepth = MAX_DEPTH,
    };
}
