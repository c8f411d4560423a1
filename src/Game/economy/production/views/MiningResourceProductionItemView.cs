using Core;
using Engine.Composition;
using Engine.Core;

namespace Tessaryn;

/// <summary>A mine's view: the resource view and a label of what its deposit still holds.</summary>
public sealed class MiningResourceProductionItemView : ResourceProductionItemView
{
    public const string EXHAUSTED_KEY = "K_MINE_EXHAUSTED";
    public const string ALMOST_EXHAUSTED_KEY = "K_MINE_ALMOST_EXHAUSTED";

    // Below this share of the deposit the label warns that the mine is almost exhausted.
    private const float _ALMOST_EXHAUSTED = 0.1f;

    public static readonly Engine.Color ExhaustedColor = new(0.85f, 0.15f, 0.15f);
    public static readonly Engine.Color AlmostExhaustedColor = new(0.95f, 0.55f, 0.1f);

    [Injected] private LocalizationManager _texts = null!;

    private MiningProductionItem? _mine;

    /// <summary>The capacity view: the label with what is left of the deposit, and the two warnings over it.</summary>
    public Node? CapacityView { get; set; }
    public Node? CapacityLabel { get; set; }
    public Node? ExhaustedLabel { get; set; }
    public Node? AlmostExhaustedLabel { get; set; }

    /// <summary>The deposit's picture: the resource it holds, as the mine has no art of its own.</summary>
    public Engine.Rendering.Sprite? InputResourceSprite => _mine == null ? null : IconService.GetIcon(_mine.PropertyProductionKey, IconSize.L);

    public string CapacityText { get; private set; } = string.Empty;

    public Engine.Color? CapacityColor { get; private set; }

    public bool IsCapacityShown => CapacityView is { ActiveSelf: true };

    public bool IsCapacityLabelShown => CapacityLabel is { ActiveSelf: true };

    public bool IsExhaustedShown => ExhaustedLabel is { ActiveSelf: true };

    public bool IsAlmostExhaustedShown => AlmostExhaustedLabel is { ActiveSelf: true };

    public void Init(MiningProductionItem item)
    {
        _mine = item;
        if (!GameBoardGame.IsGameMode()) return;
        item.OnResourcesCollected += UpdateView;
        CapacityView?.SetActive(item.IsActivated);
        if (item.IsActivated) UpdateView();
    }

    protected override void LocalizeText()
    {
        base.LocalizeText();
        if (Models == null) return;
        if (ExhaustedLabel != null) Models.SetText(ExhaustedLabel, _texts.GetString(EXHAUSTED_KEY));
        if (AlmostExhaustedLabel != null) Models.SetText(AlmostExhaustedLabel, _texts.GetString(ALMOST_EXHAUSTED_KEY));
    }

    protected override void ActivationHandler()
    {
        base.ActivationHandler();
        ShowMiningCapacityView();
        UpdateView();
    }

    public void ShowMiningCapacityView() => CapacityView?.SetActive(true);

    public void UpdateView()
    {
        if (_mine == null) return;
        var available = _mine.AvailableCapacity;
        var capacity = _mine.Capacity;
        if (available == 0)
        {
            ActivatedPanel?.SetActive(false);
            ShowWorkingAnimation(false);
        }
        var exhausted = available == 0;
        var almost = !exhausted && capacity > 0 && (float)available / capacity < _ALMOST_EXHAUSTED;
        // Above the warning line the label keeps whatever colour it last had.
        if (exhausted) CapacityColor = ExhaustedColor;
        else if (almost) CapacityColor = AlmostExhaustedColor;
        SetShown(ExhaustedLabel, exhausted);
        SetShown(AlmostExhaustedLabel, almost);
        SetShown(CapacityLabel, !exhausted);
        CapacityText = Format(available) + "/" + Format(capacity);
        if (CapacityLabel == null || Models == null) return;
        Models.SetText(CapacityLabel, CapacityText);
        if (CapacityColor is { } color) Models.SetColor(CapacityLabel, color);
    }

    private static void SetShown(Node? node, bool state)
    {
        if (node != null && node.ActiveSelf != state) node.SetActive(state);
    }
}
