namespace Core;

/// <summary>The sizes of the resource icons; the name is part of the sprite name ("Coal_L").</summary>
public enum IconSize
{
    S = 0,
    M = 1,
    L = 2,
    XL = 3,
}
