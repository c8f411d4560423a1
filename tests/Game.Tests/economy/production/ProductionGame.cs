using Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;

namespace Game.Tests.economy.production;

/// <summary>
/// The whole game with the shipped balance on a small first level of its own: the train in the lower left corner
/// (arrived) and a sawmill at (4, 2), already dug out, with nothing in front of it. Shipped sawmill balance: a 10 s
/// cycle, 5 wood per cycle at level 1 step 1 (9 at level 2), 45 s of recovery on level 1, an activation payout of
/// 40 to 70 coins; the perks start at level 0 with the value 1.
/// </summary>
internal sealed class ProductionGame : IDisposable
{
    public const string SAWMILL = "BQRH8Yuz";
    public const string WIND_TURBINE = "Xu3sKH6e";
    public const int SAWMILL_X = 4;
    public const int SAWMILL_Y = 2;
    public const int CYCLE = 10;
    public const float RECOVERY = 45f;

    private readonly TemporaryFolder _folder = new();
    private readonly LevelData _level;

    private readonly string? _config;

    private ProductionGame(Action<LevelData>? edit, string? config)
    {
        _config = config;
        var level = TestLevels.Grid(10, 8).With(BoardFixture.TRAIN, 0, 0).With(SAWMILL, SAWMILL_X, SAWMILL_Y);
        level.Name = "Level_0001";
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = true;
        SawmillData(level)[DiggableItem.PROGRESS_KEY] = 1f;
        edit?.Invoke(level);
        _level = level;
        Workers = WorkersGame.Start(_folder.Path, level: level, config: config);
        Workers.Game.Step();
    }

    public WorkersGame Workers { get; private set; }

    /// <summary>Quits (the quit saves) and starts again on the same folder, as a player does the next day.</summary>
    public void Restart()
    {
        Workers.Dispose();
        Workers = WorkersGame.Start(_folder.Path, firstStart: false, level: _level, config: _config);
        Workers.Game.Step();
    }

    public SawmillItem Sawmill => (SawmillItem)GameBoard.GetCell(SAWMILL_X, SAWMILL_Y, 0)!.Item!;

    public EnergyService Energy => Workers.Scene.Resolve<EnergyService>();

    /// <summary>The game on the shipped balance, or on the configuration text given.</summary>
    public static ProductionGame Start(Action<LevelData>? edit = null, string? config = null) => new(edit, config);

    public static Dictionary<string, object?> SawmillData(LevelData level) =>
        level.BoardItemsData.First(i => i.Uid == SAWMILL).CustomData;

    /// <summary>A sawmill placed working: activated, at a stored level (from 0), optionally automated, with a deposit.</summary>
    public static Action<LevelData> Working(int level, bool automated = false, long capacity = 1000) => data =>
    {
        var custom = SawmillData(data);
        custom[ProductionItemRecover.ALREADY_ACTIVATED_PROPERTY] = true;
        custom[MiningProductionItem.CAPACITY_PROPERTY] = capacity;
        custom[ProductionItem.PRODUCTION_ITEM_DATA_KEY] = new Dictionary<string, object?>
        {
            ["level"] = level,
            ["levelStep"] = 0,
            ["isAutomated"] = automated,
        };
    };

    public static long Wood => ResourceService.GetValue(LevelResource.Wood);

    public static long Coins => ResourceService.GetValue(LevelResource.Coin);

    /// <summary>Automation needs the sawmill's perk at level 1 on level 1.</summary>
    public void AllowAutomation() => Workers.Scene.Resolve<TechnologySystem>().GetPerk(TechnologySystem.PerkId.Woodworking).ForceIncrementLevel(1);

    /// <summary>Taps the activated building and waits until its upgrade window is open.</summary>
    public T OpenUpgradeWindow<T>(ProductionItem building) where T : BaseUpgradeProductionWindow
    {
        building.OnClick();
        var windows = Workers.Scene.Resolve<WindowsManager>();
        Workers.Game.Headless.RunUntil(() => windows.GetFirstOpenedWindowOfType<T>() != null, 120);
        return windows.GetFirstOpenedWindowOfType<T>()!;
    }

    /// <summary>A worker out of the train, dropped on the sawmill.</summary>
    public Worker PutWorkerIn()
    {
        Workers.LetWorkersOut();
        var worker = Workers.Workers.Workers[0];
        var figure = WorkersGame.FigureOf(Workers.Workers, worker);
        var dragged = ((IInputDraggable)figure).BeginDrag()!;
        dragged.UpdateDrag(Sawmill.Node.Position, Sawmill);
        dragged.EndDrag(Sawmill);
        return worker;
    }

    public void Dispose()
    {
        Workers.Dispose();
        _folder.Dispose();
    }
}
