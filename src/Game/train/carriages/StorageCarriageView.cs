using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Tessaryn;
using P = Tessaryn.PlaceholderPalette;

namespace Logic;

/// <summary>
/// A storage carriage: 20 crate slots of the storage's crate list, the first carriage the first 20 crates, the next
/// the following 20. It is bought once the storage has a crate for its first slot; it has no figures.
/// </summary>
public sealed class StorageCarriageView : CarriageBaseView, IGetChildItem
{
    public const string FIRST_STORAGE_ITEM_ID = "FirstStorageItem";
    public const string UPGRADE_PANEL_ID = "UpgradePanel";

    public const int SLOTS_IN_CARRIAGE = 20;

    // How high over its slot a crate's label stands: every other crate's stands at the higher of the two.
    private const float LOW_LABEL_HEIGHT = 0.7f;
    private const float HIGH_LABEL_HEIGHT = 2.05f;

    // A label line's height: small enough that neighbours in the nearest row part, large enough that the farthest
    // row's letters still stand over 12 px to the em in the default window.
    private const float LABEL_SIZE = 0.16f;

    // The glyphs a crate's label plate is first made for ("415/415"); it follows its text's longest line.
    internal const int LABEL_GLYPHS = 7;

    [Injected] private Core.LocalizationManager _localizationManager = null!;
    [Injected] private StorageService _storageService = null!;
    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private ConfigManager _configManager = null!;
    [Injected] private IInstantiator _instantiator = null!;

    // The panel sits a crate row's depth behind the last row in use.
    private const float _ROW_DEPTH = 1.5f;
    private const float _FIRST_ROW_Z = 2.6f;
    private static readonly System.Numerics.Vector2 _panelSize = new(1100f, 420f);

    private StorageTradeBoxInfoView? _storageUpgradeView;
    private bool _followsWindows;

    private readonly List<StorageCrateView> _crates = new();

    /// <summary>The index of this carriage's first crate in the storage's list.</summary>
    public int StartSlotIndex { get; set; }

    public IReadOnlyList<StorageCrateView> Crates => _crates;

    public override bool IsBought => StartSlotIndex < _storageService.StorageCrateDatas.Count;

    /// <summary>The storage offers its next level here only while the trade box holds goods that did not fit.</summary>
    public override bool IsUpgradeAvailable => _storageService is { IsUpdateLevelAvailable: true, IsEmptyBoxAvailable: true };

    /// <summary>How many of this carriage's 20 slots the storage's capacity reaches (0 or less before it is bought).</summary>
    public int ActiveSlotsAmount =>
        StartSlotIndex + SLOTS_IN_CARRIAGE < _storageService.StorageCapacity ? SLOTS_IN_CARRIAGE : _storageService.StorageCapacity - StartSlotIndex;

    /// <summary>The storage's offer of its next level, on the last carriage in use.</summary>
    public StorageTradeBoxInfoView? StorageUpgradeView => _storageUpgradeView;

    public override void Init(TrainCarriagesController controller)
    {
        base.Init(controller);
        if (Models is null) return;
        // Four rows of five crates along the carriage.
        for (var i = 0; i < SLOTS_IN_CARRIAGE; i++)
        {
            var slot = TrainInterior.Part(this, "Crate" + i, new Vector3(-1.1f + i % 5 * 0.55f, 0f, 2.6f - i / 5 * 1.5f));
            var crate = slot.Add<StorageCrateView>();
            crate.Models = Models;
            crate.Storage = _storageService;
            crate.Carriage = this;
            crate.Windows = _windowsManager;
            crate.Localization = _localizationManager;
            crate.Box = Models.AddShape(slot, PlaceholderShape.Cube, new Vector3(0f, 0.22f, 0f), new Vector3(0.46f, 0.44f, 0.6f), P.Wood, "Box");
            // Two short lines over the crate, light on a dark plate facing the carriage camera, so they read over the
            // brown crates: the good, then amount over capacity. Every other crate's label stands higher, so a label
            // has two crates' width before it meets its neighbour's; the step is tall enough that the nearest row,
            // seen most steeply from above, still parts the two.
            crate.Label = ProductionViewTemplates.PanelLabel(slot, Models, "", new Vector3(0f, i % 2 == 0 ? LOW_LABEL_HEIGHT : HIGH_LABEL_HEIGHT, 0f),
                LABEL_GLYPHS, P.SnowLight, "Amount", height: LABEL_SIZE, lines: 2, pitchDegrees: TrainInterior.CameraPitchDegrees);
            Models.AddCollider(slot, new Vector3(0f, 0.22f, 0f), new Vector3(0.46f, 0.44f, 0.6f));
            _crates.Add(crate);
        }
        _storageService.OnUpgraded += OnStorageUpgraded;
        BuildUpgradePanel();
        SetupCrates();
    }

    protected override void OnBegin()
    {
        _followsWindows = true;
        WindowsManager.OnWindowOpenCompleted += OnWindowOpenCompleted;
        WindowsManager.OnWindowCloseCompleted += OnWindowCloseCompleted;
    }

