using Engine.Core;
using Engine.Routines;

namespace Core;

/// <summary>A full-screen cover for scene changes: it closes over the screen and opens again, each as a routine.</summary>
public abstract class SceneShutter : NodeComponent
{
    /// <summary>The shutter kind this object was made for.</summary>
    public SceneTransitionManager.ShutterID ID { get; set; }

    /// <summary>Closes the shutter over the screen; ends when the animation is complete.</summary>
    public abstract IEnumerator<Wait?> Show();

    /// <summary>Opens the shutter and takes it out of view; ends when the animation is complete.</summary>
    public abstract IEnumerator<Wait?> Hide();
}
