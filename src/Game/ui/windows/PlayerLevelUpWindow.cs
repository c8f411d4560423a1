using Core;

namespace Logic;

/// <summary>
/// Announces a new player level and, when it closes, grants that level's rewards. Only its arguments and the
/// closing without rewards exist so far; the window itself comes with the game windows.
/// </summary>
public class PlayerLevelUpWindow : BaseVellomirWindow
{
    /// <summary>Whether the last close skipped the rewards (a lesson started over the window).</summary>
    public bool ClosedWithoutReward { get; private set; }

    /// <summary>Closes the window without granting the level's rewards; it opens again later to grant them.</summary>
    public void CloseWithoutGiveReward()
    {
        ClosedWithoutReward = true;
        Close();
    }

    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
        }
    }
}
