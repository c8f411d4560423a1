using System.Reflection;

namespace Engine.Composition;

/// <summary>How a requested type is satisfied when no binding answers to the type itself.</summary>
internal enum CollectionKind
{
    None,
    Array,
    List,
}

/// <summary>One thing a type asks the scope for: a constructor or method parameter, a field or a property.</summary>
internal sealed class Dependency
{
    private Dependency(string describe, Type type, InjectedAttribute? attribute)
    {
        Describe = describe;
        Type = type;
        Id = attribute?.Id;
        Optional = attribute?.Optional ?? false;
        IsValueLike = type.IsValueType || type == typeof(string);
        (Collection, ElementType) = CollectionOf(type);
    }

    /// <summary>"constructor parameter 'save'", "field '_windows'": the member named in messages.</summary>
    public string Describe { get; }
    public Type Type { get; }
    public string? Id { get; }
    public bool Optional { get; }

    /// <summary>Value types and strings are never looked up: only extra arguments can supply them.</summary>
    public bool IsValueLike { get; }

    public bool HasDefault { get; private init; }
    public object? DefaultValue { get; private init; }
    public CollectionKind Collection { get; }
    public Type? ElementType { get; }

    /// <summary>Appended to messages: the requested type and its id.</summary>
    public string Wanted => Id == null ? TypeNames.Of(Type) : $"{TypeNames.Of(Type)}, id \"{Id}\"";

    public static Dependency ForParameter(ParameterInfo p, string owner) =>
        new($"{owner} parameter '{p.Name}'", p.ParameterType, p.GetCustomAttribute<InjectedAttribute>())
        {
            HasDefault = p.HasDefaultValue,
            DefaultValue = p.HasDefaultValue ? p.DefaultValue : null,
        };

    public static Dependency ForMember(string describe, Type type, InjectedAttribute attribute) => new(describe, type, attribute);

    // Every binding of a contract, in binding order, reaches a consumer that asks for a sequence of it
    // (all sell services, all analytics clients) without coupling it to the scope.
    private static (CollectionKind, Type?) CollectionOf(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
            return IsLookupElement(type.GetElementType()!) ? (CollectionKind.Array, type.GetElementType()) : (CollectionKind.None, null);
        if (!type.IsGenericType) return (CollectionKind.None, null);
        var definition = type.GetGenericTypeDefinition();
        var element = type.GetGenericArguments()[0];
        if (!IsLookupElement(element)) return (CollectionKind.None, null);
        if (definition == typeof(List<>)) return (CollectionKind.List, element);
        if (definition == typeof(IEnumerable<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>))
            return (CollectionKind.Array, element);
        return (CollectionKind.None, null);
    }

    private static bool IsLookupElement(Type element) => !element.IsValueType && element != typeof(string);
}
