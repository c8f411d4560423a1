using System.Globalization;
using Core;
using Engine.Composition;
using Logic;

namespace Tessaryn;

/// <summary>
/// A resource pick-up. Its state is its size; "FixedReward" above 0 overrides the amount the balance gives for it.
/// A cell holding one still counts as free for a worker.
/// </summary>
public abstract class ResourceItem : CollectableItem, IIceOverOffsetItem
{
    public const string FIXED_REWARD_PROPERTY = "FixedReward";

    /// <summary>The pick-ups fly to the top panel's resources widget.</summary>
    public const HudPanelFlag CLAIM_PANEL = HudPanelFlag.TopPanel;
    public const HudWidgetFlag CLAIM_WIDGET = HudWidgetFlag.Energy;
    public const float CLAIM_Y_OFFSET = 10f;

    [Injected] private ConfigManager _configManager = null!;
    [Injected(Optional = true)] private ClaimResourceAnimationService? _claimResourceAnimationService = null;
    [Injected] private HudManager _hudManager = null!;

    public abstract LevelResource LevelResourceKey { get; }

    public abstract StartMultiplierKey RewardMultiplierKey { get; }

    public override bool IsCollectByPlacingDraggableElement => true;

    public override string SubViewFolder => "/ResourceItem";

    public IntProperty? FixedReward => GetPropertyByName(FIXED_REWARD_PROPERTY) as IntProperty;

    /// <summary>True while the pick-up's model sits inside the ice or snow above it.</summary>
    public bool IsIceOverOffset { get; private set; }

    protected override List<BaseProperty>? GenerateProperties() => new() { new IntProperty(FIXED_REWARD_PROPERTY, 0) };

    /// <summary>The balance amount for the pick-up's size (state + 1), halves to the even neighbour; 0 before the balance is loaded.</summary>
    public int BalanceRewardAmount
    {
        get
        {
            if (_configManager is not { ConfigLoaded: true }) return 0;
            var value = _configManager.GetStartMultiplierValue(RewardMultiplierKey).Calculate(StateIndex + 1);
            return (int)Math.Round(value, MidpointRounding.ToEven);
        }
    }

    /// <summary>The amount collecting the pick-up grants: "FixedReward" when above 0, else the balance amount.</summary>
    public int RewardAmount => FixedReward is { GenericValue: > 0 } fixedReward ? fixedReward.GenericValue : BalanceRewardAmount;

    /// <summary>The hover goes to the cell, which answers it as it answers a worker held over it.</summary>
    public override void StartHover(IInputDraggable? draggable) => AnchorCell?.StartHover(draggable);

    public override void EndHover(IInputDraggable? draggable) => AnchorCell?.EndHover(draggable);

    /// <summary>
    /// The last step of every destruction of a pick-up: its amount, taken now, flies to the HUD's resources widget
    /// and is added to the level's resources when it lands (or sooner, if a save or the scene's end comes first).
    /// </summary>
    protected override void OnBeforeItemDestroy(ItemBaseDestructionFx? destructionFx)
    {
        var resource = LevelResourceKey;
        var amount = RewardAmount;
        var log = Host.Log;
        void Credit()
        {
            ResourceService.IncrementValue(resource, amount);
            log.Info(string.Format(CultureInfo.InvariantCulture, "[ResourceItem] Collected {0} {1}", amount, resource));
        }
        if (_claimResourceAnimationService is { } claims && _hudManager.GetPanelWidgetById(CLAIM_PANEL, CLAIM_WIDGET) is IClaimableWidget widget)
            claims.PlayAnimation(widget, Node.Position, amount, IconService.GetIcon(resource, IconSize.M), resource.ToString(), CLAIM_Y_OFFSET, null, Credit);
        else
            Credit();
        base.OnBeforeItemDestroy(destructionFx);
    }

    /// <summary>Fixes the amount that collecting the pick-up grants.</summary>
    public void SetAmount(int amount)
    {
        if (FixedReward is { } property) property.Value = amount;
    }

    public event Action<float>? OnIceOverOffsetChanged;

    public void TurnOnIceOverOffset(float time)
    {
        IsIceOverOffset = true;
        OnIceOverOffsetChanged?.Invoke(time);
    }

    public void TurnOffIceOverOffset(float time)
    {
        IsIceOverOffset = false;
        OnIceOverOffsetChanged?.Invoke(time);
    }
}
