using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;
using Engine.Ui;
using Color = Engine.Color;

namespace Core;

/// <summary>
/// The floating amount that pops out of buildings and collectables: a text with an optional icon rises by
/// <see cref="MoveOffset"/>, grows by <see cref="ScaleOffsetMulty"/> and fades out after a short delay. After each run
/// the object is hidden and put back as it was, so the same object plays again.
/// </summary>
public sealed class InfoAnimation : NodeComponent
{
    public const float DEFAULT_DURATION = 2.0f;

    private static readonly Vector4 _transparentBlack = Vector4.Zero;

    private Action? _onCompleteAction;
    private Color _sourceTextColor;
    private Color _sourceImageColor;
    private Vector3 _startPosition;
    private Vector3 _startLocalScale;

    /// <summary>How far the effect travels, in local units.</summary>
    public Vector3 MoveOffset { get; set; }

    /// <summary>The scale factor reached at the end.</summary>
    public float ScaleOffsetMulty { get; set; } = 1f;

    public UiText? Text { get; set; }

    public UiImage? Image { get; set; }

    public void ShowAnimation(string text, Sprite? icon, float duration = DEFAULT_DURATION, float alphaStartDelay = 0.5f,
        Action? onCompleteAction = null)
    {
        _onCompleteAction = onCompleteAction;
        Node.SetActive(true);
        SetUp(text, icon);
        var fade = duration - alphaStartDelay;
        if (Text is { } label) FadeOut(() => label.Color, c => label.Color = c, fade, alphaStartDelay).SetTarget(label);
        if (Image is { } image) FadeOut(() => image.Color, c => image.Color = c, fade, alphaStartDelay).SetTarget(image);
        Node.ScaleTo(_startLocalScale * ScaleOffsetMulty, duration);
        Node.MoveLocalTo(_startPosition + MoveOffset, duration).OnDone(Complete);
    }

    /// <summary>Sets the text colour; the next run fades from it.</summary>
    public void SetTextColor(Color color)
    {
        if (Text is not null) Text.Color = color;
    }

    private void SetUp(string text, Sprite? icon)
    {
        if (Image is { } image)
        {
            if (icon is null)
            {
                image.Node.LocalScale = Vector3.Zero;
            }
            else
            {
                image.Sprite = icon;
                image.Node.LocalScale = Vector3.One;
            }
            _sourceImageColor = image.Color;
        }
        if (Text is { } label)
        {
            _sourceTextColor = label.Color;
            label.Text = text;
        }
        _startPosition = Node.LocalPosition;
        _startLocalScale = Node.LocalScale;
    }

    private Tween FadeOut(Func<Color> get, Action<Color> set, float duration, float delay) =>
        Host.Tweens.To(() => ToVector(get()), v => set(ToColor(v)), _transparentBlack, duration).SetDelay(delay);

    private void Complete()
    {
        var onComplete = _onCompleteAction;
        _onCompleteAction = null;
        ResetView();
        onComplete?.Invoke();
    }

    private void ResetView()
    {
        Node.SetActive(false);
        if (Text is { } label)
        {
            label.Color = _sourceTextColor;
            Host.Tweens.KillTarget(label);
        }
        if (Image is { } image)
        {
            image.Color = _sourceImageColor;
            Host.Tweens.KillTarget(image);
        }
        Node.LocalScale = _startLocalScale;
        Node.LocalPosition = _startPosition;
        Host.Tweens.KillTarget(Node);
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
