namespace Core;

/// <summary>Icons by reward key, resource and instrument. The atlases and lookups come with the interface shell.</summary>
public sealed class IconService
{
}
