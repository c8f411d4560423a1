using System.Numerics;
using Engine.Tweens;
using S = Logic.CarriageWorkerAnimatorController.State;

namespace Logic;

/// <summary>
/// A civilian who now and then walks to the window and looks out: 7 s at their place, 5 s to the window, 20 s
/// looking out, 5 s back and 7 s more at their place; 44 s a round, for as long as the carriage is shown.
/// </summary>
public sealed class LookAtWindowCivilianBehaviour : CivilianBehaviour
{
    public const float MOVE_DURATION = 5f;
    public const float LOOK_DURATION = 20f;
    public const float ANIMATION_REPEAT_DELAY = 7f;

    private Vector3 _initialPosition;
    private Sequence? _sequence;

    /// <summary>The spot by the window, in the carriage's coordinates.</summary>
    public Vector3 NearWindowPosition { get; set; }

    // Where the civilian stands between the rounds: the place the carriage gave them.
    protected override void OnCreated() => _initialPosition = Node.LocalPosition;

    public override void PlayAnimation()
    {
        base.PlayAnimation();
        _sequence?.Kill();
        _sequence = Host.Tweens.Sequence();
        _sequence.Pause(ANIMATION_REPEAT_DELAY)
            .Then(Move(_initialPosition, NearWindowPosition).OnDone(() => AnimatorController?.SetState(S.LookOnBench)))
            .Then(Host.Tweens.Delay(LOOK_DURATION, () => AnimatorController?.SetState(S.Walk)))
            .Then(Move(NearWindowPosition, _initialPosition))
            .Pause(ANIMATION_REPEAT_DELAY);
        _sequence.SetLoops(-1).SetTarget(this);
    }

    public override void ResetAnimation()
    {
        _sequence?.Kill();
        _sequence = null;
        Node.LocalPosition = _initialPosition;
        base.ResetAnimation();
    }

    protected override void OnRemoved() => _sequence?.Kill();

    // Each leg is laid out from its own start, since a sequence's legs are all built before the first one plays.
    private Tween Move(Vector3 from, Vector3 to) =>
        Host.Tweens.PathTo(from, new[] { to }, new PathOptions
        {
            Type = PathType.Linear, Duration = MOVE_DURATION, Orientation = PathOrientation.Full3D, LookAhead = 0.01f,
        }, v => Node.LocalPosition = v, q => Node.LocalRotation = q).SetEase(Ease.Linear).SetTarget(Node);
}
