using Core;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// Keeps the first object that carries it alive across scene loads. A scene that builds it again (the editor's,
/// back from a test run) finds the first one there and switches its own copy off.
/// </summary>
public sealed class LevelEditorKeepAcrossScenesItem : NodeComponent
{
    /// <summary>The kept one, or none before the first (or once it is gone).</summary>
    public static LevelEditorKeepAcrossScenesItem? Instance => LiveInstance<LevelEditorKeepAcrossScenesItem>.Get();

    protected override void OnCreated()
    {
        if (Instance is { } kept && !ReferenceEquals(kept, this) && ReferenceEquals(kept.Host, Host))
        {
            Node.SetActive(false);
            return;
        }
        LiveInstance<LevelEditorKeepAcrossScenesItem>.Set(this);
    }

    // Moved out of its scene once the scene's creation is over, as the console's holder is.
    protected override void OnBegin()
    {
        if (ReferenceEquals(LiveInstance<LevelEditorKeepAcrossScenesItem>.Last, this)) Node.KeepAcrossScenes();
    }

    protected override void OnRemoved()
    {
        LiveInstance<LevelEditorKeepAcrossScenesItem>.Forget(this);
    }
}
