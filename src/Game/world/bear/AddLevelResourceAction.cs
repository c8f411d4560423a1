using Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>
/// Adds an amount of a level resource: at once without a source object, else when the "+n" label flown from the
/// object arrives at the resource widget of the top panel.
/// </summary>
public sealed class AddLevelResourceAction : StateAction
{
    [Engine.Composition.Injected] private ClaimResourceAnimationService _claim = null!;
    [Engine.Composition.Injected] private HudManager _hudManager = null!;

    public Var<object?> resourceSourceObject = new();
    public LevelResource resource = LevelResource.Coin;
    public Var<int> amount = new();

    public override void OnEnter()
    {
        var source = BearActionTargets.Item<BoardItem>(resourceSourceObject.Value);
        var value = amount.Value;
        if (source == null
            || _hudManager.GetPanelWidgetById(HudPanelFlag.TopPanel, HudWidgetFlag.Energy) is not IClaimableWidget widget)
        {
            ResourceService.IncrementValue(resource, value);
            return;
        }
        var kind = resource;
        _claim.PlayAnimation(widget, source.Node.Position, value, IconService.GetIcon(kind, IconSize.M), kind.ToString(), 10f,
            () => ResourceService.IncrementValue(kind, value));
    }
}
