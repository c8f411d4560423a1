namespace Core;

/// <summary>One reward: a key (a level resource, save key, instrument or item key name) and an amount.</summary>
public interface IRewardItem
{
    string Key { get; }
    long Amount { get; }
}
