namespace Game.Tests.core.config;

/// <summary>
/// Train-table rows the load refuses, with the column the failure names: an ingredient no level resource can pay,
/// and a first lab-assistant level that is not free or gives no research speed.
/// </summary>
public static class TrainTableRows
{
    public static TheoryData<string, object?[], string> BadRows => new()
    {
        { "instrument_recipe", new object?[] { "axe", "Plutonium", 5 }, "column 1: \"Plutonium\" is not a level resource" },
        { "instrument_recipe", new object?[] { "axe", "wood", 5 }, "column 1: \"wood\" is not a level resource" },
        { "carriage_balance", new object?[] { "LaboratoryAssistants", 1.0, 500, "None", 0, "NONE", 0, 0 }, "column 2: the first LaboratoryAssistants level must be free" },
        { "carriage_balance", new object?[] { "LaboratoryAssistants", 1.0, 0, "Wood", 10, "NONE", 0, 0 }, "column 4: the first LaboratoryAssistants level must be free" },
        { "carriage_balance", new object?[] { "LaboratoryAssistants", 0, 0, "None", 0, "NONE", 0, 0 }, "column 1: the first LaboratoryAssistants level must give a research speed" },
    };
}
