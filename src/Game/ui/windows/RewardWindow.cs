using Core;

namespace Logic;

/// <summary>The window that shows and grants rewards. Only its box kinds exist so far; the window itself comes later.</summary>
public partial class RewardWindow : BaseVellomirWindow
{
    /// <summary>The box shown when a reward is given; stored by name.</summary>
    public enum RewardVisualization
    {
        None = 0,
        WoodBox = 1,
        MetalBox = 2,
        GrayBox = 3,
        SilverBox = 4,
        GreenGoldBox = 5,
        BronzeBox = 6,
        GoldBox = 7,
        UltraBox = 8,
        MegaBox = 9,
        IronBox = 10,
    }
}
