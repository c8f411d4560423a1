using System.Numerics;
using Tessaryn;

namespace Tutorial;

/// <summary>Small value types that lesson files use to name board positions.</summary>
public static class ScriptingUtils
{
    /// <summary>
    /// A column and row on the board's base layer, as a lesson names cells by coordinates. It equals another grid
    /// position, an integer pair, a float vector (approximately) or an item standing with its anchor there.
    /// </summary>
    public sealed record Vector2Int
    {
        public int X;
        public int Y;

        public Vector2Int()
        {
        }

        public Vector2Int(int x, int y)
        {
            X = x;
            Y = y;
        }

        public bool Equals(Vector2Int? other) => other is not null && X == other.X && Y == other.Y;

        public bool Equals((int X, int Y) other) => X == other.X && Y == other.Y;

        public bool Equals(Vector2 other) => Approximately(X, other.X) && Approximately(Y, other.Y);

        public bool Equals(ItemBase? item) => item is not null && X == item.X && Y == item.Y;

        /// <summary>Equal to an integer pair, a float vector or an item as well as to another grid position.</summary>
        public bool Matches(object? other) => other switch
        {
            Vector2Int v => Equals(v),
            ValueTuple<int, int> t => Equals(t),
            Vector2 v => Equals(v),
            ItemBase item => Equals(item),
            _ => false,
        };

        public override int GetHashCode() => HashCode.Combine(X, Y);

        public override string ToString() => $"({X}, {Y})";

        // The same tolerance as the engine's float comparison: relative to the larger magnitude, with a floor of a
        // few float steps, so a position read back from a world point still matches its cell.
        private static bool Approximately(float a, float b) =>
            MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
    }
}
