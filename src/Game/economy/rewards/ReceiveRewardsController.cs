using Core;
using Engine.Composition;
using Engine.Logging;
using Tessaryn;

namespace Logic;

/// <summary>
/// The one place where a list of rewards becomes effects on the game: items placed on the board next to where the
/// reward came from, level resources and currencies, instruments, time-speeder seconds and any other named value of
/// the player profile. Keys are matched exactly, except speeder sizes, whose case does not matter.
/// </summary>
public sealed class ReceiveRewardsController
{
    public const string SPAWN_CHEST = "SPAWN_CHEST";
    public const string SPAWN_BUFF = "SPAWN_BUFF";

    public const string CHEST_UID = "uf5Tth2c";
    public const string KITCHEN_FOOD_UID = "YnbkB9bm";
    // Buff kind 1 is machine oil; its catalogue template carries this uid.
    public const string MACHINE_OIL_UID = "34jBY2Jw";
    public const string DYNAMITE_UID = "isvIlGTT";

    public const string SECOND_REWARD_WINDOW_INFO = "[ReceiveRewardsController] A reward window is already open: its rewards are granted at once";

    public const string NO_FREE_CELL_ERROR = "[ReceiveRewardsController] Can't find free cell, so can't create reward item";

    private readonly PlayerProfileManager _playerProfileManager;
    private readonly InstrumentsService _instrumentsService;
    private readonly TimeSpeederService _timeSpeederService;
    private readonly ILog _log;
    private List<string>? _needCreateBoardItemList;

    // Rewards the board cannot hold go to the reward window.
    [Injected] private WindowsManager _windowsManager = null!;

    public ReceiveRewardsController(PlayerProfileManager playerProfileManager, InstrumentsService instrumentsService,
        TimeSpeederService timeSpeederService, ILog log)
    {
        _playerProfileManager = playerProfileManager;
        _instrumentsService = instrumentsService;
        _timeSpeederService = timeSpeederService;
        _log = log;
    }

    /// <summary>The keys that place an item on the board.</summary>
    public List<string> NeedCreateBoardItemList => _needCreateBoardItemList ??= new List<string> { SPAWN_BUFF, SPAWN_CHEST };

    /// <summary>The seconds each speeder size grants.</summary>
    public static int GetSpeederSeconds(TimeSpeederType type) => type switch
    {
        TimeSpeederType.SmallSpeeder => 1800,
        TimeSpeederType.MiddleSpeeder => 3600,
        TimeSpeederType.BigSpeeder => 7200,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown time speeder"),
    };

    /// <summary>The board item a buff reward places: 0 kitchen food, 1 machine oil, anything else dynamite.</summary>
    public static string GetBuffUid(long amount) => (int)amount switch
    {
        0 => KITCHEN_FOOD_UID,
        1 => MACHINE_OIL_UID,
        _ => DYNAMITE_UID,
    };

    /// <summary>
    /// Applies every reward in order. Items come from <paramref name="whereRewardCome"/> (the train when none);
    /// <paramref name="isNonGameplayReward"/> credits resources without the claim event (purchases, shop gifts).
    /// </summary>
    public void Receive(IRewardItem[] rewardItems, BoardItem? whereRewardCome, bool isNonGameplayReward)
    {
        foreach (var reward in rewardItems) Receive(reward, whereRewardCome, isNonGameplayReward);
    }

    /// <summary>Whether any reward places an item on the board (keys compared exactly).</summary>
    public bool ContainsCreateBoardItem(IRewardItem[] rewardItems)
    {
        var keys = NeedCreateBoardItemList;
        foreach (var reward in rewardItems)
        {
            if (keys.Contains(reward.key)) return true;
        }
        return false;
    }

    /// <summary>Places one reward item on the free cell nearest to its source; with none the item is lost (logged).</summary>
    public void CreateBoardItem(BoardItem? whereRewardCome, BoardItemData itemData)
    {
        BoardItem? source = whereRewardCome ?? VellomirGameBoard.StartItem;
        var cell = VellomirGameBoard.GetNearestFreeCell(source?.AnchorCell);
        if (cell == null)
        {
            _log.Error(NO_FREE_CELL_ERROR);
            return;
        }
        itemData.X = cell.X;
        itemData.Y = cell.Y;
        GameBoardGame.CreateBoardItem(itemData, out _);
    }

    /// <summary>
    /// Opens the reward window for <paramref name="args"/>. When a reward window is already open or queued the
    /// manager would drop the request, so the rewards that window would have granted are granted here at once, with
    /// the same flag, and no second window opens.
    /// </summary>
    public void ShowRewardWindow(RewardWindow.WindowArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (_windowsManager.IsWindowOpenedOrQueued<RewardWindow>())
        {
            if (!args.receiveRewardsInWindow) return;
            _log.Info(SECOND_REWARD_WINDOW_INFO);
            Receive(args.AllRewards(), null, args.isNonGameplayReward);
            return;
        }
        _windowsManager.Open<RewardWindow>(args);
    }

    private void Receive(IRewardItem reward, BoardItem? whereRewardCome, bool isNonGameplayReward)
    {
        var key = reward.key;
        if (key == SPAWN_CHEST)
        {
            CreateBoardItem(whereRewardCome, new BoardItemData { Uid = CHEST_UID, StateIndex = (int)reward.amount });
            return;
        }
        if (key == SPAWN_BUFF)
        {
            CreateBoardItem(whereRewardCome, new BoardItemData { Uid = GetBuffUid(reward.amount), StateIndex = 0 });
            return;
        }
        if (EnumNames.TryParseName(key, ignoreCase: false, out LevelResource resource))
        {
            // None stands for "no resource" and is never credited.
            if (resource != LevelResource.None) Credit(resource, reward.amount, isNonGameplayReward);
            return;
        }
        if (EnumNames.TryParseName(key, ignoreCase: false, out InstrumentType instrument))
        {
            // One instrument per reward, whatever the amount says.
            _instrumentsService.CreateInstrumentInStorage(instrument);
            return;
        }
        if (EnumNames.TryParseName(key, ignoreCase: true, out TimeSpeederType speeder))
        {
            _timeSpeederService.IncreaseTime(GetSpeederSeconds(speeder));
            return;
        }
        switch (_playerProfileManager.GetProperty(key))
        {
            case PlayerProfileLongProperty when key == nameof(SaveKey.PLAYER_GEMS):
                Credit(LevelResource.Gem, reward.amount, isNonGameplayReward);
                break;
            case PlayerProfileLongProperty longProperty:
                longProperty.IncrementValue(reward.amount);
                break;
            case PlayerProfileIntegerProperty intProperty:
                intProperty.IncrementValue((int)reward.amount);
                break;
        }
    }

    private static void Credit(LevelResource resource, long amount, bool isNonGameplayReward)
    {
        if (isNonGameplayReward) ResourceService.NonGameplayIncrementValue(resource, amount);
        else ResourceService.IncrementValue(resource, amount);
    }
}
