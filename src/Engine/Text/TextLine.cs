namespace Engine.Text;

/// <summary>One laid-out line, in the same space as the quads (y up).</summary>
/// <param name="Top">The line's top edge.</param>
/// <param name="Baseline">The y of the shared baseline.</param>
/// <param name="X">Where the line starts after alignment.</param>
/// <param name="Width">From its start to the end of its last visible glyph or sprite (trailing blanks excluded).</param>
/// <param name="FirstQuad">Index of the line's first quad in <see cref="TextLayoutResult.Quads"/>.</param>
public readonly record struct TextLine(float Top, float Baseline, float Height, float X, float Width, int FirstQuad, int QuadCount);
