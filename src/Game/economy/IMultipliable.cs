namespace Logic;

/// <summary>
/// A thing scaled by named factors that multiply together. The implementer keeps the map and hears every change;
/// the rest comes with the interface.
/// </summary>
public interface IMultipliable
{
    Dictionary<string, float> MultipliersMap { get; }

    IMultipliable AsMultipliable { get; }

    /// <summary>The product of every factor; 1 without any.</summary>
    float TotalMultiplier
    {
        get
        {
            var total = 1f;
            foreach (var pair in MultipliersMap) total *= pair.Value;
            return total;
        }
    }

    /// <summary>Adds a factor; a key is registered once, so a second add of a present key throws.</summary>
    void RegisterMultiplier(string key, float value)
    {
        MultipliersMap.Add(key, value);
        OnMultiplierUpdated(TotalMultiplier);
    }

    /// <summary>Removes the factor when present; the implementer hears the total either way.</summary>
    void UnRegisterMultiplier(string key)
    {
        MultipliersMap.Remove(key);
        OnMultiplierUpdated(TotalMultiplier);
    }

    void OnMultiplierUpdated(float totalMultiplier);
}
