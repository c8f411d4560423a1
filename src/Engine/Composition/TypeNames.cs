/*
 * Builds a type's display name recursively, through its element, underlying or generic argument
 * types.
 */
namespace Engine.Composition;

/// <summary>Short readable type names for composition messages ("List&lt;ISellService&gt;", not the CLR mangling).</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (type.IsArray) return Of(type.GetElementType()!) + "[]";
        // Comes before the generic case because int? is itself generic; it yields "Int32?".
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null) return Of(underlying) + "?";
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        // A type nested in a generic one can be generic without a backtick.
        if (tick >= 0) name = name[..tick];
        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(Of)) + ">";
    }
}
