/*
 * Fills a shop window with two rows of pack cards and one special offer, all from values fixed in
 * the code. Build lays out the row holders, the pack template and the offer's view, and must have
 * run before the first opening. That opening creates the cards through AddPack, initialises each
 * one, and then sets up the offer and its two rewards. Later openings find the packs in place and
 * add nothing. Prices are plain display text, and nothing here charges them.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>
/// The older shop window, filled with fixed demonstration content and no button actions. No window request names it,
/// so it is never shown; it stays complete beside the shop of today.
/// </summary>
#pragma warning disable IDE1006 // the window's own name, by which a window request would address it
public sealed class ShopWindow_old : BaseVellomirWindow
#pragma warning restore IDE1006
{
    public static readonly Template Template = new("UI/" + nameof(ShopWindow_old), Build);

    private const string _PRIVILEGE_COST = "6.99 USD";

    [Injected] private IInstantiator _instantiator = null!;

    internal Node? SurvivorManagementContentHolder { get; set; }
    internal Node? PrivilegeContentHolder { get; set; }
    internal SpecialPackItemView? SpecialPack { get; set; }
    internal Template? PackItemTemplate { get; set; }
    internal Engine.Rendering.Sprite? NoAdsPicture { get; set; }

    /// <summary>
    /// Its count also tells OnOpenStarted whether the window has been filled.
    /// </summary>
    public List<ShopPackItemView> SurvivorManagementPacks { get; } = new();
    public List<ShopPackItemView> PrivilegePacks { get; } = new();
    public SpecialPackItemView? Special => SpecialPack;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        // Without this return each opening would add three more cards to both rows, repeat the
        // offer's rewards and run its Init again.
        if (SurvivorManagementPacks.Count > 0) return;
        // AddPack gives null when the holder or the template is missing, and the null-conditional
        // call then skips Init for that card.
        AddPack(SurvivorManagementContentHolder, SurvivorManagementPacks)?.Init("COMMON", ShopPackItemView.BackgroundType.Blue, ShopPackItemView.BoxType.Iron,
            isFree: true, showGemIcon: true, cost: string.Empty);
        AddPack(SurvivorManagementContentHolder, SurvivorManagementPacks)?.Init("RARE", ShopPackItemView.BackgroundType.Purple, ShopPackItemView.BoxType.Silver,
            isFree: false, showGemIcon: true, cost: "30");
        AddPack(SurvivorManagementContentHolder, SurvivorManagementPacks)?.Init("GOLDEN", ShopPackItemView.BackgroundType.Gold, ShopPackItemView.BoxType.Gold,
            isFree: false, showGemIcon: true, cost: "100");
        for (var i = 0; i < 3; i++)
            AddPack(PrivilegeContentHolder, PrivilegePacks)?.Init("ADS+", ShopPackItemView.BackgroundType.Gray, NoAdsPicture, isFree: false, showGemIcon: false,
                cost: _PRIVILEGE_COST);
        if (SpecialPack is { } special)
        {
            // The null action leaves the buy button without a handler from this window; the rest
            // is text for the labels.
            special.Init(null, "Event Day deck", "50% OFF", _PRIVILEGE_COST);
            special.AddReward(SpecialPackItemView.RewardShopType.Gem, 200);
            special.AddReward(SpecialPackItemView.RewardShopType.BoxGold, 2);
        }
    }

    /// <summary>
    /// Creates a card under the holder and records it before the caller initialises it. When the
    /// holder or the template is missing it returns null and leaves the list as it was. The view is
    /// taken as present because BuildPackItem adds it to the root.
    /// </summary>
    private ShopPackItemView? AddPack(Node? holder, List<ShopPackItemView> into)
    {
        if (holder is null || PackItemTemplate is null) return null;
        var view = _instantiator.Instantiate(PackItemTemplate, holder).Get<ShopPackItemView>()!;
        into.Add(view);
        return view;
    }

    // ---------------------------------------------------------------- template

    private static readonly Vector2 _packSize = new(420f, 520f);

    /// <summary>
    /// Stacks three blocks inside the 2400 high frame. Taking the offsets as centres, the first row
    /// spans 440 to 960, the second -160 to 360 and the offer -1050 to -250, so a change to
    /// _packSize or to an offset has to keep them apart.
    /// </summary>
    private static void Build(Node root)
    {
        var window = root.Add<ShopWindow_old>();
        var content = WindowLook.Frame(root, window, new Vector2(1500f, 2400f)).Node;

        var survivors = WindowLook.Rect(content, "SurvivorManagement", new Vector2(1400f, _packSize.Y), new Vector2(0f, 700f)).Node;
        // Three packs need 3 x 420 + 2 x 40 = 1340 of the holder's 1400, so a fourth would not fit
        // at this size.
        survivors.Add<UiRowLayout>(l => l.Spacing = 40f);
        window.SurvivorManagementContentHolder = survivors;
        var privileges = WindowLook.Rect(content, "Privileges", new Vector2(1400f, _packSize.Y), new Vector2(0f, 100f)).Node;
        privileges.Add<UiRowLayout>(l => l.Spacing = 40f);
        window.PrivilegeContentHolder = privileges;
        window.PackItemTemplate = new Template("UI/" + nameof(ShopWindow_old) + "/PackItem", BuildPackItem);

        var special = WindowLook.Rect(content, "SpecialPack", new Vector2(1300f, 800f), new Vector2(0f, -650f)).Node;
        WindowLook.Panel9(special, new Color(0.99f, 0.86f, 0.55f));
        // The offer's view is built once with the window, not from a template, so it is there
        // before the first opening.
        var view = special.Add<SpecialPackItemView>();
        view.HeaderText = WindowLook.Text(special, "Header", new Vector2(1100f, 120f), new Vector2(0f, 300f), WindowLook.HEADER_SIZE, WindowLook.Ink);
        view.RibbonText = WindowLook.Text(special, "Ribbon", new Vector2(400f, 100f), new Vector2(420f, 320f), WindowLook.BODY_SIZE, WindowLook.Primary);
        view.TimerText = WindowLook.Text(special, "Timer", new Vector2(600f, 100f), new Vector2(0f, 190f), WindowLook.BODY_SIZE, WindowLook.Ink);
        var rewards = WindowLook.Rect(special, "Rewards", new Vector2(1100f, 220f), new Vector2(0f, 0f)).Node;
        rewards.Add<UiRowLayout>(l => l.Spacing = 60f);
        view.RewardContentHolder = rewards;
        // Only handed over here; the view creates one item from it for each AddReward call.
        view.RewardItemTemplate = new Template("UI/" + nameof(ShopWindow_old) + "/RewardItem", BuildRewardItem);
        var (buy, buyLabel) = UIButtonLook.Create(special, "BuyButton", new Vector2(0f, -260f), WindowLook.Primary, WindowLook.ButtonSize);
        view.BuyButton = buy;
        view.CostButtonText = buyLabel;
        window.SpecialPack = view;
    }

    private static void BuildPackItem(Node root)
    {
        var view = root.Add<ShopPackItemView>();
        root.Add<UiRect>().SizeDelta = _packSize;
        // One colour each for the blue, purple, gold and gray backgrounds that OnOpenStarted asks
        // for.
        view.BackgroundColors = [new Color(0.55f, 0.75f, 0.95f), new Color(0.7f, 0.55f, 0.9f), new Color(0.98f, 0.8f, 0.35f), new Color(0.7f, 0.72f, 0.75f)];
        view.BoxColors = [new Color(0.6f, 0.42f, 0.25f), new Color(0.55f, 0.58f, 0.62f), new Color(0.8f, 0.82f, 0.86f), new Color(0.95f, 0.75f, 0.2f)];
        view.BackgroundImage = WindowLook.Panel9(root, Color.White);
        view.HeaderText = WindowLook.Text(root, "Header", new Vector2(380f, 90f), new Vector2(0f, 190f), WindowLook.BODY_SIZE, WindowLook.Ink);
        var box = WindowLook.Rect(root, "Box", new Vector2(220f, 220f), new Vector2(0f, 30f)).Node;
        view.BoxImage = WindowLook.Panel9(box, Color.White);
        var (cost, costLabel) = UIButtonLook.Create(root, "CostButton", new Vector2(0f, -180f), WindowLook.Primary, new Vector2(340f, 120f));
        view.CostButton = cost;
        view.CostButtonText = costLabel;
        // Has the same place and size as the cost button, so the two would cover each other if
        // both were shown.
        var free = UIButtonLook.Create(root, "FreeButton", new Vector2(0f, -180f), new Color(0.3f, 0.7f, 0.35f), new Vector2(340f, 120f));
        free.Label.Text = ShopWindow.FREE_TEXT;
        view.FreeButton = free.Button;
        // Spans -165 to -95 across, just inside the left edge of the 340 wide button, which begins
        // at -170.
        var gem = WindowLook.Rect(root, "GemIcon", new Vector2(70f, 70f), new Vector2(-130f, -180f)).Node.Add<UiImage>();
        gem.Sprite = IconService.GetIcon(LevelResource.Gem, IconSize.S);
        gem.PreserveAspect = true;
        // The icon lies over the buttons, so it must not catch a press meant for them.
        gem.RaycastTarget = false;
        view.GemIcon = gem;
    }

    private static void BuildRewardItem(Node root)
    {
        var view = root.Add<ShopRewardItemView>();
        root.Add<UiRect>().SizeDelta = new Vector2(260f, 200f);
        var image = WindowLook.Rect(root, "Reward", new Vector2(140f, 140f), new Vector2(0f, 30f)).Node.Add<UiImage>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        view.RewardImage = image;
        // The entries follow the numbers of RewardShopType: four boxes at 0 to 3, then Gem at 4
        // and Gold at 5. A change to the order of that enum needs the same change here.
        view.RewardIcons =
        [
            // No box pictures are drawn yet; a box reward shows its amount alone.
            null, null, null, null, IconService.GetIcon(LevelResource.Gem, IconSize.M), IconService.GetIcon(LevelResource.Coin, IconSize.M),
        ];
        view.AmountText = WindowLook.Text(root, "Amount", new Vector2(260f, 70f), new Vector2(0f, -75f), WindowLook.BODY_SIZE, WindowLook.Ink);
    }

    /// <summary>No sound, an opaque backdrop and no header.</summary>
    public sealed class ShopWindowWindowArgs : WindowBaseVellomirArguments
    {
        public ShopWindowWindowArgs(OpenType openType) : base(openType)
        {
            playOpenCloseSound = false;
            transparencyBackdrop = 1f;
            showHeader = false;
        }
    }
}
