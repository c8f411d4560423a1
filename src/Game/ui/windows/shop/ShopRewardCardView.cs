using System.Globalization;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Logic;

/// <summary>
/// One card of the shop's reward reveal: a back face that fades in and turns away, and a front face with the reward's
/// icon, "+amount" and name; a blueprint card also shows how far the blueprints go toward the perk's next level.
/// </summary>
public sealed class ShopRewardCardView : NodeComponent
{
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    internal UiImage? CardBackground { get; set; }
    internal UiImage? CardForward { get; set; }
    internal UiImage? RewardIcon { get; set; }
    internal UiText? AmountLabel { get; set; }
    internal UiText? HeaderLabel { get; set; }
    internal UiImage? ProgressFiller { get; set; }
    internal UiText? ProgressLabel { get; set; }
    internal UiText? NewLabel { get; set; }

    public string AmountText => AmountLabel?.Text ?? string.Empty;
    public string HeaderText => HeaderLabel?.Text ?? string.Empty;
    public string ProgressText => ProgressLabel?.Text ?? string.Empty;
    public float Progress => ProgressFiller?.FillAmount ?? 0f;
    public Color ProgressColor => ProgressFiller?.Color ?? Color.Clear;
    public bool IsNewShown => NewLabel?.Node.ActiveSelf ?? false;

    public void Initialize(Sprite? icon, long amount, string header)
    {
        if (RewardIcon is not null) RewardIcon.Sprite = icon;
        if (AmountLabel is not null) AmountLabel.Text = string.Format(CultureInfo.CurrentCulture, "+{0}", amount);
        if (HeaderLabel is not null)
            HeaderLabel.Text = CultureInfo.CurrentCulture.TextInfo.ToTitleCase(header.ToLower(CultureInfo.CurrentCulture));
    }

    public void Initialize(Sprite? icon, long amount, string header, long maximum, long current, bool newShown)
    {
        Initialize(icon, amount, header);
        if (ProgressFiller is not null)
        {
            ProgressFiller.FillAmount = maximum > 0 ? (float)current / maximum : 0f;
            ProgressFiller.Color = current < maximum ? Yellow : Green;
        }
        NewLabel?.Node.SetActive(newShown);
        if (ProgressLabel is not null) ProgressLabel.Text = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", current, maximum);
    }
}
