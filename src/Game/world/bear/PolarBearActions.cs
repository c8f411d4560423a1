using Engine.StateMachines;

namespace CustomFsmActions.Bear;

/// <summary>
/// The bear's actions, by the names its graph uses. They live apart from the lessons' actions: both sets have a
/// "GetCellByDirectionAction", the bear's keeping a cell of its own, the lessons' finding one for an object.
/// </summary>
public static class PolarBearActions
{
    /// <summary>
    /// Adds the bear's actions to the host's allow-list once; the bear asks for it before it reads its graph, so a
    /// host assembled piece by piece (tests, tools) runs bears as well.
    /// </summary>
    public static void Register(ActionRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (registry.Contains(nameof(TakeNextWaypointAction))) return;
        registry.Register<AddExperienceAction>(nameof(AddExperienceAction));
        registry.Register<AddLevelResourceAction>(nameof(AddLevelResourceAction));
        registry.Register<CalculateDirectionAction>(nameof(CalculateDirectionAction));
        registry.Register<CalculatePathAction>(nameof(CalculatePathAction));
        registry.Register<CanMoveForwardAction>(nameof(CanMoveForwardAction));
        registry.Register<CheckAnchorCellNearWorkerAction>(nameof(CheckAnchorCellNearWorkerAction));
        registry.Register<CheckCellHasItemAction>(nameof(CheckCellHasItemAction));
        registry.Register<CheckHaveWorkerNearBearAction>(nameof(CheckHaveWorkerNearBearAction));
        registry.Register<CheckIsFightStartedAction>(nameof(CheckIsFightStartedAction));
        registry.Register<CheckIsWorkerRemovedAction>(nameof(CheckIsWorkerRemovedAction));
        registry.Register<DestroyBoardItemAction>(nameof(DestroyBoardItemAction));
        registry.Register<GenerateAnimationTriggerNameAction>(nameof(GenerateAnimationTriggerNameAction));
        registry.Register<GetAnchorCellAction>(nameof(GetAnchorCellAction));
        registry.Register<GetCellByDirectionAction>(nameof(GetCellByDirectionAction));
        registry.Register<GetChildrenObjectWithAnimatorAction>(nameof(GetChildrenObjectWithAnimatorAction));
        registry.Register<GetDirectionAction>(nameof(GetDirectionAction));
        registry.Register<GetKillRewardAction>(nameof(GetKillRewardAction));
        registry.Register<HasFreeCellsNearItemAction>(nameof(HasFreeCellsNearItemAction));
        registry.Register<MovePolarBearToCellAction>(nameof(MovePolarBearToCellAction));
        registry.Register<RendererAlphaTweenAction>(nameof(RendererAlphaTweenAction));
        registry.Register<ReverseDirectionAction>(nameof(ReverseDirectionAction));
        registry.Register<SetAnchorCellAction>(nameof(SetAnchorCellAction));
        registry.Register<SetMoveSpeedAction>(nameof(SetMoveSpeedAction));
        registry.Register<ValidateCellToMove>(nameof(ValidateCellToMove));
        registry.Register<WaitDigFinishedAction>(nameof(WaitDigFinishedAction));
        // The graph walks its path one cell at a time.
        registry.Register<TakeNextWaypointAction>(nameof(TakeNextWaypointAction));
    }
}
