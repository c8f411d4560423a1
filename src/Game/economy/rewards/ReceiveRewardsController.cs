namespace Logic;

/// <summary>Credits rewards (resources, blueprints, items on the board) and shows what was received. Comes with the rewards.</summary>
public sealed class ReceiveRewardsController
{
}
