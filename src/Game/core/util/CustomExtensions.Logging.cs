using Engine.Logging;

namespace Core;

public static partial class CustomExtensions
{
    /// <summary>Logs <paramref name="text"/> wrapped in a rich-text colour tag.</summary>
    public static void LogColored<TColor>(this ILog log, string text, TColor color) =>
        log.Info($"<color={color}>{text}</color>");
}
