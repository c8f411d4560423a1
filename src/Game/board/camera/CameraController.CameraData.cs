using System.Numerics;
using Engine.Data;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tessaryn;

public sealed partial class CameraController
{
    /// <summary>The camera as saved with the level: the rig's position and the zoom distance.</summary>
    public sealed class CameraData
    {
        [JsonProperty("x", Order = 0)] public float X { get; set; }
        [JsonProperty("y", Order = 1)] public float Y { get; set; }
        [JsonProperty("z", Order = 2)] public float Z { get; set; }
        [JsonProperty("distanceToGround", Order = 3)] public float DistanceToGround { get; set; }

        [JsonIgnore] public Vector3 Position
        {
            get => new(X, Y, Z);
            set => (X, Y, Z) = (value.X, value.Y, value.Z);
        }

        /// <summary>Every value is a finite number (a damaged save can hold anything).</summary>
        [JsonIgnore] public bool IsFinite => float.IsFinite(X) && float.IsFinite(Y) && float.IsFinite(Z) && float.IsFinite(DistanceToGround);

        public CameraData Copy() => new() { X = X, Y = Y, Z = Z, DistanceToGround = DistanceToGround };

        /// <summary>
        /// The record in any stored form: itself (read with type tags), a token object or a table (read without
        /// them), or JSON text. Null when the value holds no record or a value is not a number.
        /// </summary>
        public static CameraData? Read(object? value)
        {
            switch (value)
            {
                case null:
                    return null;
                case CameraData data:
                    return data;
                case string text:
                    try
                    {
                        return PlainJson.Deserialize<CameraData>(text);
                    }
                    catch (JsonException)
                    {
                        return null;
                    }
            }
            if (value is not (JObject or IDictionary<string, object?>)) return null;
            var table = TableValues.ToTable(value);
            if (!TryFloat(table, "x", out var x) || !TryFloat(table, "y", out var y) || !TryFloat(table, "z", out var z)
                || !TryFloat(table, "distanceToGround", out var distance)) return null;
            return new CameraData { X = x, Y = y, Z = z, DistanceToGround = distance };
        }

        private static bool TryFloat(Dictionary<string, object?> table, string key, out float value)
        {
            value = 0f;
            return table.TryGetValue(key, out var stored) && ValueConvert.TryTo(stored, out value);
        }
    }
}
