namespace Engine.Audio;

/// <summary>How a placed sound fades with its distance from the listener.</summary>
public enum Rolloff
{
    /// <summary>Full volume up to the minimum distance, silent at the maximum, a straight line between.</summary>
    Linear,
}
