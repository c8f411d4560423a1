using Newtonsoft.Json;

namespace Engine.Data;

/// <summary>A document names a type tag that is not in the registry: the whole document is refused.</summary>
public sealed class UnknownTypeTagException : JsonSerializationException
{
    public UnknownTypeTagException(string tag) : base($"Unknown type tag '{tag}'") => Tag = tag;

    public string Tag { get; }
}
