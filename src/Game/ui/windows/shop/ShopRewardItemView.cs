using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Logic;

/// <summary>One reward of the legacy special pack: "x" and the amount beside the reward's icon.</summary>
public sealed class ShopRewardItemView : NodeComponent
{
    internal UiText? AmountText { get; set; }
    internal UiImage? RewardImage { get; set; }

    /// <summary>The icons by <see cref="SpecialPackItemView.RewardShopType"/>.</summary>
    internal Sprite?[] RewardIcons { get; set; } = Array.Empty<Sprite?>();

    public string Amount => AmountText?.Text ?? string.Empty;

    public void Init(int amount, SpecialPackItemView.RewardShopType kind)
    {
        if (AmountText is not null) AmountText.Text = "x" + amount.ToString(CultureInfo.CurrentCulture);
        if ((int)kind < RewardIcons.Length)
        {
            if (RewardImage is not null) RewardImage.Sprite = RewardIcons[(int)kind];
            return;
        }
        Host.Log.Error($"[ ShopRewardItemView ] The reward kind {kind} is out of range of the reward icons ({RewardIcons.Length})");
    }
}
