/*
 * Shows a limited offer and counts down its remaining time. The builder sets the label, button and
 * holder references first; Init then writes the texts, fetches the offer's timer and launches
 * ShowTimeLeft, which rewrites the time label about once a second. AddReward is called separately,
 * once per reward.
 */
using System.Globalization;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.Ui;

namespace Logic;

/// <summary>
/// The legacy shop's special offer: header, ribbon, cost, its rewards, and an eight-hour countdown kept by a
/// persistent timer, so the offer seems to run out whenever the shop is opened again.
/// </summary>
public sealed class SpecialPackItemView : NodeComponent
{
    public const double OFFER_SECONDS = 28800;

    public enum RewardShopType
    {
        BoxWood = 0,
        BoxIron = 1,
        BoxSilver = 2,
        BoxGold = 3,
        Gem = 4,
        Gold = 5,
    }

    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private TimerManager _timerManager = null!;

    private Core.Timer? _timer;

    internal UiText? HeaderText { get; set; }
    internal UiText? CostButtonText { get; set; }
    internal UiText? RibbonText { get; set; }
    internal UIButton? BuyButton { get; set; }
    internal UiText? TimerText { get; set; }
    internal Node? RewardContentHolder { get; set; }
    internal Template? RewardItemTemplate { get; set; }

    public string Header => HeaderText?.Text ?? string.Empty;
    public string Ribbon => RibbonText?.Text ?? string.Empty;
    public string Cost => CostButtonText?.Text ?? string.Empty;
    public string TimeLeftText => TimerText?.Text ?? string.Empty;
    public Core.Timer? OfferTimer => _timer;

    public List<ShopRewardItemView> Rewards { get; } = new();

    /// <summary>
    /// Meant for one call per view: another would subscribe buyAction again and start a second
    /// countdown loop.
    /// </summary>
    public void Init(Action? buyAction, string header, string ribbon, string cost)
    {
        if (buyAction is not null && BuyButton is not null) BuyButton.OnPressEvent += buyAction;
        if (HeaderText is not null) HeaderText.Text = header;
        if (RibbonText is not null) RibbonText.Text = ribbon;
        if (CostButtonText is not null) CostButtonText.Text = cost;
        _timer = _timerManager.AddTimer(SaveKey.TIMER_SPECIAL_PACK);
        // A timer that is still running keeps its remaining time; only an inactive one gets the
        // full length.
        if (!_timer.IsActive) _timer.StartTimer(OFFER_SECONDS);
        Run(ShowTimeLeft());
    }

    public void AddReward(RewardShopType kind, int amount)
    {
        // Without a template or a holder the reward is dropped silently and Rewards stays as it
        // was.
        if (RewardItemTemplate is null || RewardContentHolder is null) return;
        var item = _instantiator.Instantiate(RewardItemTemplate, RewardContentHolder).Get<ShopRewardItemView>()!;
        item.Init(amount, kind);
        Rewards.Add(item);
    }

    private IEnumerator<Wait?> ShowTimeLeft()
    {
        // The loop ends once the timer is inactive, and the label keeps the last text written.
        while (_timer is { IsActive: true } timer)
        {
            var left = timer.GetTimeToFinish();
            // Hours are the truncated total and minutes the part within the hour, so 7:59:59 left
            // shows as "7h 59m".
            if (TimerText is not null)
                TimerText.Text = string.Format(CultureInfo.InvariantCulture, "{0}h {1:mm}m", (int)left.TotalHours, left);
            yield return Wait.SecondsUnscaled(1f);
        }
    }
}
