/*
 * Checks which text keys TextKeyReferences finds in configuration and level text. The
 * configuration is assembled by a ConfigFixture and scanned as text, while the levels are plain
 * JSON literals.
 */
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.core.config;

public class TextKeyReferencesTests
{
    [Fact]
    public void Key_columns_count_whatever_they_hold_and_other_cells_only_when_they_look_like_keys()
    {
        using var fixture = new ConfigFixture();
        // The first table probes the pattern: "K_lower" has small letters, "XK_NO" does not start
        // with "K_", and "K_" has nothing after it, so only one cell counts.
        var text = fixture
            .Table("game_settings", new object?[] { "K_NOT_A_SETTING", "K_lower" }, new object?[] { "XK_NO", "K_" })
            .Table("instruments", new object?[] { 1.0, 10, 1, 0, 0, 0, true, "K_FIRST", "1", null, "5m", 1 })
            .Table("iap_packs", new object?[] { 1, 0, "Coin", "Gems", "", 5, 1, "icon", "PACK_NAME", 1, new JObject { ["hint"] = "K_HINT" }, "None" })
            .Table("iap_categories", new object?[] { 1, 0 })
            .Text();

        var found = TextKeyReferences.InConfiguration(text);

        // The order is table, row, column. A null in a key column is reported with a null key, and
        // so is column 2 of the two-cell category row, which does not exist.
        Assert.Equal(new (string, string?)[]
        {
            ("table \"game_settings\", row 0, column 0", "K_NOT_A_SETTING"),
            ("table \"instruments\", row 0, column 7", "K_FIRST"),
            ("table \"instruments\", row 0, column 9", null),
            ("table \"iap_packs\", row 0, column 8", "PACK_NAME"),
            ("table \"iap_packs\", row 0, column 10", "K_HINT"),
            ("table \"iap_categories\", row 0, column 2", null),
        }, found);
    }

    [Fact]
    public void A_level_names_its_keys_with_their_path_and_a_level_without_keys_names_none()
    {
        var level = "{\"name\": \"K_LEVEL_NAME_LOOKALIKE\", \"customData\": {\"tips\": [\"plain\", \"K_TIP_TWO\"]}}";

        // The place ends with the JSON path, so the second array element reads tips[1].
        Assert.Equal(new (string, string?)[]
        {
            ("Level_0009 at name", "K_LEVEL_NAME_LOOKALIKE"),
            ("Level_0009 at customData.tips[1]", "K_TIP_TWO"),
        }, TextKeyReferences.InLevel("Level_0009", level));
        Assert.Empty(TextKeyReferences.InLevel("Level_0010", "{\"name\": \"Level_0010\", \"width\": 3}"));
    }
}
