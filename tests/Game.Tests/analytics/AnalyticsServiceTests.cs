/*
 * Checks the analytics service with its four real clients over a temporary folder: the order of
 * delivery, the shape of each client's lines, the debug log, the spending events and the size cap
 * of a queue file. Service builds and initialises the clients, a test tracks an event, and Lines
 * parses the queue file that a client wrote. One log and one storage are shared by the services a
 * test makes, so their events gather in the same files. The order of delivery is seen through the
 * Recording wrapper.
 */
using Core;
using Core.Analytics.Events;
using Engine.App;
using Engine.Logging;
using Engine.Storage;
using Newtonsoft.Json.Linq;

namespace Game.Tests.analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly Logger _log = new(toConsole: false);
    private readonly LogCapture _capture;
    private readonly FileStorage _storage;
    private readonly GameSettings _settings = new()
    {
        AppsFlyerDeveloperKey = "Dk2hQ8rT5vW1yZ3bN6mP0x",
        AmplitudeApiKey = "0fabf4db4fc9e28984e52b5d08b5f9df",
        AmplitudeServerUrl = "https://analytics.test/2/httpapi",
    };

    public AnalyticsServiceTests()
    {
        _capture = _log.Capture();
        _storage = new FileStorage(_folder.Path);
    }

    public void Dispose()
    {
        _capture.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void One_event_reaches_the_four_clients_in_order_and_each_outside_client_keeps_it_in_its_file()
    {
        // Passing the list makes Service wrap the clients in Recording, which fills it as the
        // event goes round.
        var order = new List<string>();
        var service = Service(debug: true, order);
        var arguments = new AnalyticsArguments { { "PlayerLevel", "4" }, { "Area", "2" }, { "GemLeft", "130" } };

        service.TrackEvent("AREA_START", arguments);

        Assert.Equal(["Log", GameAnalyticsClient.NAME, AppsFlyerAnalyticsClient.NAME, AmplitudeAnalyticsClient.NAME], order);
        Assert.Contains(" [ Analytics ] Key:AREA_START\nValue:{\"PlayerLevel\":\"4\",\"Area\":\"2\",\"GemLeft\":\"130\"}", _capture.Lines);
        Assert.Equal("AREA_START", (string?)Lines(GameAnalyticsClient.NAME).Single()["designEvent"]);
        Assert.Equal("AREA_START", (string?)Lines(AppsFlyerAnalyticsClient.NAME).Single()["inAppEvent"]);
        // One event with parameters makes two lines here, the user properties first and the event
        // second, which is why the event is read from index 1.
        var amplitude = Lines(AmplitudeAnalyticsClient.NAME);
        Assert.Equal(["userProperties", "event"], amplitude.Select(l => l.Properties().First().Name));
        Assert.Equal(["PlayerLevel", "Area", "GemLeft"], ((JObject)amplitude[1]["properties"]!).Properties().Select(p => p.Name));
        // The keys are settings the clients start with; they are never written beside the events.
        foreach (var name in new[] { GameAnalyticsClient.NAME, AppsFlyerAnalyticsClient.NAME, AmplitudeAnalyticsClient.NAME })
        {
            var text = System.IO.File.ReadAllText(File(name));
            Assert.DoesNotContain(_settings.AppsFlyerDeveloperKey, text);
            Assert.DoesNotContain(_settings.AmplitudeApiKey, text);
        }
    }

    [Fact]
    public void An_event_with_its_name_only_has_empty_parameters_and_the_debug_log_says_nothing_when_the_tools_are_off()
    {
        // This part must come first: the capture keeps its lines, so the debug service's entry
        // would break the check for silence.
        var silent = Service(debug: false);
        silent.TrackEvent("START_SESSION");
        Assert.DoesNotContain(_capture.Lines, l => l.Contains("[ Analytics ]", StringComparison.Ordinal));

        var debug = Service(debug: true);
        debug.TrackEvent("START_SESSION");
        Assert.Contains(" [ Analytics ] Key:START_SESSION\nValue:{}", _capture.Lines);
        // Both services wrote to the same file, so it holds two events and Last picks the one from
        // the debug service.
        Assert.Equal(new JObject(), Lines(GameAnalyticsClient.NAME).Last()["fields"]);
    }

    [Fact]
    public void The_attribution_client_sends_every_value_as_text()
    {
        var service = Service(debug: false);

        // The three values cover a text, an int and a long. 5,000,000,000 is above the int limit
        // of 2,147,483,647, so a conversion through int would not give the expected digits.
        service.TrackEvent("TUTORIAL_STEP_START", new AnalyticsArguments { { "Name", "Lesson1" }, { "Step", 3 }, { "Amount", 5_000_000_000L } });

        var values = (JObject)Lines(AppsFlyerAnalyticsClient.NAME).Single()["values"]!;
        Assert.Equal(JTokenType.String, values["Step"]!.Type);
        Assert.Equal("5000000000", (string?)values["Amount"]);
        // The contrast shows that the conversion to text belongs to the attribution client: the
        // same Step stays a number in the design-event file.
        Assert.Equal(JTokenType.Integer, Lines(GameAnalyticsClient.NAME).Single()["fields"]!["Step"]!.Type);
    }

    [Fact]
    public void A_resource_spending_carries_its_five_texts_in_order()
    {
        // The last three arguments are all numbers, so distinct values expose a swap: 1500 must
        // come out as Amount, 7 as PlayerLevel and 3 as Area.
        var spending = SpendResourceAnalyticsEvent.Create("Wood", Placement.UpgradeStorage, 1500, 7, 3);

        Assert.Equal("SPEND_RES", spending.Key);
        Assert.Equal(
            [("ResourceType", "Wood"), ("Placement", "UpgradeStorage"), ("Amount", "1500"), ("PlayerLevel", "7"), ("Area", "3")],
            spending.Arguments.Select(a => (a.Key, (string)a.Value)));
        // The gem event names no resource type, so four pairs are expected, beginning with
        // Placement.
        var gems = SpendGemsAnalyticsEvent.Create(Placement.SpeedupResearchPerk, 25, 9, 4);
        Assert.Equal([("Placement", "SpeedupResearchPerk"), ("Amount", "25"), ("PlayerLevel", "9"), ("Area", "4")],
            gems.Arguments.Select(a => (a.Key, (string)a.Value)));
    }

    [Fact]
    public void A_full_queue_file_drops_its_oldest_lines_and_never_passes_one_mebibyte()
    {
        var journal = new AnalyticsJournal(_storage, _log, "Capped");
        var padding = new string('x', 1000);
        // Each line is over 1,000 bytes, so 1,500 of them come to more than 1.5 million bytes
        // against a cap of 1,048,576. The file must therefore drop lines on the way.
        for (var i = 0; i < 1500; i++) journal.Append(new JObject { ["n"] = i, ["pad"] = padding });

        var lines = System.IO.File.ReadAllLines(journal.FilePath!);
        Assert.True(new FileInfo(journal.FilePath!).Length <= AnalyticsJournal.MAX_BYTES);
        Assert.Equal(1499, (int)JObject.Parse(lines[^1])["n"]!);
        // Whole lines go, oldest first, and what is kept is a run that ends with the newest.
        var kept = lines.Select(l => (int)JObject.Parse(l)["n"]!).ToArray();
        // The kept numbers must have no gap. If the first line left were 600, the file would have
        // to hold 600 to 1499, which is 900 lines.
        Assert.Equal(Enumerable.Range(kept[0], kept.Length), kept);
        Assert.True(kept[0] > 0);
    }

    /// <summary>
    /// Makes an initialised service whose clients stand in the order the first test expects. The
    /// debug flag goes to the application and to the two clients that ask for it through a
    /// function. With an order list each client is wrapped in Recording; without one they are used
    /// directly.
    /// </summary>
    private AnalyticsService Service(bool debug, List<string>? order = null)
    {
        var app = new HeadlessApp(_log) { IsDebugBuild = debug };
        var clients = new IAnalyticsClient[]
        {
            new LogAnalyticsClient(_log, () => debug),
            new GameAnalyticsClient(_log, _storage),
            new AppsFlyerAnalyticsClient(_log, app, _settings, _storage),
            new AmplitudeAnalyticsClient(_log, _settings, _storage, () => debug),
        };
        var service = new AnalyticsService(order is null ? clients : clients.Select(c => (IAnalyticsClient)new Recording(c, order)).ToArray());
        service.Initialize();
        return service;
    }

    /// <summary>
    /// This method hides System.IO.File inside the class, so the file calls here have to be written
    /// with their full name.
    /// </summary>
    private string File(string client) => Path.Combine(_folder.Path, AnalyticsJournal.FOLDER, client + ".jsonl");

    /// <summary>
    /// A queue file holds one JSON object per line. The file is read afresh on each call, and a
    /// missing file throws, which fails the test.
    /// </summary>
    private JObject[] Lines(string client) => System.IO.File.ReadAllLines(File(client)).Select(JObject.Parse).ToArray();

    /// <summary>
    /// Notes the client's name and then passes the event on, so the list shows the order in which
    /// clients were reached while their files are still written.
    /// </summary>
    private sealed class Recording(IAnalyticsClient inner, List<string> order) : IAnalyticsClient
    {
        public void Initialize() => inner.Initialize();

        public void TrackEvent(string key, AnalyticsArguments arguments)
        {
            // The last case takes whatever is not one of the three types above; among the clients
            // Service makes, that is the Amplitude one.
            order.Add(inner switch
            {
                LogAnalyticsClient => "Log",
                GameAnalyticsClient => GameAnalyticsClient.NAME,
                AppsFlyerAnalyticsClient => AppsFlyerAnalyticsClient.NAME,
                _ => AmplitudeAnalyticsClient.NAME,
            });
            inner.TrackEvent(key, arguments);
        }
    }
}
