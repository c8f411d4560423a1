/*
 * Fills a purchase window from the pack carried in its WindowArgs and hands that pack to the
 * purchasing service on a press. Build makes the node tree and stores its parts in the window's
 * properties; OnOpenStarted then reads the arguments, hooks the buttons once and writes texts,
 * pictures and visibility. The buttons' interactable state, set from the service's answer, decides
 * whether a press leads to Purchase or to Refuse, and both end by closing the window. The part
 * properties may be null, so a part missing from the tree is skipped when the window is filled.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>
/// One pack in detail: what it gives (and the extra coins of a chest), what it costs, and the button that buys it.
/// A press on a disabled button (a pack the player cannot afford) scrolls the shop down to the gem packs and closes.
/// </summary>
public sealed class AcceptPurchaseWindow : BaseVellomirWindow
{
    /// <summary>
    /// The name is built with nameof, so renaming the class also renames the template.
    /// </summary>
    public static readonly Template Template = new("UI/" + nameof(AcceptPurchaseWindow), Build);

    [Injected] private PurchasingService _purchasingService = null!;

    /// <summary>
    /// Replaced only when an opening brings WindowArgs; otherwise the pack of the previous opening
    /// stays, or null if there was none.
    /// </summary>
    private BasePurchasingPack? _purchasingPack;
    /// <summary>
    /// Keeps a second opening of the same instance from adding the handlers again, which would make
    /// one press call Purchase twice.
    /// </summary>
    private bool _subscribed;

    internal UiImage? RewardIcon { get; set; }
    internal UiText? RewardAmount { get; set; }
    internal UiImage? PackImage { get; set; }
    internal UiImage? AdditionalRewardIcon { get; set; }
    internal UiText? AdditionalRewardAmount { get; set; }
    internal UIButton? PurchaseButton { get; set; }
    internal UIButton? CardButton { get; set; }
    internal Node? AdditionalRewardParent { get; set; }
    internal UiText? DescriptionLabel { get; set; }
    internal Node? DescriptionParent { get; set; }
    internal UiImage? PriceCurrency { get; set; }
    internal UiText? PriceAmount { get; set; }

    public BasePurchasingPack? Pack => _purchasingPack;

    protected internal override void OnOpenStarted()
    {
        if (Arguments is WindowArgs args)
        {
            _purchasingPack = args.PurchasingPack;
            HeaderLocalizationKey = args.headerLocalizationKey;
        }
        // Called after the header key is assigned, so whatever the base opening does with the key
        // sees the value for this pack.
        base.OnOpenStarted();
        if (!_subscribed)
        {
            _subscribed = true;
            if (PurchaseButton is { } purchase)
            {
                purchase.OnPressEvent += Purchase;
                purchase.OnNonInteractablePressEvent += Refuse;
            }
            if (CardButton is { } card)
            {
                card.OnPressEvent += Purchase;
                card.OnNonInteractablePressEvent += Refuse;
            }
        }
        // Without a pack the window keeps the look it had. The buttons are already hooked by now,
        // so a press still closes it.
        if (_purchasingPack is not { } pack) return;
        // Asked on every opening, because the answer can change between them. Both buttons get the
        // same value, so the card and the button below it always react alike.
        var affordable = _purchasingService.CanPurchasePack(pack);
        if (PurchaseButton is not null) PurchaseButton.Interactable = affordable;
        if (CardButton is not null) CardButton.Interactable = affordable;
        if (PackImage is not null) PackImage.Sprite = IconService.GetPurchasingIcon(pack.IconName ?? string.Empty);
        if (RewardIcon is not null) RewardIcon.Sprite = pack.RewardIcon;
        if (RewardAmount is not null) RewardAmount.Text = pack.FormattedRewardAmount;
        // Both branches set the active state, since a reused window may still show the previous
        // pack's row. Only the amount is written: the coin icon is fixed in Build.
        if (pack.HasAdditionalReward)
        {
            AdditionalRewardParent?.SetActive(true);
            if (AdditionalRewardAmount is not null) AdditionalRewardAmount.Text = pack.FormattedAdditionalRewardAmount;
        }
        else
        {
            AdditionalRewardParent?.SetActive(false);
        }
        // Hiding the parent is enough when there is no description; the label may keep an old
        // text, which is replaced before the parent is shown again.
        if (pack.HasDescription)
        {
            DescriptionParent?.SetActive(true);
            if (DescriptionLabel is not null) DescriptionLabel.Text = Localization.GetString(pack.DescriptionLocalizationKey);
        }
        else
        {
            DescriptionParent?.SetActive(false);
        }
        // Each purchasing method needs its own case here, as an unknown one throws after the rest
        // of the window is already filled. A gem price of 80 becomes "80" beside the gem icon,
        // while money and free packs show only text.
        switch (pack.PurchasingMethod)
        {
            case PurchasingMethod.Gems:
                SetPrice(pack.Price.ToString(CultureInfo.InvariantCulture), currency: true);
                break;
            case PurchasingMethod.Money:
                SetPrice(_purchasingService.GetLocalizedPrice(pack), currency: false);
                break;
            case PurchasingMethod.FreeWithTimeout:
                SetPrice(Localization.GetString(ShopWindow.FREE_KEY), currency: false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(pack), pack.PurchasingMethod, "unknown purchasing method");
        }
    }

    /// <summary>
    /// Does not ask about affordability again: the interactable state set on opening routes the
    /// press here. The window closes as soon as PurchasePack returns, without looking at a result.
    /// </summary>
    public void Purchase()
    {
        if (_purchasingPack is not null) _purchasingService.PurchasePack(_purchasingPack);
        // Skips Close when the window is already on its way out, for example if the purchase call
        // itself began closing it.
        if (!IsClosing) Close();
    }

    /// <summary>A press on a disabled button: the shop scrolls to its gem packs, and this window closes.</summary>
    public void Refuse()
    {
        // With no shop window open there is nothing to scroll, and the press only closes this
        // window.
        WindowsManager.GetFirstOpenedWindowOfType<ShopWindow>()?.ScrollToBottom();
        if (!IsClosing) Close();
    }

    /// <summary>
    /// Sets text and icon visibility together, so a gem icon left from an earlier pack is switched
    /// off when the next one is free or paid in money.
    /// </summary>
    private void SetPrice(string text, bool currency)
    {
        if (PriceAmount is not null) PriceAmount.Text = text;
        PriceCurrency?.Node.SetActive(currency);
    }

    // ---------------------------------------------------------------- template

    private static void Build(Node root)
    {
        var window = root.Add<AcceptPurchaseWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1200f, 1500f)).Node;

        var card = WindowLook.Rect(content, "Card", new Vector2(900f, 820f), new Vector2(0f, 170f));
        WindowLook.Panel9(card.Node, new Color(0.86f, 0.92f, 0.98f));
        // The button sits on the card's own node, so the whole card acts as a second purchase
        // button.
        window.CardButton = card.Node.Add<UIButton>();
        window.PackImage = Picture(card.Node, "PackImage", new Vector2(420f, 420f), new Vector2(0f, 130f));
        window.RewardIcon = Picture(card.Node, "RewardIcon", new Vector2(120f, 120f), new Vector2(-120f, -190f));
        window.RewardAmount = WindowLook.Text(card.Node, "RewardAmount", new Vector2(400f, 120f), new Vector2(110f, -190f),
            WindowLook.BODY_SIZE * 1.3f, WindowLook.Ink, align: Engine.Text.TextAlign.MiddleLeft);
        // Icon and amount share this parent, so OnOpenStarted can show or hide the pair with one
        // call.
        var additional = WindowLook.Rect(card.Node, "AdditionalReward", new Vector2(600f, 100f), new Vector2(0f, -320f));
        window.AdditionalRewardParent = additional.Node;
        window.AdditionalRewardIcon = Picture(additional.Node, "Icon", new Vector2(90f, 90f), new Vector2(-90f, 0f));
        window.AdditionalRewardIcon.Sprite = IconService.GetIcon(LevelResource.Coin, IconSize.S);
        window.AdditionalRewardAmount = WindowLook.Text(additional.Node, "Amount", new Vector2(300f, 100f), new Vector2(80f, 0f),
            WindowLook.BODY_SIZE, WindowLook.Ink, align: Engine.Text.TextAlign.MiddleLeft);

        var description = WindowLook.Rect(content, "Description", new Vector2(1000f, 220f), new Vector2(0f, -370f));
        window.DescriptionParent = description.Node;
        window.DescriptionLabel = WindowLook.Text(description.Node, "Label", new Vector2(1000f, 220f), Vector2.Zero,
            WindowLook.BODY_SIZE * 0.8f, WindowLook.Ink);

        var buy = WindowLook.Rect(content, "PurchaseButton", WindowLook.ButtonSize, new Vector2(0f, -590f));
        WindowLook.Panel9(buy.Node, WindowLook.Primary);
        window.PurchaseButton = buy.Node.Add<UIButton>();
        window.PriceAmount = WindowLook.Text(buy.Node, "Price", new Vector2(380f, 190f), new Vector2(40f, 0f), WindowLook.BUTTON_TEXT_SIZE, Color.White);
        window.PriceCurrency = Picture(buy.Node, "Currency", new Vector2(90f, 90f), new Vector2(-180f, 0f));
        // The gem is the only currency picture used, so it is set once here and SetPrice merely
        // shows or hides it.
        window.PriceCurrency.Sprite = IconService.GetIcon(LevelResource.Gem, IconSize.S);
    }

    /// <summary>
    /// Makes a picture that keeps its sprite's proportions: a 2:1 sprite in a 420 by 420 box is
    /// drawn 420 by 210. It is no raycast target, so it does not take presses meant for the button
    /// behind it.
    /// </summary>
    private static UiImage Picture(Node parent, string name, Vector2 size, Vector2 position)
    {
        var image = WindowLook.Rect(parent, name, size, position).Node.Add<UiImage>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The pack to show and its header (a text key's name, letter case ignored); the HUD's energy and gems stay.</summary>
    public sealed class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType, BasePurchasingPack pack, string headerLocalizationKey) : base(openType)
        {
            PurchasingPack = pack;
            // A name that matches no key, or null, falls back to AUTO_CONFIGURE instead of
            // throwing. TryParse also accepts numbers, so "7" would give the key with value 7 even
            // if none is defined. The "this." is needed because the parameter hides the member of
            // the same name.
            this.headerLocalizationKey = Enum.TryParse<LocalizationKey>(headerLocalizationKey, ignoreCase: true, out var key)
                ? key
                : LocalizationKey.AUTO_CONFIGURE;
            showedPanel = HudPanelFlag.TopPanel;
            showedWidgets = HudWidgetFlag.Energy | HudWidgetFlag.Gem;
        }

        public BasePurchasingPack PurchasingPack { get; }
    }
}
