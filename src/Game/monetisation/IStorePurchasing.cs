namespace Logic;

/// <summary>The game's one seam to an in-app store.</summary>
public interface IStorePurchasing
{
    /// <summary>Raised with the reason's name when the store could not start.</summary>
    event Action<string>? OnPurchasingModuleInitializeFailed;

    /// <summary>Starts the store unless it is already starting or started; the outcome arrives through the events.</summary>
    void TryInit();

    bool IsInitialized();

    /// <summary>Whether the player has bought something with money (no adverts are offered then).</summary>
    bool IsPlayingUser { get; }
}
