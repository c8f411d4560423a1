using Engine.Core;

namespace Logic;

/// <summary>
/// The train's board item. An outline with what the HUD uses (its carriages and the engineering carriage); the train
/// comes with its subsystem.
/// </summary>
public class StartItem : NodeComponent
{
    public TrainCarriagesController TrainCarriagesController { get; } = new();

    /// <summary>Shows the engineering carriage through the carriages controller.</summary>
    public void ShowCarriage() => TrainCarriagesController.ShowEngineeringCarriage();
}
