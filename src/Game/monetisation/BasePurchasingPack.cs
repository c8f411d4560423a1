namespace Logic;

/// <summary>One pack of the shop. An outline with what the HUD reads; rewards and payment come with the shop.</summary>
public class BasePurchasingPack
{
    public BasePurchasingPack(PurchasingPackData data) => Data = data;

    public PurchasingPackData Data { get; }

    public PurchasingMethod PurchasingMethod => Data.PurchasingMethod;

    /// <summary>When the free pack was last claimed, by the server-or-local clock; none when never.</summary>
    public DateTime? LastClaimUtc { get; set; }
}
