using System.Numerics;

namespace Engine.Text;

/// <param name="FontSize">The graphic's font size in canvas pixels; size and em tags are relative to it.</param>
/// <param name="RectSize">The rect the text is laid into: its width is the wrap width, its height places the block
/// for vertical alignment. Text taller than the rect overflows it.</param>
/// <param name="Wrap">Off: only "\n" starts a new line.</param>
/// <param name="LineSpacing">1 = lines touch; 1.5 adds half a line of the graphic's font size between lines.</param>
public readonly record struct TextLayoutSettings(
    float FontSize,
    Vector2 RectSize,
    TextAlign Align = TextAlign.TopLeft,
    bool Wrap = true,
    float LineSpacing = 1f);
