using System.Globalization;
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// Announces a new player level and, when it closes, opens the reward window with that level's rewards, which the
/// reward window grants. A lesson starting over it closes it without the rewards; it opens again after the lesson.
/// </summary>
public class PlayerLevelUpWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(PlayerLevelUpWindow), Build);

    public override bool IsMessageToRead => true;

    [Injected] private ExperienceService _experienceService = null!;
    [Injected] private ReceiveRewardsController _receiveRewardsController = null!;
    [Injected] private ILog _log = null!;

    private bool _giveRewardOnClose = true;

    internal UiText? LevelText { get; set; }

    /// <summary>Whether the last close skipped the rewards (a lesson started over the window).</summary>
    public bool ClosedWithoutReward { get; private set; }

    /// <summary>The level the window shows.</summary>
    public int ShownLevel { get; private set; }

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        _giveRewardOnClose = true;
        ClosedWithoutReward = false;
        ShownLevel = _experienceService.CurrentLevel;
        if (LevelText is { } text) text.Text = ShownLevel.ToString(CultureInfo.InvariantCulture);
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        if (!_giveRewardOnClose) return;
        var args = new RewardWindow.WindowArgs(WindowArguments.OpenType.OnTop, _experienceService.GetCurrentLevelRewards())
        {
            rewardVisualization = RewardWindow.RewardVisualization.WoodBox,
            receiveRewardsInWindow = true,
        };
        RewardWindowOpener.Open(_receiveRewardsController, WindowsManager, args, null, _log);
    }

    /// <summary>Closes the window without granting the level's rewards; it opens again later to grant them.</summary>
    public void CloseWithoutGiveReward()
    {
        ClosedWithoutReward = true;
        _giveRewardOnClose = false;
        Close();
    }

    private static void Build(Node root)
    {
        var window = root.Add<PlayerLevelUpWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1200f, 1000f)).Node;
        window.LevelText = WindowLook.Text(content, "Level", new Vector2(600f, 400f), new Vector2(0f, -40f), WindowLook.HEADER_SIZE * 3f,
            WindowLook.Primary);
    }

    /// <summary>Only the top HUD stays while it is up.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
            headerLocalizationKey = LocalizationKey.K_LEVEL_UP;
            showedPanel = HudPanelFlag.TopPanel;
        }
    }
}
