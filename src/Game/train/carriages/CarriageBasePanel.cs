using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>An in-carriage panel: a world canvas among its children, drawn and hit through the board camera.</summary>
public class CarriageBasePanel : NodeComponent
{
    [Injected] private CameraController _cameraController = null!;

    protected UiCanvas? Canvas { get; private set; }

    protected CameraController CameraController => _cameraController;

    protected override void OnCreated()
    {
        Canvas = Node.GetInChildren<UiCanvas>(includeInactive: true);
        if (Canvas is not null) Canvas.WorldCamera = _cameraController.CurrentCamera;
    }
}
