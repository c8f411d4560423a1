using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// A billboard: late in every frame it turns to face the screen head-on (parallel to the camera's plane, not pointed
/// at the camera), and it may grow with the camera's distance to the ground so that it reads the same at any zoom.
/// </summary>
public sealed class LookAtCamera : NodeComponent
{
    [Injected(Optional = true)] private CameraController? _cameraController = null;

    private Engine.Rendering.Camera? _camera;
    private bool _subscribed;

    /// <summary>Whether the billboard scales with the zoom.</summary>
    public bool HandleZoomChange { get; set; }

    /// <summary>The scale for each unit of distance to the ground.</summary>
    public float ZoomMultiplier { get; set; } = 0.1f;

    protected override void OnBegin()
    {
        if (_cameraController is null) return;
        _subscribed = true;
        _cameraController.OnDistanceToGroundChanged += HandleDistanceToGroundChanged;
        if (HandleZoomChange) HandleDistanceToGroundChanged(_cameraController.CurrentDistanceToGround);
        _camera = _cameraController.CurrentCamera;
        if (Node.GetInChildren<UiCanvas>(includeInactive: true) is { } canvas) canvas.WorldCamera = _camera;
    }

    protected override void OnRemoved()
    {
        if (_subscribed && _cameraController is not null) _cameraController.OnDistanceToGroundChanged -= HandleDistanceToGroundChanged;
        _subscribed = false;
    }

    public void HandleDistanceToGroundChanged(float distance)
    {
        if (HandleZoomChange) Node.LocalScale = new Vector3(ZoomMultiplier * distance);
    }

    protected override void OnLateFrame()
    {
        if (_camera is null) return;
        var view = _camera.Node;
        Node.LookAt(Node.Position + view.Forward, view.Up);
    }
}
