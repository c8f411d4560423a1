/*
 * Builds WAV and Ogg bytes field by field, so that tests can choose the rate, channels and length
 * and know the offsets. Make writes a RIFF header, an optional LIST chunk, the format chunk and
 * zeroed samples, then fills in the total size. MakeOgg strings together three pages written by
 * Page, the first carrying a Vorbis or Opus identification packet. BinaryWriter is little-endian,
 * as both formats require.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Small sound files made in memory for the header and loader tests.</summary>
internal static class WavBytes
{
    public static byte[] Make(int frequency, int channels, int bitsPerSample, int frames, ushort format = 1, bool listChunk = false)
    {
        // Bytes in one frame across all channels: 2 channels × 16 bits / 8 = 4.
        var blockAlign = channels * bitsPerSample / 8;
        var dataSize = frames * blockAlign;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(0); // patched below
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        if (listChunk)
        {
            // An odd-sized chunk before the format: readers must skip it and its pad byte.
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        // Without the LIST chunk this starts at offset 12, which puts the channel count at 22, the
        // data chunk at 36 and the samples at 44. Tests cut and patch at these offsets; the LIST
        // chunk moves them by 12.
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write(format);
        w.Write((ushort)channels);
        w.Write(frequency);
        w.Write(frequency * blockAlign);
        w.Write((ushort)blockAlign);
        w.Write((ushort)bitsPerSample);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataSize);
        w.Write(new byte[dataSize]);
        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out its own four bytes and the "RIFF" tag before it, hence the 8.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>An Ogg Vorbis stream reduced to what a header reader looks at: the identification page and a last page.</summary>
    public static byte[] MakeOgg(int frequency, int channels, long lastGranule, bool opus = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        Page(w, granule: 0, packet: opus ? OpusHead(frequency, channels) : VorbisId(frequency, channels));
        // A granule of −1 marks a page on which no packet ends, so a reader must not take it for a
        // position. The length comes from the page after it.
        Page(w, granule: -1, packet: new byte[40]);
        Page(w, granule: lastGranule, packet: new byte[20]);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Layout: packet type 1, "vorbis" at 1 to 6, a zero version at 7 to 10, channels at 11, rate
    /// at 12. The other bytes stay zero.
    /// </summary>
    private static byte[] VorbisId(int frequency, int channels)
    {
        var p = new byte[30];
        p[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(p, 1);
        p[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(12), frequency);
        return p;
    }

    /// <summary>
    /// The rate sits at offset 12 as in the Vorbis packet, but the magic differs, and that is what
    /// readers must refuse.
    /// </summary>
    private static byte[] OpusHead(int frequency, int channels)
    {
        var p = new byte[19];
        Encoding.ASCII.GetBytes("OpusHead").CopyTo(p, 0);
        p[9] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(12), frequency);
        return p;
    }

    /// <summary>
    /// Each literal's type sets its field width, so the fixed header comes to 27 bytes: long for
    /// the granule, int for the next three. The packet gets a single segment, whose size is one
    /// byte and where 255 would mean "continued", so packets must stay below 255 bytes.
    /// </summary>
    private static void Page(BinaryWriter w, long granule, byte[] packet)
    {
        w.Write(Encoding.ASCII.GetBytes("OggS"));
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write(granule);
        w.Write(0x1234); // serial
        w.Write(0);      // sequence
        w.Write(0);      // checksum (not checked by a header reader)
        w.Write((byte)1);
        w.Write((byte)packet.Length);
        w.Write(packet);
    }
}
