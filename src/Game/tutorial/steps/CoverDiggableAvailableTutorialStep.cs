/*
 * Scans the board at arming for covers of the given uid and watches the undug items beneath them.
 * A target that can be dug already fires the step during the scan; otherwise the first
 * availability change among the watched targets ends the watch and decides whether it fires.
 */
using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires when an item under a cover of the uid becomes diggable, judged at the first availability change.</summary>
public sealed class CoverDiggableAvailableTutorialStep : BaseTutorialStep
{
    private readonly string _uidTarget;
    private readonly List<DiggableItem> _targets = new();

    public CoverDiggableAvailableTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) =>
        _uidTarget = _stepData;

    protected override void OnStepStart()
    {
        foreach (var item in GameBoard.IterateItems())
        {
            if (item is not CoverItem cover || cover.Uid != _uidTarget || cover.Target is not DiggableItem { IsDigFinished: false } target) continue;
            if (target.CanDig)
            {
                // Calls the handler directly, which also releases targets gathered earlier in the
                // scan; the return then keeps later ones from being subscribed after the step has
                // fired.
                OnAvailabilityChanged(target);
                return;
            }
            _targets.Add(target);
            target.OnDiggingAvailableChanged += OnAvailabilityChanged;
        }
    }

    protected override void OnStepFinish() => Unsubscribe();

    private void OnAvailabilityChanged(DiggableItem item)
    {
        // Releases all targets before the test, so one change ends the watch even if the item is
        // not diggable.
        Unsubscribe();
        if (item.CanDig) StartFsm();
    }

    private void Unsubscribe()
    {
        foreach (var target in _targets) target.OnDiggingAvailableChanged -= OnAvailabilityChanged;
        _targets.Clear();
    }
}
