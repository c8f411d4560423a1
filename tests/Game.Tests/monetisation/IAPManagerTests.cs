/*
 * Checks IAPManager against a save store, a two-row package table and a simulated store on a
 * headless host. The constructor wires one manager per test, since xUnit builds a new instance of
 * the class for each, and the tests call it directly without running frames. Price text depends on
 * the app's culture and on prices cached in the save.
 */
using System.Globalization;
using Core;
using Engine.Backends.Headless;
using Engine.Core;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.monetisation;

public sealed class IAPManagerTests : IDisposable
{
    private readonly SaveFixture _save = new();
    private readonly ConfigFixture _config = new();
    private readonly HeadlessHost _headless = HeadlessHost.Create();
    private readonly IAPManager _manager;

    public IAPManagerTests()
    {
        _save.Manager.LoadAtStart();
        // The price of 5 is the configured one that the cached-price test expects first, and the
        // price of 0 makes free_gift the free package.
        _config.Table("iap_package", ["com.pelloran.quendrix.pack_7", 5, "coins", "Coin:1500"], ["free_gift", 0, "coins", "Coin:10"]).Load();
        _manager = new Node(_headless.Host, "IAP").Add<IAPManager>();
        var sound = new Node(_headless.Host, nameof(SoundManager)).Add<SoundManager>();
        _manager.LinkDependencies(_save.Manager, _save.Server, _config.Manager, sound, new SimulatedPurchasing(_save.Log), _headless.App);
    }

    public void Dispose()
    {
        _headless.Dispose();
        _config.Dispose();
        _save.Dispose();
    }

    [Theory]
    [InlineData("com.pelloran.quendrix.pack_vipcard_extend", true)]
    [InlineData("com.pelloran.quendrix.pack_vipcard", true)]
    [InlineData("com.pelloran.quendrix.pack_s_offer_2", true)]
    [InlineData("com.pelloran.quendrix.pack_7", false)]
    [InlineData("com.pelloran.quendrix.pack_s", false)]
    public void Special_offers_are_known_by_their_name(string name, bool expected) => Assert.Equal(expected, IAPManager.IsSpecialOffer(name));

    /// <summary>
    /// With a decimal comma culture 4.99 turns into a dollar sign, a dot and cents at 80% size, but
    /// only when small is asked for; otherwise "4,99" stays. A whole 5 has no cents to shrink.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", 4.99f, true, "$4.<size=80%>99</size>")]
    [InlineData("ru-RU", 4.99f, false, "4,99")]
    [InlineData("en-US", 4.99f, true, "4.99")]
    [InlineData("ru-RU", 5f, true, "5")]
    public void A_decimal_comma_price_draws_its_cents_smaller(string culture, float price, bool small, string expected)
    {
        _headless.App.Culture = CultureInfo.GetCultureInfo(culture);

        Assert.Equal(expected, _manager.GetLocalizedPrice(new PackageInfo("p", price, "coins", ""), small));
    }

    [Fact]
    public void A_cached_store_price_wins_over_the_configured_one()
    {
        Assert.Equal("5", _manager.GetLocalizedPrice(IAPManager.STARTER_PACK_NAME));

        _save.Manager.SetKeyValue(SaveKey.IAP_PRICES, new Dictionary<string, string> { [IAPManager.STARTER_PACK_NAME] = "5,49 €" });

        Assert.Equal("5,49 €", _manager.GetLocalizedPrice(IAPManager.STARTER_PACK_NAME));
    }

    [Fact]
    public void A_paid_package_makes_a_paying_player_and_a_free_one_never_unmakes_one()
    {
        var bought = new List<string>();
        _manager.OnPurchaseSuccessful += bought.Add;
        // The flag is static and outlives a test instance, so it is cleared first; a leftover true
        // would let the next assertion pass without the purchase.
        IAPManager.SetNotPayingUser();

        _manager.AddPackageToPlayer(IAPManager.STARTER_PACK_NAME);
        Assert.True(IAPManager.IsPayingUser);
        Assert.True(_manager.IsStarterPackPurchased());

        _manager.AddPackageToPlayer("free_gift");

        Assert.True(IAPManager.IsPayingUser);
        Assert.Equal([IAPManager.STARTER_PACK_NAME, "free_gift"], bought);
    }
}
