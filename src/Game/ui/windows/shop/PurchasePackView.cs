/*
 * Displays a shop pack from values its owner passes in, and reports presses through one event
 * without deciding what they mean. Build creates the parts, the first activation hooks the
 * buttons, and Initialize writes the full state. The smaller update methods then change single
 * parts, such as a running countdown, and mostly write only when a value differs. The view holds
 * no pack itself, so the owner must keep price, colours and button state in agreement.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Logic;

/// <summary>One pack card of the shop: name, picture, price with its currency, and the button that opens its purchase.</summary>
public sealed class PurchasePackView : NodeComponent
{
    public static readonly Template Template = new("UI/" + nameof(ShopWindow) + "/" + nameof(PurchasePackView), Build);

    public static readonly Vector2 Size = new(400f, 520f);

    private static readonly Color _paidBackground = new(0.86f, 0.92f, 0.98f);
    private static readonly Color _freeBackground = new(0.98f, 0.91f, 0.62f);

    /// <summary>
    /// Activation can happen repeatedly; without this flag each one would add handlers, and a
    /// single press would raise the event several times.
    /// </summary>
    private bool _subscribed;

    internal UiText? HeaderLabel { get; set; }
    internal UiImage? Icon { get; set; }
    internal UiText? PriceLabel { get; set; }

    // The plate under the price: blue under a paid price's white figures, pale under a free pack's dark-blue "free"
    // and red countdown, so either reads against it.
    internal UiImage? PricePlate { get; set; }
    internal UiImage? CurrencyIcon { get; set; }
    internal UiImage? Background { get; set; }
    internal UiText? AdditionalInfoLabel { get; set; }
    internal List<UIButton> PurchaseButtons { get; } = new();

    /// <summary>Raised by a press on any purchase button, also while it is not interactable.</summary>
    public event Action? OnPurchaseButtonClicked;

    public string PriceText => PriceLabel?.Text ?? string.Empty;

    /// <summary>The seconds the countdown shows now (0 while free): each free pack's text is made only when they change.</summary>
    internal long ShownCountdownSeconds { get; set; } = -1;

    public Color PriceColor => PriceLabel?.Color ?? Color.Clear;

    /// <summary>
    /// The first button speaks for all, because UpdateButtonsInteractableState gives each the same
    /// value. An empty list reads as false.
    /// </summary>
    public bool ButtonsInteractable => PurchaseButtons.Count > 0 && PurchaseButtons[0].Interactable;

    public bool AdditionalInfoShown => AdditionalInfoLabel?.Node.ActiveSelf == true;

    protected override void OnActivated()
    {
        if (_subscribed) return;
        _subscribed = true;
        // Only buttons in the list at the first activation are hooked; one added later would raise
        // nothing.
        foreach (var button in PurchaseButtons)
        {
            button.OnPressEvent += RaiseClicked;
            // Goes to the same handler as a normal press, so the subscriber hears of a tap on a
            // disabled card too and can respond to it.
            button.OnNonInteractablePressEvent += RaiseClicked;
        }
    }

    /// <summary>
    /// The free flag picks only the card and plate colours; the price text, currency icon and info
    /// line follow their own arguments. The price label's colour is not touched and stays as Build
    /// or the last UpdatePrice left it, so a free pack on the pale plate needs UpdatePrice for a
    /// readable colour.
    /// </summary>
    public void Initialize(string header, Sprite? icon, string priceText, bool buttonsInteractable, bool free, bool currencyIconShown,
        bool additionalInfoShown)
    {
        if (HeaderLabel is not null) HeaderLabel.Text = header;
        if (Icon is not null) Icon.Sprite = icon;
        if (PriceLabel is not null) PriceLabel.Text = priceText;
        if (Background is not null) Background.Color = free ? _freeBackground : _paidBackground;
        if (PricePlate is not null) PricePlate.Color = free ? WindowLook.Panel : WindowLook.Primary;
        CurrencyIcon?.Node.SetActive(currencyIconShown);
        SetActiveAdditionalInfoLabel(additionalInfoShown);
        UpdateButtonsInteractableState(buttonsInteractable);
    }

    /// <summary>
    /// Suited to frequent calls: a text equal to the shown one is not assigned again, while the
    /// colour is written each time, as it may change under the same text.
    /// </summary>
    public void UpdatePrice(string text, Color color)
    {
        if (PriceLabel is null) return;
        if (!string.Equals(PriceLabel.Text, text, StringComparison.Ordinal)) PriceLabel.Text = text;
        PriceLabel.Color = color;
    }

    /// <summary>
    /// Changes the text alone; a hidden label stays hidden until SetActiveAdditionalInfoLabel shows
    /// it.
    /// </summary>
    public void SetAdditionalInfoText(string text)
    {
        if (AdditionalInfoLabel is not null) AdditionalInfoLabel.Text = text;
    }

    public void SetActiveAdditionalInfoLabel(bool active)
    {
        if (AdditionalInfoLabel is not null && AdditionalInfoLabel.Node.ActiveSelf != active) AdditionalInfoLabel.Node.SetActive(active);
    }

    public void UpdateButtonsInteractableState(bool interactable)
    {
        foreach (var button in PurchaseButtons)
            if (button.Interactable != interactable) button.Interactable = interactable;
    }

    private void RaiseClicked() => OnPurchaseButtonClicked?.Invoke();

    private static void Build(Node root)
    {
        var rect = root.Add<UiRect>();
        rect.SizeDelta = Size;
        // The card's position is therefore that of its top centre, not its middle.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
        var view = root.Add<PurchasePackView>();
        view.Background = WindowLook.Panel9(root, _paidBackground);
        // The whole card is the purchase button: a tap anywhere on it opens the purchase.
        view.PurchaseButtons.Add(root.Add<UIButton>());
        view.HeaderLabel = WindowLook.Text(root, "Header", new Vector2(380f, 110f), new Vector2(0f, 190f), WindowLook.BODY_SIZE * 0.75f,
            WindowLook.Ink);
        var icon = WindowLook.Rect(root, "Icon", new Vector2(230f, 230f), new Vector2(0f, 30f)).Node.Add<UiImage>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        view.Icon = icon;
        var price = WindowLook.Rect(root, "Price", new Vector2(340f, 100f), new Vector2(0f, -180f));
        view.PricePlate = WindowLook.Panel9(price.Node, WindowLook.Primary);
        // The plate, like the pictures on the card, lets presses through to the button on the
        // root.
        view.PricePlate.RaycastTarget = false;
        view.PriceLabel = WindowLook.Text(price.Node, "Label", new Vector2(300f, 100f), new Vector2(20f, 0f), WindowLook.BODY_SIZE * 0.8f,
            Color.White);
        var currency = WindowLook.Rect(price.Node, "Currency", new Vector2(70f, 70f), new Vector2(-125f, 0f)).Node.Add<UiImage>();
        // Fixed to the gem, so Initialize decides only whether it is visible.
        currency.Sprite = IconService.GetIcon(LevelResource.Gem, IconSize.S);
        currency.PreserveAspect = true;
        currency.RaycastTarget = false;
        view.CurrencyIcon = currency;
        // "Every day" stays as the text until SetAdditionalInfoText replaces it; Initialize
        // changes only the label's visibility.
        view.AdditionalInfoLabel = WindowLook.Text(root, "AdditionalInfo", new Vector2(380f, 60f), new Vector2(0f, -100f),
            WindowLook.BODY_SIZE * 0.7f, WindowLook.Ink, "Every day");
    }
}
