using Engine.Logging;
using Logic;

namespace Game.Tests.monetisation;

public class MobilePurchasingTests
{
    [Fact]
    public void Without_a_platform_store_every_start_fails_as_purchasing_unavailable_and_may_be_tried_again()
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();
        var store = new MobilePurchasing(log);
        var failures = new List<string>();
        store.OnPurchasingModuleInitializeFailed += failures.Add;

        store.TryInit();
        store.TryInit();

        Assert.Equal(["PurchasingUnavailable", "PurchasingUnavailable"], failures);
        Assert.False(store.IsInitialized());
        Assert.Equal(
            ["IAP: TryInit mobile purchasing...", "IAP: itialize failed", "Billing failed. Error: Billing disabled!"],
            capture.Lines.Take(3));
    }
}
