namespace Engine.Text;

public enum TextQuadKind
{
    Glyph,
    Sprite,
}

/// <summary>
/// One thing to draw of a laid-out text, in the rect's own space: origin at the rect's bottom-left, y up.
/// A glyph's <see cref="Rect"/> is its cell: the renderer draws the glyph at <see cref="FontSize"/> with the top of
/// its em box at <c>Rect.YMax</c>; <c>Rect.Width</c> is the advance. A sprite fills its rect.
/// </summary>
/// <param name="Codepoint">The glyph to draw ("?" for one the font lacks); 0 for a sprite.</param>
/// <param name="Color">A glyph's colour tag, or null for the graphic's colour. Always null for a sprite: inline
/// icons keep their own colours, only the graphic's alpha applies to them.</param>
/// <param name="Bold">Draw with the bold font, or twice 1 px apart where the font has no bold variant.</param>
public readonly record struct TextQuad(
    TextQuadKind Kind,
    RectF Rect,
    int Codepoint,
    float FontSize,
    Color? Color,
    bool Bold,
    TextSprite? Sprite);
