using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Ui;

namespace Game.Tests.ui.texts;

/// <summary>
/// The shown texts of a Russian game that still hold an English word: a run of two Latin letters or more, rich-text
/// tags aside. Numbers, units and the few texts that stay the same in every language are allowed.
/// </summary>
internal static partial class ForeignTexts
{
    // The crafting benches' literal titles stay the same in every language; "x" is the multiplier sign.
    private static readonly HashSet<string> _sameInEveryLanguage = new(StringComparer.Ordinal) { "TABLE", "ROBOT", "ADD", "stage" };

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tags();

    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex LatinWord();

    public static List<string> Under(Node root)
    {
        var texts = new List<UiText>();
        root.GetAllInChildren(texts, includeInactive: false);
        var found = new List<string>();
        foreach (var text in texts)
        {
            if (!text.Enabled || string.IsNullOrWhiteSpace(text.Text)) continue;
            foreach (Match word in LatinWord().Matches(Tags().Replace(text.Text, string.Empty)))
            {
                if (_sameInEveryLanguage.Contains(word.Value)) continue;
                found.Add($"{text.Node.Parent?.Name}/{text.Node.Name} \"{text.Text}\"");
                break;
            }
        }
        return found;
    }
}
