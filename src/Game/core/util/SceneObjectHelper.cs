using Engine.Core;

namespace Core;

/// <summary>Lets animation events and controls in scene data remove the object they sit on.</summary>
public sealed class SceneObjectHelper : NodeComponent
{
    public void DestroyObject() => Node.Destroy();
}
