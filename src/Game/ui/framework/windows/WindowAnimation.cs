namespace Core;

/// <summary>An open or close animation of a window; it reports its end through the callback exactly once.</summary>
public abstract class WindowAnimation
{
    public abstract void Animate(Window window, Action<Window> onAnimationComplete);

    /// <summary>
    /// Stops the animation where it stands without calling back: a window closed while it is still opening must
    /// not finish its open animation afterwards.
    /// </summary>
    public virtual void Stop()
    {
    }
}
