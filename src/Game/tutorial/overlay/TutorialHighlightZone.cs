using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;

namespace Tutorial;

/// <summary>A dashed outline on the board's ground around an area, its dashes running along it.</summary>
public sealed class TutorialHighlightZone : TutorialElement
{
    public const string PATH = "UI/Tutorial/TutorialHighlightZone";

    public static readonly Template Template = new(PATH, root =>
    {
        var zone = root.Add<TutorialHighlightZone>();
        var content = root.AddChild("Content");
        var line = content.AddChild("ZoneLine").Add<WorldLine>();
        line.WorldSpace = false;
        line.Loop = true;
        line.Width = 0.12f;
        line.TextureMode = LineTextureMode.Tile;
        line.Material = new Material("TutorialHighlightZone", new Engine.Color(1f, 0.85f, 0.3f));
        zone._content = content;
        zone._zoneLine = line;
        content.SetActive(false);
    });

    private Node? _content;
    private WorldLine? _zoneLine;
    private Tween? _dashes;

    public WorldLine? Line => _zoneLine;

    public bool IsShown => _content is { ActiveSelf: true };

    /// <summary>The corners on the ground; they are rewritten in place into the line's own plane, the first at its origin.</summary>
    public void Show(IList<Vector3> dots)
    {
        if (_content is null || _zoneLine is null) return;
        _content.SetActive(true);
        if (dots.Count == 0) return;
        _content.Position = Vector3.Zero;
        var first = dots[0];
        var lineNode = _zoneLine.Node;
        lineNode.Position = first;
        // The ground (x, z) becomes the line's local (x, y): the line node lies flat on the board.
        lineNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var points = new Vector3[dots.Count];
        for (var i = 0; i < dots.Count; i++)
        {
            dots[i] = new Vector3(dots[i].X - first.X, dots[i].Z - first.Z, 0f);
            points[i] = dots[i];
        }
        _zoneLine.SetPoints(points);
        _dashes?.Kill();
        var material = _zoneLine.Material!;
        material.MainTextureOffset = Vector2.Zero;
        _dashes = Host.Tweens.To(() => material.MainTextureOffset, o => material.MainTextureOffset = o, new Vector2(-1f, 0f), 1f)
            .SetEase(Ease.Linear).SetLoops(-1).SetOwner(this);
    }

    public void Hide()
    {
        _content?.SetActive(false);
        _dashes?.Kill();
        _dashes = null;
    }
}
