namespace Tessaryn;

/// <summary>A place that holds survivors until it releases them (reward buildings, the camp).</summary>
public interface ICivilianHolder
{
    int CiviliansCount { get; set; }

    event Action<int>? OnCiviliansAmountChanged;

    event Action? OnCiviliansReleased;
}
