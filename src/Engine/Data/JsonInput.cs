using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Data;

/// <summary>
/// The one reader of JSON text that comes from outside the running game. It accepts exactly one standard JSON value
/// (comments allowed, nothing else after it, at most <see cref="MAX_DEPTH"/> levels deep) and turns every failure
/// of its own work into one bad-input result, so no damaged or hostile text can throw past a caller.
/// </summary>
/// <remarks>
/// The grammar is checked by the base library's standards-conforming reader before Newtonsoft.Json builds
/// anything: Newtonsoft.Json on its own also takes single quotes, bare names, octal numbers, NaN, trailing commas
/// and raw control characters, which would let a damaged file load as if it were whole.
/// </remarks>
public static class JsonInput
{
    public const int MAX_DEPTH = 64;

    private static readonly JsonLoadSettings _loadSettings = new()
    {
        CommentHandling = CommentHandling.Ignore,
        // A repeated key takes the last value, as every reader of these files always has.
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Replace,
        LineInfoHandling = LineInfoHandling.Ignore,
    };

    /// <summary>Parses a text into a token tree; <paramref name="error"/> says why it was refused.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out JToken? token, [NotNullWhen(false)] out string? error)
    {
        // Loading never answers null: a document "null" is a null token.
        var read = TryRead(text, reader => JToken.Load(reader, _loadSettings), out var loaded, out error);
        token = read ? loaded! : null;
        return read;
    }

    /// <summary>Parses a text into a token tree or throws <see cref="JsonInputException"/>.</summary>
    public static JToken Parse(string? text) => Read(text, reader => JToken.Load(reader, _loadSettings));

    /// <summary>
    /// Checks the text, then runs <paramref name="read"/> on a reader set up with the invariant culture, dates
    /// left as texts, fractions as doubles and the depth limit. Anything <paramref name="read"/> throws is the
    /// document's fault, so keep it to the reading itself.
    /// </summary>
    public static bool TryRead<T>(string? text, Func<JsonReader, T> read, out T? value, [NotNullWhen(false)] out string? error)
    {
        var failure = Run(text, read, out value);
        error = failure?.Message;
        return failure is null;
    }

    /// <summary>As <see cref="TryRead{T}"/>, but throws <see cref="JsonInputException"/>.</summary>
    public static T Read<T>(string? text, Func<JsonReader, T> read)
    {
        var failure = Run(text, read, out var value);
        return failure is null ? value! : throw failure;
    }

    /// <summary>
    /// Turns a token already read into a record; a value the record cannot take (a number out of range, a wrong
    /// type, a setter that refuses it) is the document's fault and becomes a <see cref="JsonInputException"/>.
    /// </summary>
    public static T? Convert<T>(JToken token, JsonSerializer serializer) => (T?)Convert(token, typeof(T), serializer);

    public static object? Convert(JToken token, Type type, JsonSerializer serializer)
    {
        try
        {
            return token.ToObject(type, serializer);
        }
        catch (Exception ex) when (IsInputFault(ex))
        {
            throw Refuse(ex);
        }
    }

    private static JsonInputException? Run<T>(string? text, Func<JsonReader, T> read, out T? value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return new JsonInputException("the text is empty");
        // A byte-order mark decoded with the text is not part of the document.
        if (text[0] == '\uFEFF') text = text[1..];
        try
        {
            CheckGrammar(text);
            using var reader = new JsonTextReader(new StringReader(text))
            {
                Culture = CultureInfo.InvariantCulture,
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = MAX_DEPTH,
            };
            value = read(reader);
            return null;
        }
        catch (JsonInputException refused)
        {
            return refused;
        }
        catch (Exception ex) when (IsInputFault(ex))
        {
            return Refuse(ex);
        }
    }

    private static void CheckGrammar(string text)
    {
        var reader = new System.Text.Json.Utf8JsonReader(Encoding.UTF8.GetBytes(text), new System.Text.Json.JsonReaderOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            MaxDepth = MAX_DEPTH,
        });
        try
        {
            while (reader.Read()) { }
        }
        catch (System.Text.Json.JsonException ex)
        {
            throw new JsonInputException(ex.Message);
        }
    }

    // A record's constructor or setter may throw anything on hostile values, and the reader itself throws
    // overflow, format and cast faults besides its own; only running out of memory is not the text's fault.
    private static bool IsInputFault(Exception ex) => ex is not OutOfMemoryException;

    private static JsonInputException Refuse(Exception cause) =>
        cause as JsonInputException ?? new JsonInputException(TaggedJson.Describe(cause), cause);
}
