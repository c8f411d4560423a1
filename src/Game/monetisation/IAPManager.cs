using System.Globalization;
using Core;
using Engine.App;
using Engine.Composition;
using Engine.Core;
using Engine.Routines;

namespace Logic;

/// <summary>
/// The older purchase layer: keeps the store adapter started and prices the legacy packages of "iap_package". The
/// shop of today replaced it; no installer binds it and nothing refers to it, so it stays idle.
/// </summary>
public sealed class IAPManager : NodeComponent
{
    public const string STARTER_PACK_NAME = "com.pelloran.quendrix.pack_7";
    public const string BASIC_BUNDLE_PACK_NAME = "com.pelloran.quendrix.pack_8";
    public const string MOST_POPULAR_PACK_NAME = "com.pelloran.quendrix.pack_9";
    public const string VIP_CARD_NAME = "com.pelloran.quendrix.pack_vipcard";
    public const string VIP_CARD_EXTEND_NAME = "com.pelloran.quendrix.pack_vipcard_extend";

    private const float _INIT_PURCHASING_COOLDOWN = 30f;
    private const string _SPECIAL_OFFER_PREFIX = "com.pelloran.quendrix.pack_s_offer";

    // Shared by every instance of the host, as the paying flag it backs is one for the player.
    private static SaveManager? PlayerSave
    {
        get => Ambient<SharedSave>.Current.Manager;
        set => Ambient<SharedSave>.Current.Manager = value;
    }

    private ServerManager _serverManager = null!;
    private ConfigManager _configManager = null!;
    private SoundManager _soundManager = null!;
    private IStorePurchasing _storePurchasing = null!;
    private IApp _app = null!;
    private float _lastPurchasingInitAttemptTime = -_INIT_PURCHASING_COOLDOWN;

    [InjectedMethod]
    public void LinkDependencies(SaveManager saveManager, ServerManager serverManager, ConfigManager configManager,
        SoundManager soundManager, IStorePurchasing storePurchasing, IApp app)
    {
        PlayerSave = saveManager;
        _serverManager = serverManager;
        _configManager = configManager;
        _soundManager = soundManager;
        _storePurchasing = storePurchasing;
        _app = app;
    }

    public event Action? OnUpdatePriceLocalization;
    public event Action<string>? OnPurchaseSuccessful;
    public event Action<List<PackageContent>>? OnPurchasedPackageFormed;

    /// <summary>Whether the player has paid; only ever raised by the legacy path, never cleared by it.</summary>
    public static bool IsPayingUser
    {
        get => PlayerSave?.GetKeyValue(SaveKey.IS_PAYING_USER, false) ?? false;
        set => PlayerSave?.SetKeyValue(SaveKey.IS_PAYING_USER, value);
    }

    public bool IsStarterPackAvailable
    {
        get => PlayerSave?.GetKeyValue(SaveKey.START_SHOW_STARTER_PACK, false) ?? false;
        set => PlayerSave?.SetKeyValue(SaveKey.START_SHOW_STARTER_PACK, value);
    }

    public bool IsStarterPackPurchased() => PlayerSave?.GetKeyValue(SaveKey.STARTER_PACK_PURCHASED, false) ?? false;

    public static void SetNotPayingUser() => IsPayingUser = false;

    public void GetPayingUserInfo() => Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "IAP Manger - IsPayingUser: {0}", IsPayingUser));

    protected override void OnCreated() => Run(KeepPurchasingStarted());

    protected override void OnAppPause(bool paused)
    {
        if (paused) return;
        _lastPurchasingInitAttemptTime = -_INIT_PURCHASING_COOLDOWN;
        TryInitPurchasing();
    }

    private IEnumerator<Wait?> KeepPurchasingStarted()
    {
        while (!_storePurchasing.IsInitialized())
        {
            TryInitPurchasing();
            yield return Wait.Seconds(_INIT_PURCHASING_COOLDOWN);
        }
    }

    public void TryInitPurchasing()
    {
        Host.Log.Info("IAP: init purchasing attempt");
        if (!_serverManager.IsOnline) return;
        var now = (float)Host.Clock.Time;
        if (now - _lastPurchasingInitAttemptTime < _INIT_PURCHASING_COOLDOWN) return;
        if (_storePurchasing.IsInitialized()) return;
        _storePurchasing.TryInit();
        _lastPurchasingInitAttemptTime = now;
    }

    /// <summary>Legacy packages are never sold through this layer.</summary>
    public void Buy(string productName)
    {
    }

    public void UpdatePriceLocalization() => OnUpdatePriceLocalization?.Invoke();

    /// <summary>The store's cached price text, else the configured price with its cents drawn smaller.</summary>
    public string GetLocalizedPrice(string packageName)
    {
        var prices = PlayerSave?.GetKeyValue<Dictionary<string, string>?>(SaveKey.IAP_PRICES, null);
        if (prices is not null && prices.TryGetValue(packageName, out var cached) && !string.IsNullOrEmpty(cached)) return cached;
        return FormatPrice(GetDefaultPrice(packageName), smallSecondPart: true);
    }

    public string GetLocalizedPrice(PackageInfo packageInfo, bool setSmallSecondPart) => FormatPrice(packageInfo.Price, setSmallSecondPart);

    // The price is written in the device's culture and split at its decimal comma; a point culture keeps the text whole.
    private string FormatPrice(float price, bool smallSecondPart)
    {
        var text = price.ToString(_app.Culture);
        var parts = text.Split(',');
        return smallSecondPart && parts.Length >= 2 ? "$" + parts[0] + ".<size=80%>" + parts[1] + "</size>" : text;
    }

    public void AddPackageToPlayer(string packageName)
    {
        if (packageName == STARTER_PACK_NAME) PlayerSave?.SetKeyValue(SaveKey.STARTER_PACK_PURCHASED, true);
        OnPurchaseSuccessful?.Invoke(packageName);
        _soundManager.PlaySound(SoundManager.SOUND_UI_COIN_PURCHASE);
        // A free package must not make a paying player a non-paying one.
        if (GetDefaultPrice(packageName) > 0f) IsPayingUser = true;
        var content = _configManager.GetPackageContent(packageName);
        if (content is { Count: > 0 }) OnPurchasedPackageFormed?.Invoke(content);
    }

    public float GetDefaultPrice(string packageName) => _configManager?.GetPackage(packageName)?.Price ?? 0f;

    public static bool IsSpecialOffer(string packageName) =>
        packageName.StartsWith(_SPECIAL_OFFER_PREFIX, StringComparison.Ordinal) || packageName.StartsWith(VIP_CARD_NAME, StringComparison.Ordinal);

    private sealed class SharedSave : AmbientState<SharedSave>
    {
        public SaveManager? Manager { get; set; }
    }
}
