using System.Globalization;
using System.Numerics;

namespace Tessaryn;

/// <summary>
/// The help popup's video player: the sums it shows (duration and time texts, the picture fitted into its
/// container) and where a downloaded video may be kept. A desktop has no video playback, so the help popup offers
/// to open the address in the browser instead of preparing a player.
/// </summary>
public static class SimpleVideoPlayer
{
    /// <summary>
    /// The file name a downloaded video is kept under in the persistent-data folder: the address's last segment
    /// without its query. Only an https address with a plain file name gives one; anything that could name a
    /// place outside the folder gives null, and nothing is written.
    /// </summary>
    public static string? LocalFileName(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return null;
        // The raw text, not the normalised path: "/../a.mp4" must be refused, not quietly read as "/a.mp4".
        var raw = address!;
        var end = raw.IndexOfAny(['?', '#']);
        if (end >= 0) raw = raw[..end];
        if (raw.Contains("..", StringComparison.Ordinal) || raw.Contains('\\', StringComparison.Ordinal)) return null;
        var name = raw[(raw.LastIndexOf('/') + 1)..];
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains(':', StringComparison.Ordinal)) return null;
        // An escaped separator or ".." is still one once the name is decoded.
        var decoded = Uri.UnescapeDataString(name);
        return decoded.IndexOfAny(['/', '\\']) >= 0 || decoded.Contains("..", StringComparison.Ordinal) ? null : decoded;
    }

    /// <summary>Minutes and remaining seconds without leading zeros: 125 s gives "2:5".</summary>
    public static string DurationText(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}", seconds / 60, seconds % 60);

    /// <summary>The play time against the duration: at 61 s of a 65-second video, "01:01/1:5".</summary>
    public static string TimeText(double currentSeconds, string durationText)
    {
        var whole = (int)currentSeconds;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}/{2}", whole / 60, whole % 60, durationText);
    }

    /// <summary>The picture's size in its container: as wide as the container unless that makes it too tall.</summary>
    public static Vector2 Fit(Vector2 container, Vector2 video)
    {
        var scale = container.X / video.X;
        if (container.Y < scale * video.Y) scale = container.Y / video.Y;
        return video * scale;
    }
}
