namespace Engine.Text;

public enum TextRunKind
{
    Text,
    Sprite,
}

/// <summary>
/// A stretch of a rich text drawn in one style: either characters or one inline sprite.
/// </summary>
/// <param name="Text">The characters of a text run ("\n" included); empty for a sprite run.</param>
/// <param name="Color">The colour of a colour tag, or null for the graphic's own colour.</param>
/// <param name="Bold">Inside at least one bold tag.</param>
/// <param name="Size">The size of the innermost size tag, or null for the graphic's font size. A percentage or
/// em size is relative to the graphic's font size, not to an enclosing size tag.</param>
/// <param name="VOffset">How far the run is raised above the baseline; an em offset is relative to the run's own
/// font size.</param>
/// <param name="Sprite">The sprite of a sprite run.</param>
public readonly record struct TextRun(
    TextRunKind Kind,
    string Text,
    Color? Color = null,
    bool Bold = false,
    TextLength? Size = null,
    TextLength VOffset = default,
    TextSprite? Sprite = null)
{
    public static TextRun Plain(string text) => new(TextRunKind.Text, text);

    /// <summary>The font size this run is drawn at when the graphic's font size is <paramref name="fontSize"/>.</summary>
    public float FontSizeAt(float fontSize) => Size?.Resolve(fontSize) ?? fontSize;

    /// <summary>The raise in canvas pixels at the given graphic font size.</summary>
    public float VOffsetAt(float fontSize) => VOffset.Resolve(FontSizeAt(fontSize));

    internal bool SameStyle(in TextRun other) =>
        Color == other.Color && Bold == other.Bold && Size == other.Size && VOffset == other.VOffset;
}
