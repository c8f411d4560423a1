using Newtonsoft.Json;

namespace Engine.Data;

/// <summary>
/// A text from outside (a file, a built-in table, a server reply) could not be read. Whatever went wrong inside the
/// reader (bad grammar, a number out of range, a wrong type, too deep a nesting, a record that refused a value) ends
/// as this one kind, so a caller that catches it has caught every failure of the parse; the cause stays inside.
/// </summary>
public sealed class JsonInputException : JsonException
{
    public JsonInputException(string reason, Exception? cause = null) : base(reason, cause) { }
}
