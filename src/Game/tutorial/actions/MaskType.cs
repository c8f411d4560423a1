namespace Tutorial;

/// <summary>The cut-out shape of the tutorial mask; lesson files store the names.</summary>
public enum MaskType
{
    Rectangle = 0,
    Circle = 1,
    CircleSmall = 2,
    RectangleBig = 3,
    RectangleSmall = 4,
}
