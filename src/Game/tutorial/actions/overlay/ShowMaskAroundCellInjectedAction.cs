/*
 * Finds the cell's screen point through ScreenPoints and the board camera when its state is
 * entered, then asks the overlay for a mask there.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Darkens the screen around a hole over a board cell, where the board camera shows it.</summary>
public sealed class ShowMaskAroundCellInjectedAction : InjectedActionBase
{
    public Var<Node> cell = new();
    public Var<Vector2> positionOffset = new();
    public Var<float> width = new();
    public Var<float> height = new();
    public Var<float> backgroundAlfa = new(0.95f);
    public Var<Vector2> scale = new(Vector2.One);
    public Var<float> zRotation = new(0f);
    public MaskType maskType;

    [Injected] private ITutorialOverlay _tutorialService = null!;
    [Injected] private CameraController _cameraController = null!;

    /// <summary>
    /// The offset is passed beside the centre, not added to it here. A missing cell gives the
    /// centre (0, 0), and the mask is still requested.
    /// </summary>
    public override void OnEnter() => _tutorialService.ShowMask(ScreenPoints.Of(cell.Value, _cameraController), new Vector2(width.Value, height.Value),
        scale.Value, positionOffset.Value, zRotation.Value, backgroundAlfa.Value, maskType);
}
