using Core;
using Engine.Core;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;
using Tutorial;

namespace Game.Tests.tutorial;

/// <summary>
/// Every shipped event lesson played to its end by a player who does only what it asks, on a level holding what
/// that lesson's event leaves on the board: the worker pocket of <see cref="WorkersGame"/> and, for each lesson,
/// the building, pile or stick it points at.
/// </summary>
public class EventLessonPlaythroughTests
{
    private const string SAWMILL = "BQRH8Yuz";
    private const string COAL_MINE = "LTLCx95n";
    private const string WIND_GENERATOR = "Xu3sKH6e";
    private const string FOUNDRY = "DoDajxqM";
    private const string TRADE_BOX = "YSXB771s";
    private static readonly (int X, int Y) _site = (2, 4);

    /// <summary>A building placed dug out (at the site unless told); working (activated, at level 0) when asked.</summary>
    private static void Building(LevelData level, string uid, bool working, (int X, int Y)? at = null)
    {
        var (x, y) = at ?? _site;
        level.With(uid, x, y);
        var data = level.BoardItemsData[^1].CustomData;
        data[DiggableItem.PROGRESS_KEY] = 1f;
        if (!working) return;
        data[ProductionItemRecover.ALREADY_ACTIVATED_PROPERTY] = true;
        data[MiningProductionItem.CAPACITY_PROPERTY] = 1000L;
        data[ProductionItem.PRODUCTION_ITEM_DATA_KEY] = new Dictionary<string, object?> { ["level"] = 0, ["levelStep"] = 0, ["isAutomated"] = false };
    }

    /// <summary>Each event lesson, what its event leaves on the level, and the steps the player goes through.</summary>
    public static TheoryData<string, string, string[]> EventLessons() => new()
    {
        // Narration only: nothing to do but read.
        { "DiggedIce", "", ["Explain"] },
        { "ShowCollectableItem", "", ["Explain"] },
        { "CriticalStrike", "", ["Explain"] },
        // A worker dragged into the building the event dug out.
        { "UnlockRewardBuilding", "reward", ["Show", "Drag", "Explain", "Explain2"] },
        { "UnlockProductionItem", "sawmill", ["Show", "Drag", "Explain", "Explain2"] },
        // The sawmill is still under repair, so the working coal mine is the building to upgrade.
        { "UpgradeProductionItem", "sawmill+coal", ["Show", "Tap", "Upgrade", "Explain", "Explain2"] },
        { "UnlockEnergyProductionItem", "wind", ["Power", "Power2", "Show", "Tap", "Explain", "Explain2"] },
        { "StorageCarriageOverride", "tradebox", ["Intro", "Show", "Tap", "Explain", "Explain2"] },
        { "ProductionItemAutoFarm", "foundry", ["Intro", "Intro2", "Show", "Tap", "Explain", "Explain2"] },
        { "StormEvent", "snow", ["Show", "Clear", "Explain"] },
        { "DynamiteTutorial", "dynamite", ["Find", "Show", "Blast", "Explain"] },
        { "CraftFirstTool", "", ["Intro", "Intro2", "Press", "Explain", "Explain2", "Explain3"] },
        { "ResearchCriticalStrike", "", ["Intro", "Press", "Explain", "Explain2"] },
    };

    private static LevelData LevelFor(string setup)
    {
        var level = TutorialGame.Level([]);
        // Room for the buildings above the train and beside the worker pocket.
        for (var x = 0; x < 12; x++)
            for (var y = 0; y < 10; y++)
                if (x >= level.Width || y >= level.Height) level.CellsData.Add(new CellData(x, y, 0));
        (level.Width, level.Height) = (12, 10);
        // The balance's default adds a survivor that this level never places.
        ((Dictionary<string, object?>)level.CustomData[LevelBalanceSettings.KEY]!)[LevelBalanceSettings.ADDITIONAL_CIVILIANS] = 0;
        foreach (var part in setup.Split('+', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (part)
            {
                case "reward": Building(level, BoardFixture.REWARD_BUILDING, working: false); break;
                case "sawmill": Building(level, SAWMILL, working: false); break;
                case "coal": Building(level, COAL_MINE, working: true, at: (8, 1)); break;
                case "wind": Building(level, WIND_GENERATOR, working: true); break;
                case "foundry": Building(level, FOUNDRY, working: true); break;
                case "snow": level.With(BoardFixture.SNOW_PILE, 3, 2); break;
                case "tradebox": level.With(TRADE_BOX, 3, 1); break;
            }
        }
        return level;
    }

    [Theory]
    [MemberData(nameof(EventLessons))]
    public void Every_event_lesson_plays_to_its_end_through_what_it_asks_and_gives_the_input_back(string name, string setup, string[] steps)
    {
        using var game = TutorialGame.StartShipped(LevelFor(setup));
        var workers = game.Scene.Resolve<WorkerService>();
        // By the time these events come the crew is out on the ice (the first level's rules keep it in the train till its lesson).
        game.Game.Headless.RunUntil(() => workers.Workers.Count > 0, 300);
        foreach (var worker in workers.Workers.ToList()) workers.SetWorkerOnBoard(worker);
        game.Game.Headless.RunFrames(30);
        if (setup == "dynamite") Assert.True(game.Scene.Resolve<InstrumentsService>().CreateInstrumentInStorage(InstrumentType.Dynamite));
        var input = game.Scene.Resolve<GameInputHandler>();
        var template = game.Game.Host.Assets.Load<Template>(TutorialController.LESSONS_FOLDER + "/" + TutorialController.EVENT_LESSONS_FOLDER + "/" + name)!;
        var lesson = game.Scene.Instantiate(template);
        game.Tutorial.ActiveFsm = lesson;

        var player = new ScriptedPlayer(game);
        Assert.True(player.PlayToEnd(lesson, 120f), $"{name} is still in {game.LessonState} after {string.Join(", ", player.Visited)}");

        Assert.Equal(steps, player.Visited);
        Assert.Null(game.Tutorial.ActiveFsm);
        Assert.False(input.IsLockedPointer || input.IsLockedDrag, $"{name} left the board locked");
        // Every lock the lesson took is given back once: the interface's input blocker is off and nothing was released twice.
        Assert.DoesNotContain(game.Game.Host.FindAll<Engine.Ui.UiImage>(), i => i.Node.Name == "BlockInput" && i.Node.ActiveInHierarchy);
        Assert.DoesNotContain(game.Lines, l => l.Contains("Trying to unlock not locked", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("ERROR:", StringComparison.Ordinal));
    }
}
