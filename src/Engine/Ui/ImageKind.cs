namespace Engine.Ui;

/// <summary>How an image fills its rect: stretched, 9-sliced by the sprite's borders, or partly filled.</summary>
public enum ImageKind
{
    Simple,
    Sliced,
    Filled,
}
