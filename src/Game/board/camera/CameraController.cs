using Engine.Core;

namespace Tessaryn;

/// <summary>The board camera rig: pan, zoom and bounds. A scene object of the game scene; it comes with the board.</summary>
public sealed class CameraController : NodeComponent
{
}
