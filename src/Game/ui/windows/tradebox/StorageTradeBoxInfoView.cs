using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Logic.UI.Windows.TrainUpgrade;

namespace Logic;

/// <summary>
/// The storage's next level inside the trade-box window: a new carriage when the crates fill whole carriages (every
/// 20 of capacity), more crates otherwise, with a button that opens the train upgrade window for it. It follows the
/// stock (whether the level can be bought now) and the language while enabled, and hides at the top level.
/// </summary>
public sealed class StorageTradeBoxInfoView : NodeComponent
{
    public const string BUY_CARRIAGE_VIEW_NAME = TrainUpgradeElements.NEW_STORAGE_CARRIAGE;
    public const string BUY_SLOTS_VIEW_NAME = TrainUpgradeElements.ADD_SLOTS;

    /// <summary>A carriage holds this many crates; a capacity of whole carriages buys the next carriage.</summary>
    public const int CARRIAGE_CAPACITY = 20;

    /// <summary>The offer on its own, as the last storage carriage in use shows it.</summary>
    public static readonly Template PanelTemplate = new("ItemViews/Runtime/Train/StorageCarriage/StorageInfoView", root =>
    {
        (root.Get<UiRect>() ?? root.Add<UiRect>()).SizeDelta = new Vector2(1100f, 420f);
        WindowLook.Panel9(root, WindowLook.Frost).RaycastTarget = false;
        BuildParts(root);
    });

    [Injected] private StorageService _storageService = null!;
    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private LocalizationManager _localizationManager = null!;

    private bool _wired;
    private bool _following;

    internal UiText? HeaderText { get; set; }
    internal UIButton? UpdateButton { get; set; }
    internal Node? TrainIcon { get; set; }
    internal Node? UpdateIcon { get; set; }
    internal Node? BuildIcon { get; set; }

    public bool IsBuyNewCarriage => _storageService.StorageCapacity % CARRIAGE_CAPACITY == 0;

    protected override void OnCreated()
    {
        if (UpdateButton is { } button) button.OnPressEvent += UpdateStorage;
        _storageService.OnUpgraded += UpdateView;
        _wired = true;
    }

    protected override void OnBegin() => UpdateView();

    protected override void OnActivated()
    {
        if (_following) return;
        _following = true;
        ResourceService.OnResourceValueChanged += OnResourceAmountChanged;
        _localizationManager.OnLanguageChange += OnLanguageChanged;
    }

    protected override void OnDeactivated() => StopFollowing();

    protected override void OnRemoved()
    {
        StopFollowing();
        if (!_wired) return;
        if (UpdateButton is { } button) button.OnPressEvent -= UpdateStorage;
        _storageService.OnUpgraded -= UpdateView;
    }

    public void UpdateView()
    {
        if (_storageService.IsMaxLevel)
        {
            Node.SetActive(false);
            return;
        }
        var carriage = IsBuyNewCarriage;
        TrainIcon?.SetActive(carriage);
        BuildIcon?.SetActive(carriage);
        UpdateIcon?.SetActive(!carriage);
        OnLanguageChanged();
        OnResourceAmountChanged();
    }

    /// <summary>The train upgrade window for the storage's next level.</summary>
    public void UpdateStorage()
    {
        var willGet = new WillGetViewSettings(IsBuyNewCarriage ? BUY_CARRIAGE_VIEW_NAME : BUY_SLOTS_VIEW_NAME);
        _windowsManager.Open<TrainUpgradeWindow>(new TrainUpgradeWindow.WindowArgs(WindowArguments.OpenType.OnTop, [willGet], _storageService,
            LocalizationKey.K_BUILD, LocalizationKey.K_BUILD, -1));
    }

    private void OnLanguageChanged()
    {
        if (HeaderText is { } header)
            header.Text = _localizationManager.GetString(IsBuyNewCarriage ? LocalizationKey.STORAGE_CARRIAGE_NAME : LocalizationKey.STORAGE_ADD_SLOTS);
        UpdateButton?.SetTextValue(_localizationManager.GetString(LocalizationKey.K_BUILD));
    }

    private void OnResourceAmountChanged()
    {
        if (UpdateButton is not { } button) return;
        var available = _storageService.IsUpdateLevelAvailable;
        // The button stays pressable: the upgrade window tells what is missing.
        button.UpdateSprite(available);
        button.SetTextColor(ColorService.GetColor(available ? GameColor.DarkBlue : GameColor.WarningRed));
    }

    private void StopFollowing()
    {
        if (!_following) return;
        _following = false;
        ResourceService.OnResourceValueChanged -= OnResourceAmountChanged;
        _localizationManager.OnLanguageChange -= OnLanguageChanged;
    }

    /// <summary>The header, the icons and the upgrade button under <paramref name="node"/>, with the view that drives them.</summary>
    public static StorageTradeBoxInfoView BuildParts(Node node)
    {
        var info = node.Add<StorageTradeBoxInfoView>();
        info.HeaderText = WindowLook.Text(node, "Header", new Vector2(900f, 100f), new Vector2(0f, 140f), WindowLook.BODY_SIZE, WindowLook.Ink);
        var hud = node.Host.Assets.Load<SpriteAtlas>(IconAtlases.HUD_ATLAS_PATH) ?? SpriteAtlas.Empty("HudAtlas");
        info.TrainIcon = Icon(node, "TrainIcon", hud.GetSprite(IconAtlases.Hud.TRAIN), new Vector2(-450f, -30f));
        info.UpdateIcon = Icon(node, "UpdateIcon", hud.GetSprite(IconAtlases.Hud.BUTTON_SQUARE), new Vector2(-450f, -30f));
        var button = WindowLook.Button(node, "UpgradeTrainButton", new Vector2(200f, -60f), WindowLook.Primary, size: new Vector2(560f, 170f));
        info.UpdateButton = button.Node.Add<UIButton>();
        info.BuildIcon = Icon(button.Node, "BuildIcon", hud.GetSprite(IconAtlases.Hud.ATTENTION), new Vector2(-220f, 0f));
        return info;
    }

    private static Node Icon(Node parent, string name, Engine.Rendering.Sprite? sprite, Vector2 position) =>
        TrainWindowParts.Picture(parent, name, new Vector2(180f, 180f), position, sprite).Node;
}
