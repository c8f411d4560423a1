using Engine.Core;

namespace Engine.Audio;

/// <summary>Marks the node that hears placed sounds; while none is live the audio's fallback listener hears.</summary>
public sealed class AudioListenerMark : NodeComponent
{
    protected internal override void OnActivated() => Host.Audio.AddListener(this);

    protected internal override void OnDeactivated() => Host.Audio.RemoveListener(this);
}
