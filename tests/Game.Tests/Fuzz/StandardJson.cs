using System.Text.Json;

namespace Game.Tests.Fuzz;

/// <summary>
/// The judge of what counts as JSON in the fuzz tests: the base library's document parser, held to the standard
/// grammar with comments allowed and the readers' depth limit.
/// </summary>
internal static class StandardJson
{
    private static readonly JsonDocumentOptions _options = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };

    public static bool IsValid(string text)
    {
        if (!TryParse(text, out var document)) return false;
        document!.Dispose();
        return true;
    }

    public static bool TryParse(string text, out JsonDocument? document)
    {
        document = null;
        try
        {
            document = JsonDocument.Parse(text.TrimStart('\uFEFF'), _options);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
