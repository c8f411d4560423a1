using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Tells a plain file from everything else a folder can hold, and reads one within a bound. A pipe or a device
/// looks like a file to the framework, but opening a pipe blocks until someone writes into it, and a device or a
/// huge file never ends; a link can lead out of the folder it lies in. None of these is ever opened here.
/// </summary>
internal static partial class RegularFile
{
    // The file-type bits of a mode, and the type of a plain file (the same on every Linux and every Unix).
    private const int _S_IFMT = 0xF000;
    private const int _S_IFREG = 0x8000;
    // statx: relative to the current folder, the link itself rather than where it points, only the type asked for.
    private const int _AT_FDCWD = -100;
    private const int _AT_SYMLINK_NOFOLLOW = 0x100;
    private const uint _STATX_TYPE = 0x1;
    // struct statx has the same layout on every Linux architecture: the 16-bit mode lies at byte 28 of 256.
    private const int _STATX_SIZE = 256;
    private const int _STATX_MODE_OFFSET = 28;

    /// <summary>
    /// A file of its own: not a folder, not a link (wherever it points), not a pipe, a socket or a device. Where the
    /// system cannot say what a file is, an empty one counts as not plain (pipes and sockets have no length).
    /// </summary>
    public static bool Is(string path)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (!info.Exists) return false;
            var attributes = info.Attributes;
            if ((attributes & (FileAttributes.Directory | FileAttributes.ReparsePoint | FileAttributes.Device)) != 0) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        if (OperatingSystem.IsWindows()) return true;
        if (OperatingSystem.IsLinux() && TypeOnLinux(path) is { } mode) return (mode & _S_IFMT) == _S_IFREG;
        return info.Length > 0;
    }

    private static int? TypeOnLinux(string path)
    {
        Span<byte> buffer = stackalloc byte[_STATX_SIZE];
        try
        {
            // A file that cannot be looked at (gone meanwhile, no access) is no plain file: type 0.
            if (statx(_AT_FDCWD, path, _AT_SYMLINK_NOFOLLOW, _STATX_TYPE, ref MemoryMarshal.GetReference(buffer)) != 0) return 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // An old C library: fall back to the length test.
            return null;
        }
        return BitConverter.ToUInt16(buffer.Slice(_STATX_MODE_OFFSET, 2));
    }

    /// <summary>
    /// The text of a file of at most <paramref name="maxBytes"/> bytes (a byte-order mark tells its encoding, UTF-8
    /// otherwise); null when it holds more. Never reads past the bound. The caller checks <see cref="Is"/> first.
    /// </summary>
    public static string? ReadText(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var buffer = new byte[Math.Max(0, maxBytes) + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes) return null;
        using var reader = new StreamReader(new MemoryStream(buffer, 0, length), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = false, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
