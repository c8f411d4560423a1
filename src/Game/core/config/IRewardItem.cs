namespace Core;

/// <summary>
/// One reward: a key (a level resource, a save key, an instrument, a time speeder, an item-rank key or a spawn key)
/// and its amount. The lower-case names are also the JSON member names where rewards are stored.
/// </summary>
public interface IRewardItem
{
    string key { get; }
    long amount { get; }
}
