using Core;
using Engine.Composition;
using Engine.Core;

namespace Tessaryn;

/// <summary>A mine's view: the resource view and a label of what its deposit still holds.</summary>
public sealed class MiningResourceProductionItemView : ResourceProductionItemView
{
    // Below this share of the deposit the label warns that the mine is almost exhausted.
    private const float _ALMOST_EXHAUSTED = 0.1f;

    private MiningProductionItem? _mine;

    public Node? CapacityLabel { get; set; }

    /// <summary>The deposit's picture: the resource it holds, as the mine has no art of its own.</summary>
    public Engine.Rendering.Sprite? InputResourceSprite => _mine == null ? null : IconService.GetIcon(_mine.PropertyProductionKey, IconSize.L);

    public string CapacityText { get; private set; } = string.Empty;

    public bool IsExhaustedShown { get; private set; }

    public bool IsAlmostExhaustedShown { get; private set; }

    public void Init(MiningProductionItem item)
    {
        _mine = item;
        if (!GameBoardGame.IsGameMode()) return;
        item.OnResourcesCollected += UpdateView;
        CapacityLabel?.SetActive(item.IsActivated);
        if (item.IsActivated) UpdateView();
    }

    protected override void ActivationHandler()
    {
        base.ActivationHandler();
        CapacityLabel?.SetActive(true);
        UpdateView();
    }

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
        IsExhaustedShown = available == 0;
        IsAlmostExhaustedShown = available > 0 && capacity > 0 && (float)available / capacity < _ALMOST_EXHAUSTED;
        CapacityText = Format(available) + "/" + Format(capacity);
        if (CapacityLabel != null)
            Models?.SetText(CapacityLabel, IsExhaustedShown ? "EXHAUSTED" : IsAlmostExhaustedShown ? CapacityText + " !" : CapacityText);
    }
}
