/*
 * Damages one shipped language table at a time and reads it through LanguageTable.LoadBuiltIn. The
 * table counts as loaded when the result holds its language.
 */
using Core;
using Game.Tests.board;
using Game.Tests.Support;

namespace Game.Tests.Fuzz;

public class LanguageTableFuzzTests
{
    [Theory]
    [InlineData(Language.EN, 301)]
    [InlineData(Language.RU, 302)]
    public void Damaged_shipped_tables_never_throw_hang_or_load_as_whole(Language language, int seed)
    {
        var source = File.ReadAllText(Path.Combine(ShippedContent.ResourcesFolder, LanguageTable.ResourcePath(language) + ".json"));

        FuzzRun.Check(source, seed, 300, bytes =>
        {
            var assets = new FakeAssets().Text(LanguageTable.ResourcePath(language), System.Text.Encoding.UTF8.GetString(bytes));
            var failures = 0;
            var tables = LanguageTable.LoadBuiltIn(assets, (_, _) => failures++);
            // Exactly one failure callback is required: a refusal with none or with two is passed
            // on as unreported.
            return tables.ContainsKey(language) ? FuzzRun.Outcome.Load : FuzzRun.Outcome.Refused(failures == 1);
        });
    }
}
