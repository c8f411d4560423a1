using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;

using Core;

namespace Tessaryn;

/// <summary>
/// The drawn snow pile: a drift turned by one of four right angles, a tap collider, and two clips: the drift blown
/// in by the wind (which shows the drift again) and the drift blown away.
/// </summary>
public sealed class SnowPileItemView : ItemPlaceholderView
{
    public const string SHOW_ANIMATION_NAME = "snowdrift_create_Wind";
    public const string DESTROY_ANIMATION_NAME = "snowdrift_destroy";

    /// <summary>The drift's shape inside the model; the rest of the model is its collider.</summary>
    public const string RENDERER_NODE = "Pile";

    public const float SHOW_ANIMATION_SECONDS = 1f;
    public const float DESTROY_ANIMATION_SECONDS = 1.5f;

    private static readonly Vector3[] _rotationVariants =
    {
        new(0f, 0f, 0f), new(0f, 90f, 0f), new(0f, 180f, 0f), new(0f, 270f, 0f),
    };

    private ClipPlayer? _animation;

    public static IReadOnlyList<Vector3> RotationVariants => _rotationVariants;

    /// <summary>The node turned by the random rotation: the whole model.</summary>
    public Node? RotatedTransform => Model;

    public bool IsRendererOn => Renderer is { ActiveSelf: true };

    public bool IsColliderOn => Collider is { Enabled: true };

    /// <summary>The clip playing or last played.</summary>
    public string? CurrentAnimation => _animation?.Current;

    private Node? Renderer => Model?.FindChild(RENDERER_NODE);

    private BoxCollider? Collider => Model?.Get<BoxCollider>();

    /// <summary>The two clips, played by a clip player on the view's node; the model is rebuilt under "Model".</summary>
    public static void AddClips(ClipPlayer player)
    {
        var show = new AnimationClip(SHOW_ANIMATION_NAME, SHOW_ANIMATION_SECONDS)
        {
            OnStart = view => view.Get<SnowPileItemView>()?.SetRenderer(true),
        };
        show.AddCurve(MODEL_NODE, ClipProperty.ScaleX, (0f, 0.2f), (SHOW_ANIMATION_SECONDS, 1f));
        show.AddCurve(MODEL_NODE, ClipProperty.ScaleY, (0f, 0.1f), (SHOW_ANIMATION_SECONDS * 0.7f, 1.15f), (SHOW_ANIMATION_SECONDS, 1f));
        show.AddCurve(MODEL_NODE, ClipProperty.ScaleZ, (0f, 0.2f), (SHOW_ANIMATION_SECONDS, 1f));
        var destroy = new AnimationClip(DESTROY_ANIMATION_NAME, DESTROY_ANIMATION_SECONDS);
        destroy.AddCurve(MODEL_NODE, ClipProperty.ScaleX, (0f, 1f), (DESTROY_ANIMATION_SECONDS, 1.4f));
        destroy.AddCurve(MODEL_NODE, ClipProperty.ScaleY, (0f, 1f), (DESTROY_ANIMATION_SECONDS, 0.01f));
        destroy.AddCurve(MODEL_NODE, ClipProperty.ScaleZ, (0f, 1f), (DESTROY_ANIMATION_SECONDS, 1.4f));
        player.Clips.Add(show);
        player.Clips.Add(destroy);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _animation = Node.Get<ClipPlayer>();
    }

    /// <summary>Turns the drift by one of the four variants, each as likely.</summary>
    public void RandomizeRotation()
    {
        if (RotatedTransform is { } turned) turned.LocalEuler = Randomizer.GetRandomElement(_rotationVariants);
    }

    /// <summary>A reused pile starts whole: full size, drawn, tappable.</summary>
    public void ResetView()
    {
        _animation?.Stop();
        if (Model is { } model) model.LocalScale = Vector3.One;
        SetRenderer(true);
        SetCollider(true);
    }

    public void SetRenderer(bool on) => Renderer?.SetActive(on);

    public void SetCollider(bool on)
    {
        if (Collider is { } collider) collider.Enabled = on;
    }

    public void PlayShowAnimation() => _animation?.Play(SHOW_ANIMATION_NAME);

    public void PlayDestroyAnimation() => _animation?.Play(DESTROY_ANIMATION_NAME);
}
