using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Core;
using Engine.Rendering;

namespace Core;

/// <summary>
/// The few shapes the interface shell draws with, painted in code once per host: a rounded panel (9-sliced), a
/// disc, a pointer, and a square with a round hole (the shutter's iris), white so images tint them; and the lessons' hand.
/// </summary>
public static class UiSprites
{
    private const int _PANEL_SIZE = 96;
    private const int _PANEL_RADIUS = 36;
    private const int _DISC_SIZE = 128;
    private const int _IRIS_SIZE = 256;
    private const int _HAND_SIZE = 128;

    private static readonly ConditionalWeakTable<EngineHost, Dictionary<string, Sprite>> _cache = new();

    public static Sprite RoundedPanel(EngineHost host) => Get(host, "ui_rounded_panel", () =>
    {
        var pixels = Paint(_PANEL_SIZE, _PANEL_SIZE, (x, y) => RoundedCoverage(x, y, _PANEL_SIZE, _PANEL_RADIUS));
        var texture = host.Textures.Create("ui_rounded_panel", _PANEL_SIZE, _PANEL_SIZE, pixels);
        return new Sprite("ui_rounded_panel", texture, new RectF(0, 0, _PANEL_SIZE, _PANEL_SIZE), null,
            new Vector4(_PANEL_RADIUS, _PANEL_RADIUS, _PANEL_RADIUS, _PANEL_RADIUS));
    });

    public static Sprite Disc(EngineHost host) => Get(host, "ui_disc", () =>
    {
        const float r = _DISC_SIZE / 2f;
        var pixels = Paint(_DISC_SIZE, _DISC_SIZE, (x, y) => Math.Clamp(r - Distance(x, y, r, r), 0f, 1f));
        return new Sprite("ui_disc", host.Textures.Create("ui_disc", _DISC_SIZE, _DISC_SIZE, pixels), new RectF(0, 0, _DISC_SIZE, _DISC_SIZE));
    });

    /// <summary>
    /// A pointer: a round body at the lower right and a point reaching the top left corner, where it points. Laid
    /// with its pivot at that corner it touches what it shows without covering it.
    /// </summary>
    public static Sprite Pointer(EngineHost host) => Get(host, "ui_pointer", () =>
    {
        const float size = _DISC_SIZE;
        const float radius = size * 0.27f;
        var centre = new Vector2(size * 0.64f, size * 0.64f);
        var axisLength = centre.Length();
        var axis = centre / axisLength;
        var sinHalf = radius / axisLength;
        var cosHalf = MathF.Sqrt(1f - sinHalf * sinHalf);
        var tanHalf = sinHalf / cosHalf;
        var pixels = Paint(_DISC_SIZE, _DISC_SIZE, (x, y) =>
        {
            var p = new Vector2(x, y);
            var body = radius - Vector2.Distance(p, centre);
            var along = Vector2.Dot(p, axis);
            var across = (p - along * axis).Length();
            var point = along is > 0f and < size ? (along * tanHalf - across) * cosHalf : float.NegativeInfinity;
            return Math.Clamp(MathF.Max(body, point) + 0.5f, 0f, 1f);
        });
        return new Sprite("ui_pointer", host.Textures.Create("ui_pointer", _DISC_SIZE, _DISC_SIZE, pixels), new RectF(0, 0, _DISC_SIZE, _DISC_SIZE));
    });

    /// <summary>Opaque everywhere except a round hole touching the edges.</summary>
    public static Sprite IrisHole(EngineHost host) => Get(host, "ui_iris_hole", () =>
    {
        const float r = _IRIS_SIZE / 2f;
        var pixels = Paint(_IRIS_SIZE, _IRIS_SIZE, (x, y) => Math.Clamp(Distance(x, y, r, r) - (r - 1f), 0f, 1f));
        return new Sprite("ui_iris_hole", host.Textures.Create("ui_iris_hole", _IRIS_SIZE, _IRIS_SIZE, pixels), new RectF(0, 0, _IRIS_SIZE, _IRIS_SIZE));
    });

