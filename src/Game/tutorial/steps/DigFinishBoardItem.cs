using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires when digging of any board item of a uid has finished (the first already dug fires at once).</summary>
public sealed class DigFinishBoardItem : BaseTutorialStep
{
    private readonly string _uidBoardItem;
    private readonly List<DiggableItem> _boardItems = new();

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
            if (item.IsDigFinished)
            {
                OnDigFinished(item);
                return;
            }
            _boardItems.Add(item);
            item.OnDigFinished += OnDigFinished;
        }
    }

    protected override void OnStepFinish() => Unsubscribe();

    private void OnDigFinished(DiggableItem item)
    {
        Unsubscribe();
        StartFsm();
    }

    private void Unsubscribe()
    {
        foreach (var item in _boardItems) item.OnDigFinished -= OnDigFinished;
        _boardItems.Clear();
    }
}
