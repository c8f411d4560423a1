using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Scales the canvas on its node from a reference resolution so the whole reference layout stays visible:
/// scale = min(W / reference width, H / reference height). The canvas then measures (W, H) / scale units, so the
/// longer side of the window gains room while the shorter one matches the reference.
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
    public float ScaleFor(float width, float height)
    {
        if (_reference.X <= 0f || _reference.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        return MathF.Min(width / _reference.X, height / _reference.Y);
    }
}
