using Logic;

namespace Core;

/// <summary>Reads the instrument tables: the balance of each tier and the crafting recipes.</summary>
public static class InstrumentTables
{
    /// <summary>"instruments": one slot per row, the row's position being the tier; a row that is not an array leaves its slot empty.</summary>
    public static InstrumentBalance?[] ReadInstrumentBalances(ConfigTable table)
    {
        var balances = new InstrumentBalance?[table.RowCount];
        table.ForEachRow(row =>
        {
            var productivity = row.Float(0);
            var durability = row.Int(1);
            var experience = row.Int(2);
            var criticalDamage = row.Int(3);
            var criticalProbability = row.Int(4);
            var criticalCooldown = row.Int(5);
            var workerUse = row.Bool(6);
            var firstKey = row.Text(7);
            var firstValue = row.Text(8);
            var secondKey = row.Text(9);
            var secondValue = row.Text(10);
            var minIceLevel = row.Level(11, "an ice level");
            balances[row.Index!.Value] = new InstrumentBalance(durability, criticalDamage, criticalProbability,
                criticalCooldown, experience, workerUse, firstKey, productivity, firstValue, secondKey, secondValue, minIceLevel);
        });
        return balances;
    }

    /// <summary>"instrument_recipe" [recipe id, entry key, value]: each row sets the time, tier or robot level, or adds an ingredient.</summary>
    public static OrderedDictionary<string, InstrumentRecipe> ReadInstrumentRecipes(ConfigTable table)
    {
        var recipes = new OrderedDictionary<string, InstrumentRecipe>(StringComparer.Ordinal);
        table.ForEachRow(row =>
        {
            var id = row.Text(0);
            if (id is null) return;
            var key = row.Text(1) ?? throw row.Fail(1, "an entry needs a key");
            if (!recipes.TryGetValue(id, out var recipe))
            {
                recipe = new InstrumentRecipe();
                recipes.Add(id, recipe);
            }
            switch (key)
            {
                case InstrumentRecipe.INGREDIENT_TIME_KEY:
                    recipe.SetTime(row.Int(2));
                    break;
                case InstrumentRecipe.INGREDIENT_TIER:
                    recipe.SetTier(row.Int(2));
                    break;
                case InstrumentRecipe.INGREDIENT_ROBOT_LEVEL_KEY:
                    recipe.SetLevelRobot(row.Level(2, "a robot level"));
                    break;
                default:
                    // An ingredient is paid from, and refunded to, a level resource of exactly that name.
                    if (!EnumNames.TryParseName(key, ignoreCase: false, out LevelResource resource) || resource == LevelResource.None)
                    {
                        throw row.Fail(1, $"\"{key}\" is not a level resource an ingredient can be paid with");
                    }
                    recipe.AddIngredient(key, row.Long(2));
                    break;
            }
        });
        return recipes;
    }
}
