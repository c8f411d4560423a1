using System.Collections.Immutable;
using System.Numerics;

namespace Engine.Text;

public sealed class TextLayoutResult
{
    public static TextLayoutResult Empty { get; } = new(ImmutableArray<TextQuad>.Empty, ImmutableArray<TextLine>.Empty, Vector2.Zero, 0f);

    public TextLayoutResult(ImmutableArray<TextQuad> quads, ImmutableArray<TextLine> lines, Vector2 size, float preferredWidth)
    {
        Quads = quads;
        Lines = lines;
        Size = size;
        PreferredWidth = preferredWidth;
    }

    /// <summary>Glyphs and sprites in reading order; blanks have none.</summary>
    public ImmutableArray<TextQuad> Quads { get; }

    public ImmutableArray<TextLine> Lines { get; }

    /// <summary>The block as laid out at the rect's width: its widest line and its total height.</summary>
    public Vector2 Size { get; }

    /// <summary>The widest line when only "\n" breaks lines: the width a fitted rect grows to.</summary>
    public float PreferredWidth { get; }

    /// <summary>What a content fitter asks for: the unwrapped width and the height at the current width.</summary>
    public Vector2 PreferredSize => new(PreferredWidth, Size.Y);
}
