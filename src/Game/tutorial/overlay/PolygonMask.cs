/*
 * Builds a full-screen cutout whose hole is a stretched polygon, and Show redraws that polygon
 * from corners given in screen points. The template fills the private fields; until then Show does
 * nothing. Hide switches the content off and keeps the last corners, which the next Show replaces.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Tutorial;

/// <summary>Darkens the screen except a polygonal hole, for shapes a rectangle or circle would not fit (a board area).</summary>
public sealed class PolygonMask : TutorialElement
{
    public const string PATH = "UI/Tutorial/PolygonMask";

    public static readonly Template Template = new(PATH, root =>
    {
        root.Add<UiRect>().Stretch();
        var mask = root.Add<PolygonMask>();
        var content = Core.WindowLook.Stretch(root, "Content").Node;
        var background = content.Add<UiCutout>();
        background.Color = Core.WindowLook.Backdrop.WithAlpha(0.7f);
        var polygon = Core.WindowLook.Stretch(content, "Polygon").Node.Add<UiPolygon>();
        polygon.RaycastTarget = false;
        background.AddHole(polygon);
        mask._content = content;
        mask._background = background;
        mask._mask = polygon;
        content.SetActive(false);
    });

    private Node? _content;
    private UiCutout? _background;
    private UiPolygon? _mask;

    public bool IsShown => _content is { ActiveSelf: true };

    public UiCutout? Background => _background;

    public void Show(float backgroundAlfa, bool raycastTarget, IReadOnlyList<Vector2> vertices)
    {
        if (_content is null || _background is null || _mask is null) return;
        _content.SetActive(true);
        // The points go into a new array, so the caller's list stays as it was; each is converted
        // into the polygon node's own space, where the shape is drawn.
        var local = new Vector2[vertices.Count];
        for (var i = 0; i < local.Length; i++) local[i] = OverlayMath.ScreenToLocal(_mask.Node, vertices[i]);
        _mask.SetPoints(local);
        OverlayMath.SetAlpha(_background, backgroundAlfa);
        // With false the dark part is still drawn but no longer catches taps.
        _background.RaycastTarget = raycastTarget;
    }

    public void Hide() => _content?.SetActive(false);
}
