using Core;

namespace Tessaryn;

/// <summary>
/// What <see cref="LevelEditor"/>'s static event subscribes to and raises. The editor belongs to its scene, so the
/// editor scene's installer binds this: the scene's end drops the handlers its tool buttons and popups left.
/// </summary>
public sealed class LevelEditorEvents : AmbientState<LevelEditorEvents>
{
    public Action<ToolButton?>? ToolSet { get; set; }
}
