using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>
/// Reads the headers of the two sound file kinds the game ships: RIFF WAVE and Ogg Vorbis. Only what a clip needs
/// is read (length, rate, channels); decoding is the sound device's work. Damaged or foreign files are refused
/// with a reason instead of an exception, so one bad file never stops a load.
/// </summary>
public static class AudioFile
{
    public const string WAV = ".wav";
    public const string OGG = ".ogg";

    private const int _MAX_CHANNELS = 8;
    private const int _MAX_FREQUENCY = 768_000;

    // The format tags a device's decoder understands: integer PCM, float PCM and the extensible wrapper of both.
    private const ushort _FORMAT_PCM = 1;
    private const ushort _FORMAT_FLOAT = 3;
    private const ushort _FORMAT_EXTENSIBLE = 0xFFFE;

    public static bool TryRead(string fileType, ReadOnlySpan<byte> data, out AudioFileInfo info, out string error)
    {
        if (string.Equals(fileType, WAV, StringComparison.OrdinalIgnoreCase)) return TryReadWav(data, out info, out error);
        if (string.Equals(fileType, OGG, StringComparison.OrdinalIgnoreCase)) return TryReadOgg(data, out info, out error);
        info = default;
        error = "not a sound file kind the game reads: " + fileType;
        return false;
    }

    public static bool TryReadWav(ReadOnlySpan<byte> data, out AudioFileInfo info, out string error)
    {
        info = default;
        if (data.Length < 12 || !Is(data, 0, "RIFF") || !Is(data, 8, "WAVE"))
        {
            error = "no RIFF WAVE header";
            return false;
        }
        int channels = 0, frequency = 0, blockAlign = 0;
        var haveFormat = false;
        var position = 12;
        while (position + 8 <= data.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(position + 4, 4));
            var body = position + 8;
            // A size past the end (a truncated file, or a stream writer's placeholder) counts what is there.
            var available = (int)Math.Min(size, (uint)(data.Length - body));
            if (Is(data, position, "fmt "))
            {
                if (available < 16)
                {
                    error = "format chunk too short";
                    return false;
                }
                var format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                if (format is not (_FORMAT_PCM or _FORMAT_FLOAT or _FORMAT_EXTENSIBLE))
                {
                    error = "unsupported sample format " + format;
                    return false;
                }
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4)), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 12, 2));
                if (channels is < 1 or > _MAX_CHANNELS || frequency is < 1 or > _MAX_FREQUENCY || blockAlign < channels)
                {
                    error = $"implausible format: {channels} channels, {frequency} Hz, {blockAlign} bytes a frame";
                    return false;
                }
                haveFormat = true;
            }
            else if (Is(data, position, "data"))
            {
                if (!haveFormat)
                {
                    error = "sound data before its format";
                    return false;
                }
                var frames = available / blockAlign;
                info = new AudioFileInfo((float)((double)frames / frequency), frequency, channels);
                error = string.Empty;
                return true;
            }
            // Chunks are padded to an even length.
            var next = (long)body + size + (size & 1);
            if (next > data.Length) break;
            position = (int)next;
        }
        error = haveFormat ? "no sound data" : "no format chunk";
        return false;
    }

    public static bool TryReadOgg(ReadOnlySpan<byte> data, out AudioFileInfo info, out string error)
    {
        info = default;
        if (data.Length < 28 || !Is(data, 0, "OggS"))
        {
            error = "no Ogg page";
            return false;
        }
        int segments = data[26];
        var packet = 27 + segments;
        // The identification header: type 1, "vorbis", a 32-bit version, channels, a 32-bit rate.
        if (packet + 16 > data.Length || data[packet] != 1 || !Is(data, packet + 1, "vorbis"))
        {
            error = "not an Ogg Vorbis stream";
            return false;
        }
        int channels = data[packet + 11];
        var frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(packet + 12, 4)), int.MaxValue);
        if (channels is < 1 or > _MAX_CHANNELS || frequency is < 1 or > _MAX_FREQUENCY)
        {
            error = $"implausible format: {channels} channels, {frequency} Hz";
            return false;
        }
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(14, 4));
        // The last page of the stream carries the position of its last sample.
        for (var at = data.Length - 27; at >= 0; at--)
        {
            if (!Is(data, at, "OggS") || BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 14, 4)) != serial) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(at + 6, 8));
            if (granule < 0) continue; // a page on which no packet ends
            info = new AudioFileInfo((float)((double)granule / frequency), frequency, channels);
            error = string.Empty;
            return true;
        }
        error = "no page with a sample position";
        return false;
    }

    private static bool Is(ReadOnlySpan<byte> data, int at, string ascii)
    {
        if (at < 0 || at + ascii.Length > data.Length) return false;
        Span<byte> expected = stackalloc byte[ascii.Length];
        Encoding.ASCII.GetBytes(ascii, expected);
        return data.Slice(at, ascii.Length).SequenceEqual(expected);
    }
}
