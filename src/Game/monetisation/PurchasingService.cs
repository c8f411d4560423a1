using Core;

namespace Logic;

/// <summary>
/// The shop: its packs, payment rules and the purchases in progress.
/// </summary>
public sealed class PurchasingService : SceneSaveHandler
{
    public PurchasingService(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.PURCHASE_SERVICE;
}
