/*
 * Writes a settings file with the real store, then reopens damaged copies of it from the same
 * temporary folder. The store's log is the only evidence of a refusal, since opening returns a
 * store either way.
 */
using Engine.Logging;
using Engine.Storage;

namespace Game.Tests.Fuzz;

public sealed class SettingsFileFuzzTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly Logger _log = new(toConsole: false);

    public void Dispose() => _folder.Dispose();

    private JsonKeyValueStore Open() => new(new FileStorage(_folder.Path), _log);

    // The stored settings as the store itself writes them, with every kind of value it keeps.
    private string WrittenSettings()
    {
        var store = Open();
        store.SetInt("AGREEMENT_ACCEPTED", 1);
        store.SetInt("SETTINGS_LANGUAGE", 2);
        store.SetInt("SOUND_ON", 0);
        store.SetFloat("CAMERA_ZOOM", 0.35f);
        store.SetFloat("MUSIC_VOLUME", 1f);
        store.SetString("UNIQUE_DEVICE_ID", "2024-01-01T00:00:00");
        store.SetString("PLAYER_NAME", "Игрок \"one\"\n");
        // The file is read back from disk on the next line, so the values must be flushed first.
        store.Flush();
        return File.ReadAllText(Path.Combine(_folder.Path, JsonKeyValueStore.FILE_NAME));
    }

    [Fact]
    public void A_damaged_settings_file_never_throws_hangs_or_loads_as_whole()
    {
        var source = WrittenSettings();
        var file = Path.Combine(_folder.Path, JsonKeyValueStore.FILE_NAME);

        FuzzRun.Check(source, 401, 400, bytes =>
        {
            // The damaged bytes must be in place before Open, because the test makes no further
            // call on the store and judges the load by what opening logs.
            File.WriteAllBytes(file, bytes);
            using var capture = _log.Capture();
            Open();
            var refusal = capture.At(LogLevel.Warning).Count(l => l.Contains("could not be read", StringComparison.Ordinal));
            // No such warning means loaded, one means a reported refusal, and two or more count as
            // an unreported one.
            return refusal == 0 ? FuzzRun.Outcome.Load : FuzzRun.Outcome.Refused(refusal == 1);
        });
    }
}
