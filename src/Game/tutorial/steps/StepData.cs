using System.Globalization;

namespace Tutorial;

/// <summary>The step data texts: integers in decimal, parts separated by a comma without blanks.</summary>
internal static class StepData
{
    /// <summary>The integers of the text; a part that is no number reads as 0, so a typo silences the step, never the game.</summary>
    public static int[] Integers(string text)
    {
        if (text.Length == 0) return [];
        var parts = text.Split(',');
        var values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            values[i] = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return values;
    }

    public static int Integer(string text, int index)
    {
        var values = Integers(text);
        return index < values.Length ? values[index] : 0;
    }

    /// <summary>The text before the first comma.</summary>
    public static string First(string text)
    {
        var comma = text.IndexOf(',');
        return comma < 0 ? text : text[..comma];
    }
}
