using Tessaryn;

namespace Tutorial;

/// <summary>A step that fires when the first of several watched blocks has been dug out (at once when one already is).</summary>
public abstract class DigFinishedWatch : BaseTutorialStep
{
    private readonly List<DiggableItem> _watched = new();

    protected DigFinishedWatch(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) { }

    /// <summary>Watches the block; false when it is dug out already, which fired the step and ends the walk.</summary>
    protected bool Watch(DiggableItem item)
    {
        if (item.IsDigFinished)
        {
            OnDigFinished(item);
            return false;
        }
        _watched.Add(item);
        item.OnDigFinished += OnDigFinished;
        return true;
    }

    protected override void OnStepFinish() => Unsubscribe();

    private void OnDigFinished(DiggableItem item)
    {
        Unsubscribe();
        StartFsm();
    }

    private void Unsubscribe()
    {
        foreach (var item in _watched) item.OnDigFinished -= OnDigFinished;
        _watched.Clear();
    }
}
