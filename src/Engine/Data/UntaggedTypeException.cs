using Newtonsoft.Json;

namespace Engine.Data;

/// <summary>
/// The writer met an object of a kind without a tag. Writing it anyway would give a document that can never be
/// read back, so the write fails instead and the previous file stays in place.
/// </summary>
public sealed class UntaggedTypeException : JsonSerializationException
{
    public UntaggedTypeException(Type type) : base($"No type tag is registered for {type}") => Type = type;

    public Type Type { get; }
}
