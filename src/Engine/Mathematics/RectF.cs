using System.Numerics;

namespace Engine;

/// <summary>
/// An axis-aligned rectangle in screen or canvas units: (X, Y) is the minimum corner (bottom left, y up).
/// </summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public static RectF Zero => default;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Minimum edges inclusive, maximum edges exclusive, so two rectangles that share an edge never both claim
    /// a point on it (a click on the seam of two buttons hits one of them).
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    public bool Overlaps(RectF other) => other.X < XMax && other.XMax > X && other.Y < YMax && other.YMax > Y;
}
