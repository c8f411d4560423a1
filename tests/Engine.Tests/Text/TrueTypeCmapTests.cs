/*
 * Checks which code points TrueTypeCmap.TryRead reports for fonts built in memory, so no font file
 * is needed. Format12 and Format4WithGlyphArray make subtable bodies, and FontWithCmap wraps them
 * in a one-table font, working out offsets and lengths from the body sizes. The tests pass those
 * bytes to TryRead and sort the code points before comparing, so the order it returns them in is
 * left open.
 */
using System.Buffers.Binary;
using Engine.Text;

namespace Engine.Tests.Text;

public class TrueTypeCmapTests
{
    /// <summary>A font file with nothing but a cmap of the given subtables (platform, encoding, body).</summary>
    private static byte[] FontWithCmap(params (ushort Platform, ushort Encoding, byte[] Body)[] subtables)
    {
        var cmap = new List<byte>();
        // TrueType numbers are big-endian, so the high byte goes first.
        void U16(List<byte> to, int v) { to.Add((byte)(v >> 8)); to.Add((byte)v); }
        void U32(List<byte> to, long v) { U16(to, (int)(v >> 16)); U16(to, (int)(v & 0xFFFF)); }
        U16(cmap, 0);
        U16(cmap, subtables.Length);
        // Subtable offsets count from the start of the cmap table: 4 header bytes plus 8 per
        // record. With two subtables the first body starts at 20, and a 38-byte first body puts
        // the second at 58.
        var offset = 4 + subtables.Length * 8;
        foreach (var (platform, encoding, body) in subtables)
        {
            U16(cmap, platform);
            U16(cmap, encoding);
            U32(cmap, offset);
            offset += body.Length;
        }
        foreach (var s in subtables) cmap.AddRange(s.Body);

        var file = new List<byte>();
        U32(file, 0x00010000);
        U16(file, 1);
        U16(file, 16); U16(file, 0); U16(file, 0);
        file.AddRange("cmap"u8.ToArray());
        U32(file, 0);
        // The table follows the 12-byte file header and its single 16-byte directory record, so it
        // starts at 28.
        U32(file, 12 + 16);
        U32(file, cmap.Count);
        file.AddRange(cmap);
        return file.ToArray();
    }

    private static byte[] Format12(params (uint Start, uint End, uint Glyph)[] groups)
    {
        var body = new byte[16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(body, 12);
        BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(4), (uint)body.Length);
        BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(12), (uint)groups.Length);
        for (var i = 0; i < groups.Length; i++)
        {
            var g = body.AsSpan(16 + i * 12);
            BinaryPrimitives.WriteUInt32BigEndian(g, groups[i].Start);
            BinaryPrimitives.WriteUInt32BigEndian(g[4..], groups[i].End);
            BinaryPrimitives.WriteUInt32BigEndian(g[8..], groups[i].Glyph);
        }
        return body;
    }

    /// <summary>Format 4 with one segment 'A'..'C' through the glyph id array (B unmapped), then the end segment.</summary>
    private static byte[] Format4WithGlyphArray()
    {
        // A range offset counts bytes from its own slot: 4 bytes on from word 14 is word 16, the 7
        // for 'A', then 'B' gets 0 and 'C' gets 9. In the end segment 0xFFFF plus delta 1 wraps to
        // glyph 0, so it adds no code point.
        ushort[] words =
        {
            4, 0, 0, 4, 0, 0, 0,         // format, length, language, segCountX2 = 4, search fields
            'C', 0xFFFF, 0,              // end codes, pad
            'A', 0xFFFF,                 // start codes
            0, 1,                        // deltas
            4, 0,                        // range offsets: the first points 4 bytes on, at the glyph id array
            7, 0, 9,                     // glyph ids of A, B (none), C
        };
        var body = new byte[words.Length * 2];
        for (var i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(body.AsSpan(i * 2), words[i]);
        return body;
    }

    [Fact]
    public void Reads_format_12_groups_beyond_the_basic_plane_and_prefers_them()
    {
        // 'A' and 'C' from the format 4 table must be missing from the result, which shows that
        // the tables are not merged.
        var data = FontWithCmap((3, 1, Format4WithGlyphArray()), (3, 10, Format12((0x1F600, 0x1F602, 5), (0x41, 0x41, 0))));
        Assert.True(TrueTypeCmap.TryRead(data, out var codepoints));
        Assert.Equal(new[] { 0x1F600, 0x1F601, 0x1F602 }, codepoints.Order());   // glyph 0 is "no glyph"
    }

    [Fact]
    public void Reads_format_4_through_the_glyph_id_array()
    {
        Assert.True(TrueTypeCmap.TryRead(FontWithCmap((3, 1, Format4WithGlyphArray())), out var codepoints));
        Assert.Equal(new[] { (int)'A', 'C' }, codepoints.Order());
    }

    [Fact]
    public void Damaged_or_foreign_data_is_refused_without_throwing()
    {
        var good = FontWithCmap((3, 10, Format12((0x41, 0x5A, 1))));
        // The whole file is 68 bytes and the cut leaves 60, while the directory still claims 40
        // bytes from offset 28. The result must then be empty, not null or half filled.
        Assert.False(TrueTypeCmap.TryRead(good.AsSpan(0, good.Length - 8), out var cut));
        Assert.Empty(cut);
        Assert.False(TrueTypeCmap.TryRead("not a font at all"u8, out _));
        Assert.False(TrueTypeCmap.TryRead(ReadOnlySpan<byte>.Empty, out _));
        Assert.False(TrueTypeCmap.TryRead(FontWithCmap((1, 0, Format12((0x41, 0x5A, 1)))), out _));  // no Unicode table
    }
}
