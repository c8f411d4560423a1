namespace Engine.Rendering;

public enum MaterialVariant
{
    Default,

    /// <summary>Drawn desaturated (locked or unavailable things).</summary>
    Grayscale,
}
