using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Core;
using Engine.Rendering;

namespace Core;

/// <summary>
/// The few shapes the interface shell draws with, painted in code once per host: a rounded panel (9-sliced), a
/// disc, a pointer, and a square with a round hole (the shutter's iris). White, so images tint them.
/// </summary>
public static class UiSprites
{
    private const int _PANEL_SIZE = 96;
    private const int _PANEL_RADIUS = 36;
    private const int _DISC_SIZE = 128;
    private const int _IRIS_SIZE = 256;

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
