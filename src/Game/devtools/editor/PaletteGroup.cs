namespace Tessaryn;

/// <summary>The palette's sections, by item kind.</summary>
public enum PaletteGroup
{
    Production,
    Resource,
    Decorative,
    Cover,
    Technical,
    Building,
    Other,
}
