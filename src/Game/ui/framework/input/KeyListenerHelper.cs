using Engine.Core;
using Engine.Input;

namespace Core;

/// <summary>Raises its list in every frame in which its key went down.</summary>
public sealed class KeyListenerHelper : NodeComponent
{
    public Key key { get; set; }

    public SceneEvent onPressEvent { get; } = new();

    protected override void OnFrame()
    {
        if (Host.Input.KeyDown(key)) onPressEvent.Invoke();
    }
}
