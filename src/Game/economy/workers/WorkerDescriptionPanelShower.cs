namespace Logic;

/// <summary>Shows the description panel of a tapped worker. Comes with the workers.</summary>
public sealed class WorkerDescriptionPanelShower
{
}
