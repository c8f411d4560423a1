using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Engine.Data;

/// <summary>
/// The closed map between type-tag texts and the types they stand for. The game fills it with its own tables,
/// lists and persisted records; a tag that is not in the map is never resolved, so a file or a server reply can
/// never choose which class gets built.
/// </summary>
public sealed class TypeTagRegistry
{
    private readonly Dictionary<string, Type> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _byType = new();

    /// <summary>Adds a kind under its writer tag (see <see cref="WriterTag"/>) or under the given tag.</summary>
    public TypeTagRegistry Register(Type type, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.ContainsGenericParameters)
            throw new ArgumentException($"Only closed types can be tagged: {type}", nameof(type));
        if (type.IsInterface || type.IsAbstract)
            throw new ArgumentException($"A tagged kind must be constructible: {type}", nameof(type));
        tag ??= WriterTag(type);
        if (_byTag.TryGetValue(tag, out var known) && known != type)
            throw new InvalidOperationException($"The tag '{tag}' is already given to {known}.");
        if (_byType.TryGetValue(type, out var knownTag) && knownTag != tag)
            throw new InvalidOperationException($"{type} already has the tag '{knownTag}'.");
        _byTag[tag] = type;
        _byType[type] = tag;
        return this;
    }

    public TypeTagRegistry Register<T>(string? tag = null) => Register(typeof(T), tag);

    public bool TryGetType(string tag, [NotNullWhen(true)] out Type? type) => _byTag.TryGetValue(tag, out type);

    public bool TryGetTag(Type type, [NotNullWhen(true)] out string? tag) => _byType.TryGetValue(type, out tag);

    public IReadOnlyDictionary<string, Type> Tags => _byTag;

    /// <summary>
    /// The tag the writer uses by default: the namespace-qualified name, a comma, a blank and the module name
    /// ("Core.SaveTable, Vellomir.Game"); a generic collection names its element types in brackets the same way
    /// ("System.Collections.Generic.List`1[[System.String, System.Private.CoreLib]], System.Private.CoreLib").
    /// </summary>
    public static string WriterTag(Type type)
    {
        var sb = new StringBuilder();
        AppendTypeName(sb, type);
        sb.Append(", ").Append(type.Assembly.GetName().Name);
        return sb.ToString();
    }

    private static void AppendTypeName(StringBuilder sb, Type type)
    {
        if (type.IsArray)
        {
            AppendTypeName(sb, type.GetElementType()!);
            sb.Append('[').Append(',', type.GetArrayRank() - 1).Append(']');
            return;
        }
        if (!type.IsGenericType)
        {
            sb.Append(type.FullName);
            return;
        }
        sb.Append(type.GetGenericTypeDefinition().FullName).Append('[');
        var args = type.GetGenericArguments();
        for (var i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('[').Append(WriterTag(args[i])).Append(']');
        }
        sb.Append(']');
    }
}
