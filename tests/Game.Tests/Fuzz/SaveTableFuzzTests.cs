/*
 * Fuzzes two layers of a sample save: the table JSON as a whole, and the profile JSON that the
 * table holds as a string. SavedTable also supplies the source for the server reply tests.
 */
using Core;
using Engine.Logging;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Fuzz;

public class SaveTableFuzzTests
{
    /// <summary>The table JSON of a save written by a game that played into the game scene.</summary>
    public static string SavedTable() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fuzz", "Samples", "save-table.json"));

    [Fact]
    public void A_damaged_save_table_never_throws_hangs_or_loads_as_whole()
    {
        FuzzRun.Check(SavedTable(), 501, 400, bytes =>
        {
            var read = GameJson.Tagged.TryDeserialize<SaveTable>(System.Text.Encoding.UTF8.GetString(bytes), out var table, out var error);
            // A read that succeeds but yields a null table is a refusal that needs no error text;
            // a failed read must give one.
            return read && table is not null ? FuzzRun.Outcome.Load : FuzzRun.Outcome.Refused(read || !string.IsNullOrWhiteSpace(error));
        });
    }

    [Fact]
    public void A_damaged_profile_text_never_throws_hangs_or_loads_as_whole()
    {
        // The cast yields the unescaped string, so the damage lands on the profile's own JSON and
        // not on its escaped form in the table.
        var source = (string)JObject.Parse(SavedTable())["PLAYER_PROFILE"]!["playerProfileModel"]!;
        var log = new Logger(toConsole: false);

        FuzzRun.Check(source, 502, 300, bytes =>
        {
            using var capture = log.Capture();
            var read = new PlayerProfileManager(log).TryDeserializeModel(System.Text.Encoding.UTF8.GetString(bytes));
            return read ? FuzzRun.Outcome.Load : FuzzRun.Outcome.Refused(capture.At(LogLevel.Error).Count() == 1);
        });
    }
}
