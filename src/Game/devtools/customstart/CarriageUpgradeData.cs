namespace Core.CustomGameStart;

/// <summary>How many levels to buy of one part of a carriage (for example the second crafting bench).</summary>
public sealed record CarriageUpgradeData(SetTrainCarriagesCustomGameConfigurator.Carriage carriage, int index, int level);
