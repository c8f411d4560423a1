namespace Tessaryn;

/// <summary>One decoration kind to scatter and the percentage of the free ground it covers.</summary>
public readonly record struct GenerationData(DecorationType Type, int Weight);
