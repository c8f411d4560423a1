using Engine.Core;

namespace Core;

/// <summary>Sits on the UI root of a scene and tells the window manager where windows and the HUD go.</summary>
public sealed class WindowsManagerInitializer : NodeComponent
{
}
