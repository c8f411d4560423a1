using Engine.Logging;

namespace Core.DebugTools;

/// <summary>The device's advertising id, read once at start-up for <see cref="DebugMode"/>.</summary>
public static class GaidProvider
{
    private const int _VISIBLE_TAIL = 4;

    /// <summary>
    /// Null until <see cref="RequestGaid"/> has run; the empty text when the device has no id. Kept per host thread,
    /// behind Ambient, as the start-up of each host asks for it.
    /// </summary>
    public static string? Gaid
    {
        get => Ambient<Answer>.Current.Id;
        private set => Ambient<Answer>.Current.Id = value;
    }

    /// <summary>
    /// A desktop has no advertising-id client, so the id is the empty text. The id is an identifier of the device:
    /// the log shows only its last characters.
    /// </summary>
    public static void RequestGaid(ILog log)
    {
        var id = string.Empty;
        Gaid = id;
        log.Info("gaid" + Mask(id));
    }

    internal static string Mask(string id) =>
        id.Length <= _VISIBLE_TAIL ? new string('*', id.Length) : new string('*', id.Length - _VISIBLE_TAIL) + id[^_VISIBLE_TAIL..];

    private sealed class Answer : AmbientState<Answer>
    {
        public string? Id { get; set; }
    }
}
