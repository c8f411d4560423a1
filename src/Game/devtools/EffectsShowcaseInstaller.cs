using Engine.Composition;
using Tessaryn;

namespace Core.DebugTools;

/// <summary>The services of the effects showcase: its camera rig and the off-screen indicators that follow it.</summary>
public sealed class EffectsShowcaseInstaller : ScopeInstaller
{
    private readonly CameraController? _cameraController;

    public EffectsShowcaseInstaller(CameraController? cameraController) => _cameraController = cameraController;

    public override void Install(Binder b)
    {
        b.Instance(_cameraController!).AlsoAs<IBoardCameraMoves>();
        b.Service<MapNotificatorService>();
    }
}
