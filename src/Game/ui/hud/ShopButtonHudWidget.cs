using Engine.Composition;
using Engine.Core;
using Logic;

namespace Core;

/// <summary>
/// The shop button; its attention sign lights while the shop's free timed pack can be claimed. A shop without such a
/// pack keeps the sign off (reported once) instead of asking about a pack that does not exist every frame.
/// </summary>
public class ShopButtonHudWidget : HudWidget
{
    [Injected] private PurchasingService _purchasingService = null!;

    private BasePurchasingPack? _freePack;

    public Node? ActiveSign { get; set; }

    public UIButton? Button { get; set; }

    protected override void OnBegin()
    {
        _freePack = _purchasingService.Packs.FirstOrDefault(p => p.PurchasingMethod == PurchasingMethod.FreeWithTimeout);
        if (_freePack is null) Host.Log.Warning("[ ShopButtonHudWidget ] The shop has no free pack: its sign stays off");
    }

    protected override void OnFrame()
    {
        var show = _freePack is not null && _purchasingService.CanPurchasePack(_freePack);
        if (ActiveSign is not null && ActiveSign.ActiveSelf != show) ActiveSign.SetActive(show);
    }
}
