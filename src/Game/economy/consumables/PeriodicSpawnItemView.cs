using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>
/// The look of a consumable that the spawner drops by the train (kitchen food, machine oil): it lands with a
/// bounce, lifts and shows over everything while the player carries it, and makes a sound when it is used up.
/// Its level text is for the level editor only.
/// </summary>
public sealed class PeriodicSpawnItemView : ItemPlaceholderView
{
    public const string CONSUME_SOUND = "Board/Consume_item";
    public const string LEVEL_TEXT_NODE = "LevelText";

    private const int _BOUNCE_VIBRATO = 10;
    private const float _BOUNCE_RANDOMNESS = 90f;

    [Injected] private SoundManager _soundManager = null!;

    private RendererElement? _renderers;
    private bool _lifted;

    /// <summary>How far up the item is carried while dragged.</summary>
    public Vector3 OffsetDrag { get; set; } = new(0f, 0.6f, 0f);

    public Vector3 BounceHeightInit { get; set; } = new(0f, 0.25f, 0f);

    public Vector3 BounceScaleInit { get; set; } = new(0.3f, 0.3f, 0.3f);

    public float BounceDurationInit { get; set; } = 0.6f;

    public string? ConsumeAudioClip { get; set; } = CONSUME_SOUND;

    /// <summary>The editor's level text over the item; set by the template.</summary>
    public Node? LevelText { get; set; }

    public bool IsLifted => _lifted;

    public bool IsLevelTextShown => LevelText is { ActiveInHierarchy: true };

    /// <summary>The landing: the model shakes its place and its size, fading out.</summary>
    public void OnInit()
    {
        if (!GameBoardGame.IsGameMode() || Model is not { } model || !IsLive) return;
        Host.Tweens.KillTarget(model);
        model.ShakePosition(BounceDurationInit, BounceHeightInit, _BOUNCE_VIBRATO, _BOUNCE_RANDOMNESS).SetOwner(this);
        model.ShakeScale(BounceDurationInit, BounceScaleInit, _BOUNCE_VIBRATO, _BOUNCE_RANDOMNESS).SetOwner(this);
    }

    /// <summary>In the game the item shows no level; the level editor shows it.</summary>
    public void SetLevel(int count)
    {
        if (LevelText == null) return;
        var show = !GameBoardGame.IsGameMode();
        LevelText.SetActive(show);
        if (show) Models?.SetText(LevelText, count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Picked up: it rises by the offset and draws over the board.</summary>
    public void DragStarted()
    {
        if (_lifted || Model is not { } model) return;
        _lifted = true;
        // A landing still shaking is cut short: the carried item stands still over the finger.
        Host.Tweens.KillTarget(model);
        model.LocalScale = Vector3.One;
        model.LocalPosition = OffsetDrag;
        Renderers()?.SetZTest(true);
    }

    /// <summary>Let go: back down, drawn as before.</summary>
    public void DragEnded()
    {
        if (!_lifted || Model is not { } model) return;
        _lifted = false;
        model.LocalPosition = Vector3.Zero;
        Renderers()?.SetZTest(false);
    }

    public void PlayConsume()
    {
        if (ConsumeAudioClip != null) _soundManager.PlaySound3D(ConsumeAudioClip, Node.Position, rolloffMode: Engine.Audio.Rolloff.Linear);
    }

    // The body's renderers with their own material and an always-on-top twin of it, gathered at the first lift.
    private RendererElement? Renderers()
    {
        if (_renderers != null) return _renderers;
        if (Model == null) return null;
        var renderers = new List<Renderer>();
        Model.GetAllInChildren(renderers, includeInactive: true);
        renderers.RemoveAll(r => r is not (ShapeRenderer or ModelRenderer));
        var regular = renderers.Count == 0 ? null : renderers[0] switch
        {
            ShapeRenderer shape => shape.Material,
            ModelRenderer model => model.Material,
            _ => null,
        };
        if (regular is null) return null;
        _renderers = Node.Add<RendererElement>();
        _renderers.Renderers.AddRange(renderers);
        _renderers.RegularMaterial = regular;
        _renderers.ZTestMaterial = new Material(regular.Name + " (on top)", regular.Color) { Pass = DrawPass.OnTop };
        return _renderers;
    }

    protected override void OnRemoved()
    {
        if (Model is { } model) Host.Tweens.KillTarget(model);
        base.OnRemoved();
    }
}