    protected override void OnRemoved()
    {
        _storageService.OnUpgraded -= OnStorageUpgraded;
        if (_followsWindows)
        {
            WindowsManager.OnWindowOpenCompleted -= OnWindowOpenCompleted;
            WindowsManager.OnWindowCloseCompleted -= OnWindowCloseCompleted;
        }
        base.OnRemoved();
    }

    public override void ShowCarriage()
    {
        _storageService.SortStorageCrateData();
        SetupCrates();
        base.ShowCarriage();
        SetupUpgradePanel();
    }

    public override void HideCarriage()
    {
        base.HideCarriage();
        UpgradePanel?.SetActive(false);
    }

    /// <summary>
    /// The storage's upgrade panel shows on the last carriage in use, after its last row of crates, while no
    /// storage trade-box window (which carries the same offer) is open.
    /// </summary>
    public void SetupUpgradePanel()
    {
        if (UpgradePanel is null) return;
        var last = StartSlotIndex + SLOTS_IN_CARRIAGE >= _storageService.StorageCapacity;
        var tradeBoxOpen = _windowsManager.GetFirstOpenedWindowOfType<StorageCarriageTradeBoxWindow>() is not null;
        var shown = IsShown && last && !tradeBoxOpen && ActiveSlotsAmount > 0;
        UpgradePanel.SetActive(shown);
        if (!shown) return;
        var rows = Math.Min(4, (ActiveSlotsAmount + 4) / 5);
        var position = UpgradePanel.LocalPosition;
        UpgradePanel.LocalPosition = new System.Numerics.Vector3(position.X, position.Y, _FIRST_ROW_Z - rows * _ROW_DEPTH + 0.4f);
        _storageUpgradeView?.UpdateView();
    }

    /// <summary>Gives every slot its crate of the storage's list; slots past the list are switched off.</summary>
    public void SetupCrates()
    {
        var datas = _storageService.StorageCrateDatas;
        for (var i = 0; i < _crates.Count; i++)
        {
            var index = StartSlotIndex + i;
            _crates[i].Setup(datas is not null && index < datas.Count ? datas[index] : null);
        }
    }

    /// <summary>The storage's upgrade panel, which a lesson may hide.</summary>
    public Node? UpgradePanel { get; set; }

    /// <summary>
    /// "FirstStorageItem" is the first crate slot of this carriage whose crate is empty, "UpgradePanel" the storage's
    /// upgrade panel; a lesson asking for anything else is a mistake in the lesson.
    /// </summary>
    public override Node? GetChild(string childName)
    {
        switch (childName)
        {
            case FIRST_STORAGE_ITEM_ID:
                foreach (var crate in _crates)
                    if (crate.HasData && crate.Data.IsEmpty) return crate.Node;
                return null;
            case UPGRADE_PANEL_ID:
                return UpgradePanel;
            default:
                throw new ApplicationException("Dont have child " + childName);
        }
    }

    Node IGetChildItem.GetChildObject(string childId) => GetChild(childId)!;

    /// <summary>A tap on a filled crate of the open carriage offers its goods for sale.</summary>
    public void OpenSell(CrateStorageData crate)
    {
        if (!IsShown || crate.IsEmpty || crate.Key is not { Length: > 0 } key) return;
        var step = SellSteps.GetStep(_configManager, key, Host.Log);
        _windowsManager.Open<SellItemFromStorageWindow>(new SellItemFromStorageWindow.WindowArgs(
            WindowArguments.OpenType.OnTop, key, _storageService.GetResourceInStorageAmount(key), crate, step));
    }

    private void BuildUpgradePanel()
    {
        if (UpgradePanel is not null) return;
        UpgradePanel = CarriagePanels.Panel(this, Node, "UpgradePanel", new System.Numerics.Vector3(0f, 0.9f, 0f), _panelSize, _instantiator);
        // Shown by the storage's own rule, not with every opening.
        EnableOnShow.Remove(UpgradePanel);
        _storageUpgradeView = _instantiator.Instantiate(StorageTradeBoxInfoView.PanelTemplate, UpgradePanel).Get<StorageTradeBoxInfoView>();
    }

    private void OnWindowOpenCompleted(Window window)
    {
        if (window is StorageCarriageTradeBoxWindow) UpgradePanel?.SetActive(false);
    }

    private void OnWindowCloseCompleted(Window window)
    {
        if (window is StorageCarriageTradeBoxWindow) SetupUpgradePanel();
    }

    // A bigger storage may buy this carriage: the line-up changes and the camera follows into the new carriage.
    private void OnStorageUpgraded()
    {
        var wasBought = Node.ActiveSelf;
        SetupCrates();
        SetupUpgradePanel();
        if (wasBought || !IsBought || Controller is null) return;
        Controller.RebuildCarriages();
        if (Controller.CurrentCarriageType != CarriageType.None) Controller.ShowCarriage(Type, false);
    }
}
