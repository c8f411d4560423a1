using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Core;

/// <summary>
/// Paints pictograms at their sizes and packs them into one texture (shelves, tallest first, with a transparent gap
/// so neighbours never bleed into each other when the texture is filtered).
/// </summary>
internal sealed class IconAtlasBuilder
{
    private const int _ATLAS_WIDTH = 1024;
    private const int _PADDING = 2;

    private readonly List<Entry> _entries = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _names;

    /// <summary>A square sprite of <paramref name="size"/> pixels.</summary>
    public IconAtlasBuilder Add(string name, int size, Action<IconCanvas> paint, Vector4 border = default) =>
        Add(name, size, size, paint, border);

    /// <summary>
    /// A sprite of <paramref name="width"/> × <paramref name="height"/> pixels; the painter's unit square is stretched
    /// over it. <paramref name="border"/> (left, bottom, right, top pixels) makes it a sliced sprite.
    /// </summary>
    public IconAtlasBuilder Add(string name, int width, int height, Action<IconCanvas> paint, Vector4 border = default)
    {
        if (!_names.Add(name)) throw new InvalidOperationException("The atlas already holds a sprite named " + name);
        _entries.Add(new Entry(name, width, height, paint, border));
        return this;
    }

    public SpriteAtlas Build(string atlasName, ITextureFactory textures) => Paint().ToAtlas(atlasName, textures);

    /// <summary>Paints every sprite and packs them: the atlas's pixels and sprite rectangles, ready for any texture factory.</summary>
    public PaintedAtlas Paint()
    {
        var placed = new List<(Entry Entry, int X, int Y)>();
        int x = _PADDING, y = _PADDING, shelf = 0;
        foreach (var entry in _entries.OrderByDescending(e => e.Height).ThenBy(e => e.Name, StringComparer.Ordinal))
        {
            if (x + entry.Width + _PADDING > _ATLAS_WIDTH)
            {
                x = _PADDING;
                y += shelf + _PADDING;
                shelf = 0;
            }
            placed.Add((entry, x, y));
            x += entry.Width + _PADDING;
            shelf = Math.Max(shelf, entry.Height);
        }
        var height = Math.Max(1, y + shelf + _PADDING);
        var pixels = new byte[_ATLAS_WIDTH * height * 4];
        // Each sprite paints on its own canvas into its own rectangle, so they paint side by side: painting is most
        // of the game's start-up work.
        Parallel.For(0, placed.Count, i =>
        {
            var (entry, px, py) = placed[i];
            var rgba = Paint(entry);
            for (var row = 0; row < entry.Height; row++)
            {
                Buffer.BlockCopy(rgba, row * entry.Width * 4, pixels, ((py + row) * _ATLAS_WIDTH + px) * 4, entry.Width * 4);
            }
        });
        var sprites = placed.Select(p => new PaintedSprite(p.Entry.Name, new RectF(p.X, p.Y, p.Entry.Width, p.Entry.Height), p.Entry.Border));
        return new PaintedAtlas(_ATLAS_WIDTH, height, pixels, sprites.ToArray());
    }

    /// <summary>Square sprites paint directly; others paint on a square and are resampled to their shape.</summary>
    private static byte[] Paint(Entry entry)
    {
        var side = Math.Max(entry.Width, entry.Height);
        var canvas = new IconCanvas(side);
        entry.Paint(canvas);
        var square = canvas.ToRgba();
        if (entry.Width == side && entry.Height == side) return square;
        var result = new byte[entry.Width * entry.Height * 4];
        for (var row = 0; row < entry.Height; row++)
        {
            var sy = Math.Min(side - 1, (int)((row + 0.5f) * side / entry.Height));
            for (var col = 0; col < entry.Width; col++)
            {
                var sx = Math.Min(side - 1, (int)((col + 0.5f) * side / entry.Width));
                Buffer.BlockCopy(square, (sy * side + sx) * 4, result, (row * entry.Width + col) * 4, 4);
            }
        }
        return result;
    }

    private sealed record Entry(string Name, int Width, int Height, Action<IconCanvas> Paint, Vector4 Border);
}

/// <summary>One sprite's place in a painted atlas.</summary>
internal sealed record PaintedSprite(string Name, RectF Rect, Vector4 Border);

/// <summary>
/// The pixels and sprite rectangles of a painted atlas. Painting is the slow part, so a painting is kept and turned
/// into an atlas for each texture factory that asks (each game host makes its own texture from the same pixels).
/// </summary>
internal sealed record PaintedAtlas(int Width, int Height, byte[] Pixels, PaintedSprite[] Sprites)
{
    public SpriteAtlas ToAtlas(string atlasName, ITextureFactory textures)
    {
        var texture = textures.Create(atlasName, Width, Height, Pixels);
        return new SpriteAtlas(atlasName, texture, Sprites.Select(s => new Sprite(s.Name, texture, s.Rect, border: s.Border)));
    }
}
