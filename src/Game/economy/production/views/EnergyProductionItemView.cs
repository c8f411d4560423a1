namespace Tessaryn;

/// <summary>A power plant's view: it works from its activation on.</summary>
public sealed class EnergyProductionItemView : ProductionItemView
{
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
}
