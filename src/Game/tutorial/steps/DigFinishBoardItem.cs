using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires when digging of any board item of a uid has finished (the first already dug fires at once).</summary>
public sealed class DigFinishBoardItem : DigFinishedWatch
{
    private readonly string _uidBoardItem;

    public DigFinishBoardItem(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) =>
        _uidBoardItem = _stepData;

    protected override void OnStepStart()
    {
        var found = GameBoard.GetAllBoardItems<DiggableItem>(null).FindAll(i => i.Uid == _uidBoardItem);
        if (found.Count == 0)
        {
            _controller.Log.Warning("Warning!!! Diggable items not found at uid = " + _uidBoardItem + "!!! Tutorial canceled!!!");
            return;
        }
        foreach (var item in found)
        {
            if (!Watch(item)) return;
        }
    }
}
