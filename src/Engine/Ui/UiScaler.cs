using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Scales the canvas on its node from a reference resolution so the whole reference layout stays visible. The
/// reference is laid out for one orientation; a window of the other orientation (a landscape desktop window for a
/// portrait reference) is measured against the reference turned on its side, so its short side meets the
/// reference's short side and its text keeps the size it has in the upright window instead of shrinking to the
/// height alone. scale = min(W / reference width, H / reference height) with the reference so turned; the canvas then
/// measures (W, H) / scale units, so the longer side of the window gains room while the shorter one matches.
/// </summary>
public sealed class UiScaler : NodeComponent
{
    public static readonly Vector2 DEFAULT_REFERENCE = new(1710f, 2732f);

    private Vector2 _reference = DEFAULT_REFERENCE;

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            _reference = value;
            Host.Ui.MarkLayoutDirty();
        }
    }

    /// <summary>The scale for a screen of that size; 1 for a degenerate reference.</summary>
    public float ScaleFor(float width, float height) => ScaleFor(_reference, width, height);

    /// <summary>
    /// Screen pixels per canvas unit for a window of <paramref name="width"/> × <paramref name="height"/> pixels and a
    /// layout of <paramref name="reference"/> canvas units; 1 when either is degenerate.
    /// </summary>
    public static float ScaleFor(Vector2 reference, float width, float height)
    {
        if (reference.X <= 0f || reference.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        var referenceIsPortrait = reference.X <= reference.Y;
        var windowIsPortrait = width <= height;
        var (referenceWidth, referenceHeight) = referenceIsPortrait == windowIsPortrait
            ? (reference.X, reference.Y)
            : (reference.Y, reference.X);
        return MathF.Min(width / referenceWidth, height / referenceHeight);
    }
}
