/*
 * Opens the purchase, shop and speed-up windows of a started game in English and Russian and
 * measures their texts. The constructor stores consent, runs to the GameTest scene and only then
 * sets the small window size and the game's typeface. Each test calls Speak first, opens its
 * windows and collects faults in a list through AssertLegible. The list is asserted at the end, so
 * one run reports the faults of every window it opened.
 */
using Core;
using Engine.Composition;
using Engine.Storage;
using Game.Tests.core.boot;
using Logic;

namespace Game.Tests.ui.texts;

/// <summary>
/// The windows a new player meets first, filled with the real shop and speed-up texts in both shipped languages in a
/// 600 x 960 window: every pack's purchase window and the speed-up window under each of its titles keep the
/// legibility rules (no text too small, too pale or cut by its box), and the Russian ones hold no English word.
/// </summary>
public sealed class ShopAndSpeedupTextsTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public ShopAndSpeedupTextsTests()
    {
        GameHost.StoreConsent(_folder.Path);
        _game = GameHost.Start(_folder.Path, config: null);
        _game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        _game.Headless.Backend.Resize(TextRulesTests.WIDTH, TextRulesTests.HEIGHT);
        TextRules.UseGameFont(_game.Host);
        _game.Headless.RunSeconds(1);
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The scene context is read on each use, not kept, so Scene and Windows follow the scene
    /// loaded at that moment.
    /// </summary>
    private Scope Scene => (Scope)_game.Host.SceneContext!;
    private WindowsManager Windows => Scene.Resolve<WindowsManager>();

    public static TheoryData<Language> Languages => new(Language.EN, Language.RU);

    /// <summary>
    /// Called for English too, so a test does not depend on the language the game started in.
    /// </summary>
    private void Speak(Language language)
    {
        _game.Project.Resolve<LocalizationManager>().ChangeLocalization(language);
        _game.Headless.RunFrames(2);
    }

    /// <summary>
    /// Adds to the caller's list and asserts nothing itself; the text in what tells which window a
    /// fault came from. The search for English words is skipped for English, where nearly every
    /// text would be reported.
    /// </summary>
    private static void AssertLegible(Engine.Core.Node window, Language language, string what, List<string> faults)
    {
        foreach (var fault in TextRules.Faults(window)) faults.Add($"{what}: {fault}");
        if (language != Language.EN)
            foreach (var word in ForeignTexts.Under(window)) faults.Add($"{what}: English {word}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_packs_purchase_window_keeps_the_text_rules(Language language)
    {
        Speak(language);
        var faults = new List<string>();
        foreach (var pack in Scene.Resolve<PurchasingService>().Packs)
        {
            // A pack without a name key is opened with an empty key.
            Windows.Open<AcceptPurchaseWindow>(new AcceptPurchaseWindow.WindowArgs(WindowArguments.OpenType.OnTop, pack, pack.NameLocalizationKey ?? string.Empty));
            _game.Headless.RunSeconds(1);
            var window = Windows.GetFirstOpenedWindowOfType<AcceptPurchaseWindow>()!;
            AssertLegible(window.Node, language, $"pack {pack.Id}", faults);
            // The window has to be gone before the next round, because GetFirstOpenedWindowOfType
            // could otherwise return this pack's window again. Refuse closes it without buying,
            // and the second that follows lets the closing finish.
            window.Refuse();
            _game.Headless.RunSeconds(1);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_shops_cards_show_their_name_picture_and_price_and_keep_the_text_rules(Language language)
    {
        Speak(language);
        Windows.Open<ShopWindow>(new ShopWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        _game.Headless.RunSeconds(1);
        var shop = Windows.GetFirstOpenedWindowOfType<ShopWindow>()!;
        var localization = _game.Project.Resolve<LocalizationManager>();
        var accelerators = 0;
        foreach (var pack in Scene.Resolve<PurchasingService>().Packs)
        {
            // Only the accelerator packs have their cards compared one by one; the other cards are
            // covered by the legibility check on the whole shop.
            if (pack.Type != PurchasingPackType.QuantumAccelerator) continue;
            accelerators++;
            var card = shop.ViewOf(pack)!;
            Assert.Equal(localization.GetString(pack.NameLocalizationKey!), card.HeaderLabel!.Text);
            Assert.Equal("ClockIcon", card.Icon!.Sprite!.Name);
            // The invariant culture keeps the expected price the same on a machine with another
            // decimal sign.
            Assert.Equal(pack.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), card.PriceText);
            Assert.True(card.CurrencyIcon!.Node.ActiveSelf);
        }
        // Without this count the loop would pass even if the shop held no accelerator pack. It has
        // to change when such a pack is added or removed.
        Assert.Equal(3, accelerators);
        var faults = new List<string>();
        AssertLegible(shop.Node, language, "shop", faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_speedup_window_keeps_the_text_rules_under_each_title(Language language)
    {
        Speak(language);
        var faults = new List<string>();
        LocalizationKey[] titles =
        [
            LocalizationKey.K_SPEEDUP_HEADER_CRAFT_TOOLS, LocalizationKey.K_SPEEDUP_HEADER_REPAIR_PRODUCTION,
            LocalizationKey.K_SPEEDUP_HEADER_REPAIR_BRIDGE, LocalizationKey.K_SPEEDUP_HEADER_RESEARCH_BUILDING,
        ];
        foreach (var title in titles)
        {
            // Task is the nested class below, not the one from System.Threading.Tasks. 3725 s is 1
            // h 2 min 5 s, so hours, minutes and seconds are all above zero.
            Windows.Open<SpeedupWindow>(new SpeedupWindow.WindowArgs(WindowArguments.OpenType.OnTop, title, new Task(3725f), null, null, true));
            _game.Headless.RunSeconds(1);
            var window = Windows.GetFirstOpenedWindowOfType<SpeedupWindow>()!;
            AssertLegible(window.Node, language, title.ToString(), faults);
            // As with the purchase window, this one has to close before the next title opens, or
            // the lookup could find the old window.
            window.Close();
            _game.Headless.RunSeconds(1);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A task an hour long, with an advert slot, that the window only reads.</summary>
    private sealed class Task(float remains) : ISpeedupable
    {
        public Placement Placement => Placement.SpeedupRepairProductionItem;
        public bool ContainsAd => true;
        /// <summary>
        /// Set once and never counted down, so the remaining time is the same under each title.
        /// </summary>
        public float RemainsTime { get; } = remains;
#pragma warning disable CS0067
        /// <summary>
        /// The interface asks for this event but nothing here raises it, which is what warning
        /// CS0067 reports.
        /// </summary>
        public event Action<float>? OnTimeUpdated;
#pragma warning restore CS0067
        public void Speedup() { }
    }
}
