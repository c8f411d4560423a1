using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the finger dragging from one board object (a worker, a cell) to another, where they are seen.</summary>
public sealed class ShowDragFingerByCellsInjectAction : InjectedActionBase
{
    public Var<Node> cellFrom = new();
    public Var<Node> cellTo = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        _tutorialService.ShowDragFinger(_tutorialService.GetObjectUICanvasPosition(cellFrom.Value), _tutorialService.GetObjectUICanvasPosition(cellTo.Value));
    }
}
