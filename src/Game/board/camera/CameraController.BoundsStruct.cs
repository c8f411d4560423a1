using Engine.Data;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tessaryn;

public sealed partial class CameraController
{
    /// <summary>
    /// The grid rectangle the camera may look over, as the level editor writes it into the level's custom data:
    /// the bottom-left and top-right grid positions.
    /// </summary>
    public struct BoundsStruct
    {
        public GridPoint BottomLeft { get; set; }

        public GridPoint TopRight { get; set; }

        /// <summary>
        /// The bounds in any stored form (the record, a token object or table, JSON text); missing or unreadable
        /// parts read as zeros, which stands for the whole board.
        /// </summary>
        public static BoundsStruct Read(object? value)
        {
            switch (value)
            {
                case BoundsStruct bounds:
                    return bounds;
                case string text:
                    try
                    {
                        return PlainJson.Deserialize<BoundsStruct>(text);
                    }
                    catch (JsonException)
                    {
                        return default;
                    }
                case JObject or IDictionary<string, object?>:
                    var table = TableValues.ToTable(value);
                    return new BoundsStruct
                    {
                        BottomLeft = GridPoint.Read(table.GetValueOrDefault(nameof(BottomLeft))),
                        TopRight = GridPoint.Read(table.GetValueOrDefault(nameof(TopRight))),
                    };
                default:
                    return default;
            }
        }
    }

    /// <summary>A grid position: column x, row y.</summary>
    public struct GridPoint
    {
        public GridPoint(int x, int y) => (X, Y) = (x, y);

        [JsonProperty("x")] public int X { get; set; }

        [JsonProperty("y")] public int Y { get; set; }

        public static GridPoint Read(object? value)
        {
            if (value is GridPoint point) return point;
            if (value is not (JObject or IDictionary<string, object?>)) return default;
            var table = TableValues.ToTable(value);
            return new GridPoint(TableValues.GetInt(table, "x"), TableValues.GetInt(table, "y"));
        }
    }
}
