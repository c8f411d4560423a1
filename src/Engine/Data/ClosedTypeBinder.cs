using Newtonsoft.Json.Serialization;

namespace Engine.Data;

/// <summary>
/// Resolves "$type" texts only through the registry and never by reflection, so an unknown tag throws before any
/// object of it exists.
/// </summary>
internal sealed class ClosedTypeBinder : ISerializationBinder
{
    private readonly TypeTagRegistry _registry;

    public ClosedTypeBinder(TypeTagRegistry registry) => _registry = registry;

    public Type BindToType(string? assemblyName, string typeName)
    {
        var tag = assemblyName is null ? typeName : typeName + ", " + assemblyName;
        if (_registry.TryGetType(tag, out var type)) return type;
        throw new UnknownTypeTagException(tag);
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (!_registry.TryGetTag(serializedType, out var tag)) throw new UntaggedTypeException(serializedType);
        // The serializer joins the two halves with ", " when the assembly part is given; the whole tag as the
        // type name keeps registered tags exactly as they are.
        assemblyName = null;
        typeName = tag;
    }
}
