/*
 * Stands a cone at a node's position plus an offset, read once at Show, so it does not follow a
 * target that moves later. Visibility is the material's alpha: 0 on creation, faded in by Show and
 * out by Hide, while the node stays active. Both stop the running sequence first, so the latest
 * call wins.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;

namespace Tutorial;

/// <summary>A bouncing arrow standing in the board's world over an item, seen from any camera angle.</summary>
public sealed class TutorialWorldArrow : TutorialElement
{
    public const string PATH = "UI/Tutorial/TutorialWorldArrow";
    private const float _FADE = 0.3f;

    public static readonly Template Template = new(PATH, root =>
    {
        var arrow = root.Add<TutorialWorldArrow>();
        var icon = root.AddChild("Icon");
        // A cone pointing down: its tip is the spot shown.
        icon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var cone = icon.Add<ShapeRenderer>();
        cone.Shape = ShapeKind.Cone;
        cone.Size = new Vector3(0.6f, 0.9f, 0.6f);
        cone.CastShadows = false;
        // The material is made for each arrow, so fading one leaves others alone, and the
        // transparent pass lets its alpha show.
        cone.Material = new Material("TutorialWorldArrow", new Engine.Color(1f, 0.8f, 0.2f)) { Pass = DrawPass.Transparent };
        arrow._icon = cone;
    });

    private ShapeRenderer? _icon;
    private float _offsetY = 0.5f;
    private float _duration = 1f;
    private Sequence? _sequence;

    public float Alpha => _icon?.Material?.Color.A ?? 0f;

    protected override void OnCreated() => SetIconAlpha(0f);

    public void Show(Node target, Vector3 offset)
    {
        Node.Position = target.Position + offset;
        ShowAnimation();
    }

    public void ShowAnimation()
    {
        CancelPrevious();
        if (_icon is null) return;
        var icon = _icon.Node;
        _sequence = Host.Tweens.Sequence();
        // The fade starts from the current alpha, so a Show during a Hide does not jump. The
        // bounce follows it, rising from 0 to 0.5 in one second and back without end, so a step
        // added after it would not be reached.
        _sequence.Then(SetAlpha(1f, _FADE))
            .Then(Host.Tweens.Float(0f, _offsetY, _duration, y => icon.LocalPosition = new Vector3(0f, y, 0f)).SetLoops(-1, LoopMode.Yoyo));
        _sequence.SetOwner(this);
    }

    public void Hide()
    {
        CancelPrevious();
        _sequence = Host.Tweens.Sequence();
        _sequence.Then(SetAlpha(0f, _FADE)).SetOwner(this);
    }

    public void CancelPrevious()
    {
        Host.Tweens.KillTarget(Node);
        _sequence?.Kill();
        _sequence = null;
    }

    public Tween SetAlpha(float alpha, float duration) => Host.Tweens.To(() => Alpha, SetIconAlpha, alpha, duration);

    private void SetIconAlpha(float alpha)
    {
        if (_icon?.Material is { } material) material.Color = material.Color.WithAlpha(alpha);
    }

    protected override void OnRemoved() => _sequence?.Kill();
}
