/*
 * Fills an action registry with the state actions that lesson files may name by string. A static
 * array holds one delegate per action class, built by a generic helper, and the public entry point
 * runs them all against the registry it is given. Nothing is registered when the array is built,
 * so the same delegates can serve several registries. The registry itself is the only record of
 * what has been added, and it has to be filled before it is asked about a lesson's action names,
 * as the lesson content check does.
 */
using Engine.StateMachines;

namespace CustomFsmActions;

/// <summary>
/// The one list of the game's own lesson actions, each under "CustomFsmActions." and its class name. A lesson
/// file can build nothing else; under the lessons' folder an unknown name is left out with a warning, so a lesson
/// written for a newer build still plays the parts this build knows.
/// </summary>
public static class TutorialActions
{
    /// <summary>
    /// Part of the stored format: lesson files hold the full string, prefix included, so changing
    /// it makes their action types unknown. LessonContentCheck also joins it with a class name to
    /// recognise the window wait, and that comparison is exact.
    /// </summary>
    public const string PREFIX = "CustomFsmActions.";

    /// <summary>Registers every action once; a second call on the same registry does nothing.</summary>
    public static void RegisterAll(ActionRegistry registry, string lessonsFolder = Tutorial.TutorialController.LESSONS_FOLDER)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Runs on each call, outside the name check that guards the registrations, so a later call
        // with another folder hands that folder to the registry too.
        registry.SkipUnknownTypesUnder(lessonsFolder);
        foreach (var register in _all) register(registry);
    }

    /// <summary>
    /// Returns a delegate rather than registering, because the registry is known only when
    /// RegisterAll runs. The constraints make the compiler reject a row for an abstract base such
    /// as ComponentEventWait or for a class without a public parameterless constructor.
    /// </summary>
    private static Action<ActionRegistry> Add<T>() where T : StateAction, new() => registry =>
    {
        // The name is the bare class name after the fixed prefix, whatever namespace the class is
        // in: WaitDigStarted becomes "CustomFsmActions.WaitDigStarted". Renaming a class therefore
        // changes the name lesson files must use, and two classes with the same simple name would
        // compete for one entry.
        var name = PREFIX + typeof(T).Name;
        // The first registration under a name wins. This lets RegisterAll run again on a filled
        // registry, makes a repeated row harmless, and keeps an action that other code registered
        // earlier under the same name.
        if (!registry.Contains(name)) registry.Register<T>(name);
    };

    /// <summary>
    /// A new action class needs a row here before lessons can use it; deriving from StateAction is
    /// not enough, and LessonContentCheck reports an unregistered type as "no such action". Row
    /// order carries no meaning as long as class names differ, so the groups only help the reader.
    /// Removing a row withdraws that name from existing lessons.
    /// </summary>
    private static readonly Action<ActionRegistry>[] _all =
    [
        // Waits on board items, digging, production and upgrades.
        Add<WaitBoardItemDestroyedAction>(),
        Add<WaitChangeCellForBoardItemAction>(),
        Add<WaitDigFinished>(),
        Add<WaitDigStarted>(),
        Add<WaitFinishRecoverBuilding>(),
        Add<WaitFinishStepResearchRewardBuilding>(),
        Add<WaitForBoardItemChangeCell>(),
        Add<WaitIUpgradableUpgrade>(),
        Add<WaitItemDestroyedAction>(),
        Add<WaitItemSpawnedAction>(),
        Add<WaitProductionActivateAction>(),
        Add<WaitProductionCollectAction>(),
        Add<WaitProductionCycleAction>(),
        Add<WaitProductionUpgradeAction>(),
        Add<WaitSnowPileCollectedAction>(),
        Add<WaitStartAnimationRewardBuildingAction>(),
        Add<WaitToUpdatedLevel>(),
        Add<WaitToUpdatedStepAction>(),
        Add<WaitToUpgradeProductionItemAction>(),
        // Queries of the board, cells and items.
        Add<FindMaxValuableDiggableAction>(),
        Add<GetBoardItemAction>(),
        Add<GetCanDigObject>(),
        Add<GetCellAction>(),
        Add<GetCellByDirectionAction>(),
        Add<GetCellFromBoardItem>(),
        Add<GetCoverItemActionFromBoardItem>(),
        Add<GetDigFinishedRewardBuildingAction>(),
        Add<GetDiggableItemByDirectionAction>(),
        Add<GetNearestItemFromTarget>(),
        Add<GetNearestProductionItemFromTarget>(),
        Add<GetObjectFromCellAction>(),
        Add<GetResearchFinishedRewardBuildingAction>(),
        Add<GetResourceItemAction>(),
        Add<GetViewFromItemBase>(),
        Add<GetWorkerForCriticalStrike>(),
        // Masks, pointers, popups, fades and camera moves.
        Add<CloseDialogPopupInjectAction>(),
        Add<CloseInfoPopupInjectAction>(),
        Add<CloseMask>(),
        Add<FadeInScreenInjectedAction>(),
        Add<FadeOutScreenInjectedAction>(),
        Add<HideArrowInjectAction>(),
        Add<HideFingerAction>(),
        Add<HideHighlightZone>(),
        Add<HideWorldArrowInjectAction>(),
        Add<MoveCameraInjectedAction>(),
        Add<MoveCameraToAllObject>(),
        Add<MoveCameraToCustomAnchorAction>(),
        Add<MoveCameraToNormalPositionAction>(),
        Add<MoveCameraToObject>(),
        Add<ShowArrowInjectAction>(),
        Add<ShowDialogPopupInjectAction>(),
        Add<ShowDragFingerAction>(),
        Add<ShowDragFingerByCellsInjectAction>(),
        Add<ShowHideUICameraInjected>(),
        Add<ShowHighlightZoneByCellsAction>(),
        Add<ShowInfoPopupInjectAction>(),
        Add<ShowInfoPopupPercentInjectAction>(),
        Add<ShowMaskAroundCellInjectedAction>(),
        Add<ShowMaskByRectInjectedAction>(),
        Add<ShowMaskByUIRectInjected>(),
        Add<ShowMaskByUIRectWithScaleMultiplierInjected>(),
        Add<ShowMaskInjectedAction>(),
        Add<ShowPolygonMaskByCellsAction>(),
        Add<ShowPolygonMaskByItemAction>(),
        Add<ShowPolygonMaskByItemsAction>(),
        Add<ShowTapFingerAction>(),
        Add<ShowTapFingerByObjectInjected>(),
        Add<ShowWorldArrowInjectAction>(),
        // Board, cell, train and input-lock actions.
        Add<AddCoverToPileAction>(),
        Add<BlockOpenCarriagesByTouch>(),
        Add<CanDigAllDiggableItemsAction>(),
        Add<CanDigOnlyThisListAction>(),
        Add<GetAllWorkersOutFromTrainAction>(),
        Add<HideFogForItemInjectedAction>(),
        Add<HighlightIceColorAction>(),
        Add<LockAllCellsExceptWorkerCells>(),
        Add<LockCameraInjectedAction>(),
        Add<LockCellsAction>(),
        Add<LockInputDragInjectedAction>(),
        Add<LockInputInjectedAction>(),
        Add<LockInputPointerInjectedAction>(),
        Add<LockInputWithStates>(),
        Add<LockWindowGameInput>(),
        Add<LockWindowInput>(),
        Add<RegisterItemFromLifecycleAction>(),
        Add<ShowWorkerPanelViewAction>(),
        Add<StartAnimationArrivalAction>(),
        Add<StopAnimationArrivalAndSpawnWorkersAction>(),
        Add<UnHideAndHideItemAction>(),
        Add<UnlockCameraInjectedAction>(),
        Add<UnlockInputDragInjectedAction>(),
        Add<UnlockInputInjectedAction>(),
        Add<UnlockInputPointerInjectedAction>(),
        Add<UnregisterItemFromLifecycleAction>(),
        // Waits and checks on windows, input, workers, crafting and resources.
        Add<WaitAllWindowClosedAction>(),
        Add<WaitArrivedTrainAnimation>(),
        Add<WaitChangedInstrumentWorker>(),
        Add<WaitClickButton>(),
        Add<WaitCloseTutorialPopupAction>(),
        Add<WaitDynamiteUsed>(),
        Add<WaitFinishCraftingToolAction>(),
        Add<WaitForItemDragFromTradeBox>(),
        Add<WaitResourceChangedAction>(),
        Add<WaitSetWorkerInIWorkersHolder>(),
        Add<WaitStartCraftingAction>(),
        Add<WaitTap>(),
        Add<WaitTrainTreeWindowUpdateView>(),
        Add<WaitUpgradePerkAction>(),
        Add<WaitWindowAction>(),
        // Windows, HUD and step control.
        Add<CloseAllWindowInjectedAction>(),
        Add<CloseWindowInjectAction>(),
        Add<CompleteTutorialStepInjectedAction>(),
        Add<ManageHudElementsInjectAction>(),
        Add<OpenWindowInjectAction>(),
        Add<StepStartedAction>(),
    ];
}
