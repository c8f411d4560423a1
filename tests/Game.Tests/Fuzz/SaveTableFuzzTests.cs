using Core;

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
            return read && table is not null ? FuzzRun.Outcome.Load : FuzzRun.Outcome.Refused(read || !string.IsNullOrWhiteSpace(error));
        });
    }
}
