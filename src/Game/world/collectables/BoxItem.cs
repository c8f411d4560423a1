using Core;
using Engine.Composition;
using Engine.Routines;
using Logic;

namespace Tessaryn;

/// <summary>
/// A chest; its state is its kind. Tapped (or a worker dropped on it) it opens: every window closes, the reward
/// window opens with the rewards fixed by the level designer ("FixedRewards", the first list that holds anything)
/// or, without them, the rewards drawn for its kind, and when that window is gone the chest is too. Inside an ice
/// block it waits under a box cover until the ice is dug out. A chest saved while its window was up is not loaded
/// again, so its reward is never given twice.
/// </summary>
public class BoxItem : CollectableItem, IIceOverOffsetItem
{
    public const string FIXED_REWARDS_PROPERTY = "FixedRewards";
    public const string IS_SHOWED_KEY = "IsShowed";

    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private ConfigManager _configManager = null!;
    [Injected(Optional = true)] private ReceiveRewardsController? _receiveRewardsController = null;

    private bool _isShowed;
    private bool _isOpening;

    protected override List<BaseProperty>? GenerateProperties() =>
        new() { new RewardListProperty(FIXED_REWARDS_PROPERTY, new List<List<RewardItem>>(), this) };

    /// <summary>True while the chest's model sits inside the ice above it.</summary>
    public bool IsIceOverOffset { get; private set; }

    /// <summary>Whether the chest can be tapped.</summary>
    public bool IsColliderActive { get; private set; } = true;

    /// <summary>The reward window has been opened for this chest.</summary>
    public bool IsShowed => _isShowed;

    public override bool IsCollectByPlacingDraggableElement => true;

    /// <summary>A chest whose tap collider is off (under ice, or opening) takes no tap.</summary>
    public override bool IsActive => IsColliderActive;

    /// <summary>The box the reward window shows for each chest kind.</summary>
    public static RewardWindow.RewardVisualization VisualizationOf(int stateIndex) => stateIndex switch
    {
        (int)ReceivedChestKey.IRON_CHEST => RewardWindow.RewardVisualization.IronBox,
        (int)ReceivedChestKey.BRONZE_CHEST => RewardWindow.RewardVisualization.BronzeBox,
        (int)ReceivedChestKey.SILVER_CHEST => RewardWindow.RewardVisualization.SilverBox,
        (int)ReceivedChestKey.GOLD_CHEST => RewardWindow.RewardVisualization.GoldBox,
        _ => RewardWindow.RewardVisualization.WoodBox,
    };

    public void SetState(int stateIndex) => StateIndex = stateIndex;

    public event Action<float>? OnIceOverOffsetChanged;

    public void TurnOnIceOverOffset(float time)
    {
        if (GetStatesCount() <= 0) return;
        IsIceOverOffset = true;
        OnIceOverOffsetChanged?.Invoke(time);
    }

    public void TurnOffIceOverOffset(float time)
    {
        IsIceOverOffset = false;
        OnIceOverOffsetChanged?.Invoke(time);
    }

    public void SetActiveCollider(bool isActive) => IsColliderActive = isActive;

    /// <summary>The rewards the chest gives: the first fixed list that holds anything, else its kind's draw.</summary>
    public IRewardItem[] GetRewards()
    {
        if (GetPropertyByName(FIXED_REWARDS_PROPERTY) is RewardListProperty fixedRewards)
        {
            foreach (var stage in fixedRewards.ValueWithoutEmpty)
            {
                if (stage.Count > 0) return stage.ToArray<IRewardItem>();
            }
        }
        return _configManager.GetReceivedChestItems((ReceivedChestKey)StateIndex) ?? Array.Empty<IRewardItem>();
    }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        _isOpening = false;
        IsColliderActive = true;
        _isShowed = TableValues.GetBool(CustomData, IS_SHOWED_KEY);
        if (_isShowed && GameBoardGame.IsGameMode())
        {
            DestroyBoardItem(false);
            return;
        }
        SetState(StateIndex);
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        base.OnSave(customData);
        if (GameBoardGame.IsGameMode()) customData[IS_SHOWED_KEY] = _isShowed;
    }

    /// <summary>Opens the chest: off its cells at once (a dropped worker takes the cell), then the reward routine.</summary>
    public override bool Collect()
    {
        if (_isOpening || AnchorCell is not { IsReachable: true } cell || !ReferenceEquals(cell.Item, this)) return false;
        _isOpening = true;
        IsColliderActive = false;
        RemoveItemFromCells();
        Run(OpenRoutine());
        PlaySound();
        return true;
    }

    private IEnumerator<Wait?> OpenRoutine()
    {
        _windowsManager.CloseAll();
        while (_windowsManager.IsAnyWindowOpened) yield return Wait.NextFrame;
        var args = new RewardWindow.WindowArgs(Core.WindowArguments.OpenType.OnTop, GetRewards())
        {
            rewardVisualization = VisualizationOf(StateIndex),
            boxItemView = View,
        };
        if (_receiveRewardsController is not null) _receiveRewardsController.ShowRewardWindow(args);
        // The window pays as it opens, so from this moment on a save must not bring the chest back: a save in the
        // next frame would otherwise store the reward with a chest that pays again after the restart.
        _isShowed = true;
        var window = _windowsManager.GetFirstOpenedWindowOfType<RewardWindow>();
        yield return Wait.NextFrame;
        while (window is { Node.IsDestroyed: false }) yield return Wait.NextFrame;
        DestroyBoardItem(true);
    }
}
