using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

namespace Game.Tests.core.config;

/// <summary>
/// The text keys that content files name: every text value that looks like a key ("K_" and capitals), and every
/// column that holds a key whatever it looks like (instrument info lines, shop category headers, pack names).
/// A content check then asks each language table for them.
/// </summary>
internal static class TextKeyReferences
{
    private static readonly Regex _looksLikeKey = new("^K_[A-Z0-9_]+$", RegexOptions.CultureInvariant);

    private static readonly Dictionary<string, int[]> _keyColumns = new(StringComparer.Ordinal)
    {
        ["instruments"] = new[] { 7, 9 },
        ["iap_categories"] = new[] { 2 },
        ["iap_packs"] = new[] { 8 },
    };

    /// <summary>(where, key) for every key the configuration names; a key column without a text gives a null key.</summary>
    public static List<(string Where, string? Key)> InConfiguration(string text)
    {
        var found = new List<(string, string?)>();
        foreach (var table in (JArray)JObject.Parse(text)["objects"]!)
        {
            var name = (string?)table["name"] ?? string.Empty;
            if (table["rows"] is not JArray rows) continue;
            var keyColumns = _keyColumns.GetValueOrDefault(name, Array.Empty<int>());
            for (var row = 0; row < rows.Count; row++)
            {
                var where = string.Format(CultureInfo.InvariantCulture, "table \"{0}\", row {1}", name, row);
                if (rows[row] is not JArray cells)
                {
                    AddLookalikes(found, where, rows[row]);
                    continue;
                }
                for (var column = 0; column < cells.Count; column++)
                {
                    var cellWhere = where + ", column " + column.ToString(CultureInfo.InvariantCulture);
                    if (keyColumns.Contains(column)) found.Add((cellWhere, cells[column].Type == JTokenType.String ? (string?)cells[column] : null));
                    else AddLookalikes(found, cellWhere, cells[column]);
                }
                foreach (var column in keyColumns.Where(c => c >= cells.Count)) found.Add((where + $", column {column}", null));
            }
        }
        return found;
    }

    /// <summary>(where, key) for every text value of a level file that looks like a key.</summary>
    public static List<(string Where, string? Key)> InLevel(string name, string text)
    {
        var found = new List<(string, string?)>();
        AddLookalikes(found, name, JToken.Parse(text), withPath: true);
        return found;
    }

    /// <summary>Walks a token and everything inside it; <paramref name="withPath"/> adds the value's JSON path to the place.</summary>
    private static void AddLookalikes(List<(string, string?)> found, string where, JToken token, bool withPath = false)
    {
        if (token is JValue { Type: JTokenType.String } value)
        {
            var text = (string)value!;
            if (_looksLikeKey.IsMatch(text)) found.Add((withPath ? $"{where} at {token.Path}" : where, text));
            return;
        }
        foreach (var child in token.Children()) AddLookalikes(found, where, child, withPath);
    }
}
