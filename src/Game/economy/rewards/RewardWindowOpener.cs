using Core;
using Engine.Logging;
using Logic;

namespace Tessaryn;

/// <summary>
/// Opens the reward window for rewards the window itself is to grant, and makes sure they are granted even when no
/// reward window could open (a game without its template): then they are credited at once, with a log line.
/// </summary>
public static class RewardWindowOpener
{
    public const string NOT_OPENED_INFO = "[RewardWindowOpener] The reward window did not open: its rewards are granted at once";

    public static void Open(ReceiveRewardsController controller, WindowsManager windowsManager, RewardWindow.WindowArgs args, BoardItem? source,
        ILog? log)
    {
        var wasUp = windowsManager.IsWindowOpenedOrQueued<RewardWindow>();
        controller.ShowRewardWindow(args);
        // A window already up granted them through the controller; only a request that opened nothing loses them.
        if (wasUp || !args.receiveRewardsInWindow || windowsManager.IsWindowOpenedOrQueued<RewardWindow>()) return;
        log?.Info(NOT_OPENED_INFO);
        controller.Receive(args.AllRewards(), source, args.isNonGameplayReward);
    }
}
