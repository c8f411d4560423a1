namespace Engine.Text;

/// <summary>An inline sprite of a rich text: a sprite name inside a named atlas.</summary>
public readonly record struct TextSprite(string Atlas, string Name)
{
    /// <summary>The atlas a sprite tag without an atlas of its own draws from.</summary>
    public const string DEFAULT_ATLAS = "TextIcons";
}
