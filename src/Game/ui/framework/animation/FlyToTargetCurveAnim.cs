using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweens;

namespace Core;

/// <summary>
/// Flies its object to a target over a fixed time: progress along the straight line follows
/// <see cref="PositionCurve"/>, an optional sideways swing follows <see cref="ShiftCurve"/>, and the scale follows
/// <see cref="ScaleCurve"/>. The target is read every frame, so a moving target is met where it ends up.
/// </summary>
public sealed class FlyToTargetCurveAnim : NodeComponent
{
    public event Action? OnComplete;

    public Node? FlyTargetTransform { get; set; }

    public float FlyingTime { get; set; } = 2f;

    /// <summary>Added to the target's world position.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Start each flight from where the object is now instead of from the start recorded at creation.</summary>
    public bool RecalculateTransformations { get; set; }

    /// <summary>Hide the object when the flight ends.</summary>
    public bool SelfDeactivate { get; set; }

    public Curve PositionCurve { get; set; } = Eased((0f, 0f), (1f, 1f));

    public Curve ScaleCurve { get; set; } = Eased((0f, 1f), (1f, 1f));

    public bool UseShift { get; set; }

    public Curve ShiftCurve { get; set; } = Eased((0f, 0f), (0.3f, 1f), (0.7f, -1f), (1f, 0f));

    /// <summary>Whether the swing reaches distance ÷ <see cref="ShiftMult"/> (true) or <see cref="ShiftMult"/> itself.</summary>
    public bool UseDistanceMult { get; set; } = true;

    public float ShiftMult { get; set; } = 5f;

    public Vector3 StartPosition { get; set; }

    public Vector3 StartScale { get; set; } = Vector3.One;

    public Vector3 DirectionToTarget { get; private set; }

    public Vector3 NormalizedDirection { get; private set; }

    public Vector3 RotatedDirection { get; private set; }

    public float Distance { get; private set; }

    public Node? FlyTarget
    {
        get => FlyTargetTransform;
        set => FlyTargetTransform = value;
    }

    public float FlyTime
    {
        get => FlyingTime;
        set => FlyingTime = value;
    }

    public float ShiftMultProperty
    {
        get => ShiftMult;
        set => ShiftMult = value;
    }

    /// <summary>Where the flight ends: the target's world position now, plus the offset.</summary>
    public Vector3 EndPosition => (FlyTargetTransform?.Position ?? Vector3.Zero) + Offset;

    protected override void OnCreated()
    {
        StartPosition = Node.Position;
        StartScale = Node.LocalScale;
    }

    public void StartItemFly() => StartItemFly(null);

    public void StartItemFly(Action? onComplete)
    {
        if (!Node.ActiveInHierarchy) return;
        if (FlyTargetTransform is null)
        {
            Host.Log.Warning($"[ FlyToTargetCurveAnim.StartItemFly ] No fly target on \"{Node.Name}\".");
            return;
        }
        ResetTransformations();
        if (UseShift) CalculateDirections();
        Run(Fly(StartPosition, FlyingTime, onComplete));
    }

    private void ResetTransformations()
    {
        if (RecalculateTransformations)
        {
            StartPosition = Node.Position;
            StartScale = Node.LocalScale;
            return;
        }
        Node.Position = StartPosition;
        Node.LocalScale = StartScale;
    }

    private void CalculateDirections()
    {
        DirectionToTarget = EndPosition - StartPosition;
        Distance = DirectionToTarget.Length();
        if (Distance != 0f) NormalizedDirection = DirectionToTarget / Distance;
        var n = NormalizedDirection;
        RotatedDirection = new Vector3(-n.Y, n.X, n.Z);
    }

    private IEnumerator<Wait?> Fly(Vector3 start, float flyingTime, Action? onComplete)
    {
        // A flight of no time lands at once instead of dividing by zero.
        var rate = flyingTime > 0f ? 1f / flyingTime : 0f;
        var t = 0f;
        while (true)
        {
            t = rate > 0f ? t + Host.Clock.DeltaTime * rate : 1f;
            Place(start, t);
            yield return Wait.EndOfFrame;
            if (t < 1f) continue;
            if (SelfDeactivate) Node.SetActive(false);
            OnComplete?.Invoke();
            onComplete?.Invoke();
            yield break;
        }
    }

    private void Place(Vector3 start, float t)
    {
        var progress = Math.Clamp(PositionCurve.Evaluate(t), 0f, 1f);
        var position = start + (EndPosition - start) * progress;
        if (UseShift)
        {
            var amplitude = UseDistanceMult ? Distance / ShiftMult : ShiftMult;
            position += RotatedDirection * ShiftCurve.Evaluate(t) * amplitude;
        }
        Node.Position = position;
        Node.LocalScale = StartScale + (StartScale * ScaleCurve.Evaluate(t) - StartScale) * Math.Clamp(t, 0f, 1f);
    }

    private static Curve Eased(params (float Time, float Value)[] keys)
    {
        var curve = new Curve();
        foreach (var (time, value) in keys) curve.AddKey(time, value);
        return curve;
    }
}
