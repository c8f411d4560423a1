using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires when any of the items at the listed grid positions (any layer) has been dug out.</summary>
public sealed class DiggableDiggedArrayTutorialStep : DigFinishedWatch
{
    private readonly List<(int X, int Y)> _cords = new();

    public DiggableDiggedArrayTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller)
    {
        var values = StepData.Integers(_stepData);
        // A trailing odd number names no position.
        for (var i = 0; i + 1 < values.Length; i += 2) _cords.Add((values[i], values[i + 1]));
    }

    protected override void OnStepStart()
    {
        foreach (var item in GameBoard.GetAllBoardItems<DiggableItem>(null))
        {
            if (_cords.Contains((item.X, item.Y)) && !Watch(item)) return;
        }
    }
}
