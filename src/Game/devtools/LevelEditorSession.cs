using Core;

namespace Tessaryn;

/// <summary>
/// What <see cref="LevelEditor"/>'s static names read and write: the palette entry and state chosen, the height
/// layer, the level's names and the hand-over of a test run (the scene to come back to and the level as it was).
/// Some of it outlives the editor's scene (a test run and back), none of it the run: the project installer binds it.
/// </summary>
public sealed class LevelEditorSession : AmbientState<LevelEditorSession>
{
    public ItemBaseTool? CurrentItemBaseTool { get; set; }
    public ItemBaseTool? SelectedStateItemBaseTool { get; set; }
    public int CurrentAttitude { get; set; }
    public string? LevelName { get; set; }
    public string? LastSavedLevelName { get; set; }
    public string? EditorSceneName { get; set; }
    public string? CurrentLevelSerializedData { get; set; }
}

/// <summary>
/// What <see cref="LevelEditor"/>'s static event subscribes to and raises. The editor belongs to its scene, so the
/// editor scene's installer binds this: the scene's end drops the handlers its tool buttons and popups left.
/// </summary>
public sealed class LevelEditorEvents : AmbientState<LevelEditorEvents>
{
    public Action<ToolButton?>? ToolSet { get; set; }
}
