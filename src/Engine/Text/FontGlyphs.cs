using System.Collections.Immutable;
using System.Text;

namespace Engine.Text;

/// <summary>
/// The codepoints a font is rasterised with. A bitmap font holds only what it was loaded with, so the list is the
/// scripts our languages use plus every character the loaded language tables actually contain.
/// </summary>
public static class FontGlyphs
{
    /// <summary>Currency and punctuation signs the texts use beyond the Latin and Cyrillic blocks.</summary>
    public const string EXTRA_SIGNS = "€₽₴£¥¡¿…";

    /// <summary>ASCII, Latin-1, Latin Extended-A, Cyrillic and <see cref="EXTRA_SIGNS"/>, sorted.</summary>
    public static ImmutableArray<int> Base { get; } = BuildBase();

    /// <summary>
    /// <see cref="Base"/> plus every character of <paramref name="texts"/> (control characters left out), sorted and
    /// without repeats.
    /// </summary>
    public static int[] Build(IEnumerable<string>? texts)
    {
        var set = new HashSet<int>(Base);
        if (texts is not null)
        {
            foreach (var text in texts)
            {
                if (text is null) continue;
                foreach (var rune in text.EnumerateRunes())
                {
                    if (!Rune.IsControl(rune)) set.Add(rune.Value);
                }
            }
        }
        var list = set.ToArray();
        Array.Sort(list);
        return list;
    }

    public static int[] Build(params string[] texts) => Build((IEnumerable<string>)texts);

    private static ImmutableArray<int> BuildBase()
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);   // ASCII
        AddRange(set, 0xA0, 0xFF);   // Latin-1
        AddRange(set, 0x100, 0x17F); // Latin Extended-A
        AddRange(set, 0x400, 0x4FF); // Cyrillic
        foreach (var rune in EXTRA_SIGNS.EnumerateRunes()) set.Add(rune.Value);
        return set.ToImmutableArray();
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (var cp = first; cp <= last; cp++) set.Add(cp);
    }
}
