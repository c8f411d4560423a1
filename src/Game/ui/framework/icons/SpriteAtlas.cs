using Engine.Rendering;

namespace Core;

/// <summary>
/// Sprites packed into one texture, found by name. A name the atlas does not hold (the empty name included) answers
/// null, which views show as no icon.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites;

    public SpriteAtlas(string name, Texture? texture, IEnumerable<Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in sprites) _sprites[sprite.Name] = sprite;
    }

    /// <summary>An atlas without sprites, used in place of one that could not be loaded.</summary>
    public static SpriteAtlas Empty(string name) => new(name, null, Array.Empty<Sprite>());

    public string Name { get; }

    public Texture? Texture { get; }

    public int Count => _sprites.Count;

    public IEnumerable<string> SpriteNames => _sprites.Keys;

    public Sprite? GetSprite(string? name) => name is not null && _sprites.TryGetValue(name, out var sprite) ? sprite : null;

    public bool Contains(string? name) => name is not null && _sprites.ContainsKey(name);
}
