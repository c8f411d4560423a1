/*
 * Starts the whole game, takes it to its level and checks that an upgrade and the end-of-content
 * window send the right analytics events. The constructor stores the consent, runs to the game
 * scene and gives it another second; a test then acts on the live board or windows and reads the
 * queue file through Events. Since that file gathers events from the start of the game, the checks
 * cover the whole run and not only the last action.
 */
using Core;
using Engine.Composition;
using Engine.Storage;
using Game.Tests.core.boot;
using Logic;
using Newtonsoft.Json.Linq;
using Tessaryn;

namespace Game.Tests.analytics;

// Trackers of the game scene on the first level with the shipped configuration; each event is read back from the
// design-event client's queue file.
public sealed class SpendAndContentTrackersTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public SpendAndContentTrackersTests()
    {
        // The consent has to be in the folder before the game starts, as nothing here presses the
        // dialog's button.
        GameHost.StoreConsent(_folder.Path);
        _game = GameHost.Start(_folder.Path, config: null);
        _game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        _game.Headless.RunSeconds(1);
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Reads the file anew on each call, so call it after the action under test. The result keeps
    /// the order in which the events were written.
    /// </summary>
    private List<JObject> Events(string key) =>
        File.ReadAllLines(Path.Combine(_folder.Path, AnalyticsJournal.FOLDER, GameAnalyticsClient.NAME + ".jsonl"))
            .Select(JObject.Parse).Where(e => (string?)e["designEvent"] == key).ToList();

    [Fact]
    public void Upgrading_a_building_on_the_board_sends_one_spending_per_priced_resource_with_its_placement()
    {
        var building = GameBoard.GetAllBoardItems<ProductionItem>(null).First(p => !p.IsMaxLevel);
        // The price is taken before AddStep, because the building's next price may differ once it
        // has been upgraded. Resources priced at zero are left out, as no spending is expected for
        // them.
        var price = building.GetUpdatePrice().Where(p => p.Value > 0).ToList();
        // With an empty price the comparison below would hold between two empty lists and prove
        // nothing.
        Assert.NotEmpty(price);

        building.AddStep();

        var sent = Events("SPEND_RES").Select(e => e["fields"]!).ToList();
        // Order counts as well as content: events must follow the order of the price. Amounts are
        // formatted with the invariant culture, so the machine's language cannot change the
        // expected text.
        Assert.Equal(price.Select(p => (p.Key.ToString(), "UpgradeProductionItem", p.Value.ToString(System.Globalization.CultureInfo.InvariantCulture))),
            sent.Select(f => ((string)f["ResourceType"]!, (string)f["Placement"]!, (string)f["Amount"]!)));
    }

    [Fact]
    public void The_end_of_content_window_sends_out_of_content_with_the_level_as_a_number_and_other_windows_send_nothing()
    {
        var windows = ((Scope)_game.Host.SceneContext!).Resolve<WindowsManager>();
        // An ordinary window is opened first, so the empty result shows that the tracker reacts to
        // the kind of window and not to any opening.
        windows.Open<ShopWindow>(new ShopWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        _game.Headless.RunSeconds(0.5);
        Assert.Empty(Events(FinishContentAnalyticsTracker.EVENT_NAME));

        windows.Open<CompleteDemoVersionWindow>(new WindowBaseVellomirArguments(WindowArguments.OpenType.OnTop));
        _game.Step();

        var level = ((Scope)_game.Host.SceneContext!).Resolve<ExperienceService>().CurrentLevel;
        var sent = Assert.Single(Events(FinishContentAnalyticsTracker.EVENT_NAME));
        // The type is checked apart from the value, because the cast to int below would also
        // accept the number written as text.
        Assert.Equal(JTokenType.Integer, sent["fields"]!["PlayerLevel"]!.Type);
        Assert.Equal(level, (int)sent["fields"]!["PlayerLevel"]!);
    }
}
