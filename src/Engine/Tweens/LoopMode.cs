namespace Engine.Tweens;

/// <summary>How a looping tween plays again: from the start each time, or there and back (each leg counts as a play).</summary>
public enum LoopMode
{
    Restart,
    Yoyo,
}