    /// <summary>
    /// The lessons' pointer: a white hand pointing up with its index finger, a pale rim and a soft shadow below and
    /// to the right, so it reads on snow and on dark panels alike. Its colours are its own: tint it white.
    /// The fingertip is at <see cref="HandTip"/>, in the sprite's share of its width and height from the top left.
    /// </summary>
    public static Sprite Hand(EngineHost host) => Get(host, "ui_hand", () =>
    {
        var pixels = new byte[_HAND_SIZE * _HAND_SIZE * 4];
        for (var y = 0; y < _HAND_SIZE; y++)
        {
            for (var x = 0; x < _HAND_SIZE; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var hand = HandDistance(px, py);
                var shadow = Math.Clamp((5f - HandDistance(px - 5f, py - 6f)) / 10f, 0f, 1f) * 0.45f;
                var cover = Math.Clamp(0.5f - hand, 0f, 1f);
                // The rim: a pale grey band just inside the edge.
                var shade = hand > -3f ? 0.8f : 1f;
                var alpha = cover + shadow * (1f - cover);
                var i = (y * _HAND_SIZE + x) * 4;
                if (alpha <= 0f) continue;
                for (var c = 0; c < 3; c++)
                {
                    var dark = c == 2 ? 0.3f : 0.2f;
                    var value = (shade * cover + dark * shadow * (1f - cover)) / alpha;
                    pixels[i + c] = (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
                }
                pixels[i + 3] = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
            }
        }
        return new Sprite("ui_hand", host.Textures.Create("ui_hand", _HAND_SIZE, _HAND_SIZE, pixels), new RectF(0, 0, _HAND_SIZE, _HAND_SIZE));
    });

    /// <summary>Where the hand's fingertip is in its sprite, as shares of its width and height from the top left.</summary>
    public static readonly Vector2 HandTip = new(52f / _HAND_SIZE, 4f / _HAND_SIZE);

    // The hand's signed distance in pixels (negative inside): the raised index finger, three curled fingers, the
    // palm and the thumb.
    private static float HandDistance(float x, float y)
    {
        var d = Capsule(x, y, 52f, 15f, 57f, 70f, 11f);
        d = MathF.Min(d, Capsule(x, y, 70f, 60f, 72f, 74f, 10f));
        d = MathF.Min(d, Capsule(x, y, 84f, 64f, 85f, 78f, 9.5f));
        d = MathF.Min(d, Capsule(x, y, 96f, 70f, 96f, 82f, 8.5f));
        d = MathF.Min(d, RoundedBox(x, y, 74f, 94f, 26f, 24f, 12f));
        return MathF.Min(d, Capsule(x, y, 52f, 98f, 37f, 76f, 9f));
    }

    private static float Capsule(float x, float y, float ax, float ay, float bx, float by, float radius)
    {
        var abx = bx - ax;
        var aby = by - ay;
        var t = Math.Clamp(((x - ax) * abx + (y - ay) * aby) / (abx * abx + aby * aby), 0f, 1f);
        return Distance(x, y, ax + abx * t, ay + aby * t) - radius;
    }

    private static float RoundedBox(float x, float y, float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        var qx = MathF.Abs(x - cx) - halfWidth + radius;
        var qy = MathF.Abs(y - cy) - halfHeight + radius;
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static Sprite Get(EngineHost host, string name, Func<Sprite> make)
    {
        var sprites = _cache.GetOrCreateValue(host);
        lock (sprites)
        {
            if (!sprites.TryGetValue(name, out var sprite)) sprites[name] = sprite = make();
            return sprite;
        }
    }

    private static byte[] Paint(int width, int height, Func<float, float, float> coverage)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(Math.Clamp(coverage(x + 0.5f, y + 0.5f), 0f, 1f) * 255f);
            }
        }
        return pixels;
    }

    private static float RoundedCoverage(float x, float y, int size, int radius)
    {
        var cx = Math.Clamp(x, radius, size - radius);
        var cy = Math.Clamp(y, radius, size - radius);
        return Math.Clamp(radius - Distance(x, y, cx, cy), 0f, 1f);
    }

    private static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
}
