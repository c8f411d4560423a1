/*
 * Turns clip text into an AnimationClip in two stages: the JSON is first deserialized into loose
 * private document classes, then Build checks their values and fills the clip from them. Build
 * reports a bad value by throwing, and TryParse turns the exception into an error text, so a
 * caller gets either a complete clip or a reason. Nothing is kept between calls.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Data;

namespace Engine.Animation;

/// <summary>
/// Reads a clip authored as JSON:
/// { "name": "open", "length": 1, "wrap": "Once", "speed": 1,
///   "curves": [ { "path": "Lid", "property": "EulerX", "keys": [[0, 0], [1, -90]] } ],
///   "events": [ { "time": 0.5, "name": "ShowParticles", "arg": "" } ] }.
/// A damaged file is bad input: it is refused with the reason, never half read.
/// </summary>
public static class ClipJson
{
    public static bool TryParse(string json, [NotNullWhen(true)] out AnimationClip? clip, [NotNullWhen(false)] out string? error)
    {
        clip = null;
        try
        {
            var doc = Read(json) ?? throw new FormatException("the document is empty");
            // Assigned only once Build has returned, so a throw halfway through the curves leaves
            // clip null.
            clip = Build(doc);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            error = TaggedJson.Describe(ex);
            return false;
        }
    }

    // The one place the text is parsed, so the reader can be swapped without touching the rest.
    private static ClipDocument? Read(string json) => PlainJson.Deserialize<ClipDocument>(json);

    private static AnimationClip Build(ClipDocument doc)
    {
        if (string.IsNullOrEmpty(doc.Name)) throw new FormatException("the clip has no name");
        // Written as a negated >= so that NaN is refused too, since comparing NaN this way is
        // false; a length of 0 passes.
        if (!(doc.Length >= 0) || float.IsInfinity(doc.Length)) throw new FormatException($"clip \"{doc.Name}\" has the length {doc.Length}");
        // A missing wrap means Once. Enum.TryParse also accepts digits, so "7" would parse to an
        // undefined value; IsDefined refuses it.
        if (!Enum.TryParse<ClipWrap>(doc.Wrap ?? nameof(ClipWrap.Once), ignoreCase: false, out var wrap) || !Enum.IsDefined(wrap))
            throw new FormatException($"clip \"{doc.Name}\" has the unknown wrap \"{doc.Wrap}\"");
        // Speed is nullable so that a missing one becomes 1 while a written 0 stays 0.
        var clip = new AnimationClip(doc.Name, doc.Length, wrap) { Speed = doc.Speed ?? 1f };
        foreach (var c in doc.Curves ?? [])
        {
            if (c is null || !Enum.TryParse<ClipProperty>(c.Property, ignoreCase: false, out var property) || !Enum.IsDefined(property))
                throw new FormatException($"clip \"{doc.Name}\" has a curve with the unknown property \"{c?.Property}\"");
            // Missing keys give an empty array, so the loop below never touches a null Keys.
            var keys = new (float, float)[c.Keys?.Length ?? 0];
            for (var i = 0; i < keys.Length; i++)
            {
                var k = c.Keys![i];
                // The pattern fails for a null key as well as for [0.5] or [0, 1, 2].
                if (k is not { Length: 2 }) throw new FormatException($"clip \"{doc.Name}\", curve {c.Property}: key {i} is not [time, value]");
                keys[i] = (k[0], k[1]);
            }
            clip.AddCurve(c.Path ?? "", property, c.Name ?? "", keys);
        }
        foreach (var e in doc.Events ?? [])
        {
            if (e is null || string.IsNullOrEmpty(e.Name)) throw new FormatException($"clip \"{doc.Name}\" has an event without a name");
            clip.AddEvent(e.Time, e.Name, e.Arg ?? "");
        }
        return clip;
    }

    // Keys match these members ignoring case ("length" fills Length).
    private sealed class ClipDocument
    {
        public string? Name { get; set; }
        public float Length { get; set; }
        public string? Wrap { get; set; }
        public float? Speed { get; set; }
        public CurveDocument?[]? Curves { get; set; }
        public EventDocument?[]? Events { get; set; }
    }

    private sealed class CurveDocument
    {
        public string? Path { get; set; }
        public string? Property { get; set; }
        public string? Name { get; set; }
        public float[]?[]? Keys { get; set; }
    }

    private sealed class EventDocument
    {
        public float Time { get; set; }
        public string? Name { get; set; }
        public string? Arg { get; set; }
    }
}
