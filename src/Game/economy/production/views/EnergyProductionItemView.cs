using Engine.Core;

namespace Tessaryn;

/// <summary>A power plant's view: it works from its activation on.</summary>
public sealed class EnergyProductionItemView : ProductionItemView
{
    /// <summary>The plant's middle, where a lesson's pointer aims; set by the template.</summary>
    public Node? PivotCenter { get; set; }

    public void Init(EnergyProductionItem item)
    {
        Init((ProductionItem)item);
        if (GameBoardGame.IsGameMode() && item.IsActivated && IsLive) ShowWorkingAnimationNextFrame();
    }

    protected override void ActivationHandler()
    {
        base.ActivationHandler();
        ShowWorkingAnimation(true);
    }

    public override Node GetChildObject(string childId) => childId switch
    {
        "Center" => PivotCenter ?? Node,
        "activateButton" or "SpeedupButton" => base.GetChildObject(childId),
        _ => throw new InvalidOperationException("Dont have child " + childId + " in item"),
    };
}
