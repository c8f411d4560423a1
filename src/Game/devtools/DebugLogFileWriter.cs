using Engine.Composition;
using Engine.Core;
using Engine.Logging;

namespace Core.DebugTools;

/// <summary>
/// Collects the run's exceptions from the log and writes them to "LOG.txt" in the persistent-data folder when the
/// game quits, one "message --- stack trace --- Exception" line each, replacing the file whole (a run without
/// exceptions leaves it empty). The player may send that file to us, so the device and account identifiers the
/// save holds are written as "***" wherever they appear.
/// </summary>
public sealed class DebugLogFileWriter : NodeComponent
{
    public const string FILE_NAME = "LOG.txt";
    public const string REDACTED = "***";

    private readonly List<string> _logs = new();

    [Injected] private SaveManager _saveManager = null!;

    public IReadOnlyList<string> Logs => _logs;

    protected override void OnCreated() => Host.Log.MessageLogged += OnMessageLogged;

    private void OnMessageLogged(string message, string stackTrace, LogLevel level)
    {
        if (level != LogLevel.Exception) return;
        _logs.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} --- {1} --- {2}", message, stackTrace, level.ToString()));
    }

    protected override void OnAppQuit()
    {
        if (Host.Storage is not { } storage) return;
        var secrets = _saveManager.SecretValues() ?? Array.Empty<string>();
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < _logs.Count; i++) text.Append(Redact(_logs[i], secrets)).Append('\n');
        try
        {
            storage.WriteAtomic(storage.PersistentDataPath + "/" + FILE_NAME, text.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Host.Log.Warning("[ DebugLogFileWriter ] writing " + FILE_NAME + " failed: " + ex.Message);
        }
    }

    internal static string Redact(string line, IReadOnlyList<string> secrets)
    {
        for (var i = 0; i < secrets.Count; i++) line = line.Replace(secrets[i], REDACTED, StringComparison.Ordinal);
        return line;
    }
}
