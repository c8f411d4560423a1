using Core;

namespace Logic;

public partial class RewardWindow
{
    /// <summary>
    /// What a reward window shows and grants: the rewards as waves of cards (one array opens as a single wave), the
    /// box they fly out of, and whether the window itself grants them when it opens. Every opener goes through
    /// <see cref="ReceiveRewardsController.ShowRewardWindow"/>, which also grants the rewards of a request that finds
    /// a reward window already open, so a reward is never lost to the one-window-per-class rule.
    /// </summary>
    /// <remarks>
    /// The look is the same for every opener: an opaque backdrop that does not close the window, a close button, no
    /// header, no popup sound, no default animation (the window fades its backdrop itself), and the whole HUD hidden.
    /// </remarks>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        /// <summary>The waves, in the order they are shown; each wave is one list of rewards.</summary>
        public readonly List<List<IRewardItem>> rewardItems;

        /// <summary>Called after the window was closed by the tap that follows the last wave.</summary>
        public Action? onCloseEvent;

        /// <summary>The window grants every reward of every wave when it opens.</summary>
        public bool receiveRewardsInWindow = true;

        public RewardVisualization rewardVisualization = RewardVisualization.None;

        /// <summary>The view of the chest the rewards came from; carried for the opener, never read by the window.</summary>
        public object? boxItemView;

        /// <summary>Resources are credited without the claim event (purchases).</summary>
        public bool isNonGameplayReward;

        /// <summary>One wave made of <paramref name="rewards"/>.</summary>
        public WindowArgs(OpenType openType, IRewardItem[] rewards) : this(openType, new List<List<IRewardItem>> { new(rewards) })
        {
        }

        /// <summary>A window without rewards (only the box).</summary>
        public WindowArgs(OpenType openType) : this(openType, new List<List<IRewardItem>>())
        {
        }

        public WindowArgs(OpenType openType, List<List<IRewardItem>> waves) : base(openType)
        {
            rewardItems = waves ?? new List<List<IRewardItem>>();
            showHeader = false;
            showCloseButton = true;
            showBackdrop = true;
            transparencyBackdrop = 1f;
            backdropCanCloseWindow = false;
            showBackdropOrnament = true;
            playOpenCloseSound = false;
            isUseDefaultAnimation = false;
            BlockInputOnAnimation = false;
            showedPanel = HudPanelFlag.None;
            showedWidgets = HudWidgetFlag.All;
        }

        /// <summary>Every reward of every wave, in wave order.</summary>
        public IRewardItem[] AllRewards()
        {
            var count = 0;
            foreach (var wave in rewardItems) count += wave?.Count ?? 0;
            var all = new IRewardItem[count];
            var at = 0;
            foreach (var wave in rewardItems)
            {
                if (wave is null) continue;
                foreach (var reward in wave) all[at++] = reward;
            }
            return all;
        }
    }
}
