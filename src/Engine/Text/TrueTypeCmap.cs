using System.Buffers.Binary;

namespace Engine.Text;

/// <summary>
/// Reads which characters a TrueType/OpenType file maps to a glyph (its "cmap" table, formats 4 and 12). A bitmap
/// font loaded for a codepoint the file lacks shows an empty box instead of failing, so a renderer that wants to
/// draw "?" for such characters asks the file itself.
/// </summary>
public static class TrueTypeCmap
{
    private const uint _TRUETYPE = 0x00010000;
    private const uint _APPLE_TRUE = 0x74727565;  // "true"
    private const uint _OPENTYPE_CFF = 0x4F54544F; // "OTTO"
    private const uint _CMAP = 0x636D6170;         // "cmap"
    private const int _MAX_CODEPOINT = 0x10FFFF;

    /// <summary>Whether the data starts like a single TrueType or OpenType font (not a collection).</summary>
    public static bool HasFontSignature(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        return version is _TRUETYPE or _APPLE_TRUE or _OPENTYPE_CFF;
    }

    /// <summary>
    /// The codepoints the font maps to a real glyph (not glyph 0). False, with an empty set, for data that is not a
    /// font or whose tables are cut short: a damaged file must not take the game down.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out HashSet<int> codepoints)
    {
        var ok = TryReadGlyphIds(data, out var glyphs);
        codepoints = new HashSet<int>(glyphs.Keys);
        return ok;
    }

    /// <summary>Codepoint to glyph index, for every codepoint with a real glyph.</summary>
    internal static bool TryReadGlyphIds(ReadOnlySpan<byte> data, out Dictionary<int, int> glyphs)
    {
        glyphs = new Dictionary<int, int>();
        try
        {
            if (!HasFontSignature(data)) return false;
            var cmap = FindTable(data, _CMAP);
            if (cmap.IsEmpty) return false;
            var subtable = PickSubtable(cmap);
            if (subtable < 0) return false;
            var body = cmap[subtable..];
            var format = BinaryPrimitives.ReadUInt16BigEndian(body);
            if (format == 12) ReadFormat12(body, glyphs);
            else ReadFormat4(body, glyphs);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            glyphs.Clear();
            return false;
        }
    }

    /// <summary>The bytes of a table by its four-letter tag; empty when absent or out of the file.</summary>
    internal static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> data, string tag) =>
        FindTable(data, BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag)));

    private static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> data, uint tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != tag) continue;
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset > (uint)data.Length || length > (uint)data.Length - offset) return default;
            return data.Slice((int)offset, (int)length);
        }
        return default;
    }

    /// <summary>The offset of the best Unicode subtable: a full-range format 12 first, else a BMP format 4.</summary>
    private static int PickSubtable(ReadOnlySpan<byte> cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + i * 8, 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (offset >= (uint)cmap.Length) continue;
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)offset..]);
            var rank = format switch { 12 => 2, 4 => 1, _ => 0 };
            if (rank > bestRank)
            {
                best = (int)offset;
                bestRank = rank;
            }
        }
        return best;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, Dictionary<int, int> into)
    {
        var segCount = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = 14;
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadUInt16BigEndian(table[(deltas + s * 2)..]);
            var rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[rangeOffsetAt..]);
            for (var cp = start; cp <= end && cp != 0xFFFF; cp++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (cp + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the range-offset entry itself into the glyph id array behind it.
                    var at = rangeOffsetAt + rangeOffset + (cp - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(table[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into[cp] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, Dictionary<int, int> into)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        if (groups > (uint)table.Length / 12) throw new ArgumentOutOfRangeException(nameof(table));
        for (var g = 0; g < (int)groups; g++)
        {
            var group = table.Slice(16 + g * 12, 12);
            var start = BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), _MAX_CODEPOINT);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (var cp = start; cp <= end; cp++)
            {
                var id = glyph + (cp - start);
                if (id != 0) into[(int)cp] = (int)id;
            }
        }
    }
}
