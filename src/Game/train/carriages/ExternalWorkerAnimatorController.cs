using Core;
using Engine.Animation;
using Engine.Core;

namespace Logic;

/// <summary>
/// A figure outside the carriages whose animation tracks set flags: walking and being happy start their animations
/// when the flag turns on (once per turn), and the figure follows its active flag. A happy figure plays one of five
/// happy animations, a fixed one when an index is given.
/// </summary>
public sealed class ExternalWorkerAnimatorController : NodeComponent
{
    public const int HAPPY_COUNT = 5;
    public const string HAPPY_INDEX = "HappyIndex";
    public const string HAPPY_TRIGGER = "HappyTrigger";
    public const string WALKING_TRIGGER = "WalkingTrigger";

    private bool _prevSetWalking;
    private bool _prevSetHappy;

    public AnimationDriver? Animator { get; set; }

    /// <summary>The figure the active flag switches; the component's own node when none is given.</summary>
    public Node? Figure { get; set; }

    /// <summary>Flags the animation tracks set.</summary>
    public bool SetWalking { get; set; }
    public bool SetHappy { get; set; }
    public bool SetActive { get; set; } = true;

    /// <summary>The happy animation to play; -1 draws one.</summary>
    public int HappyAnimationIndex { get; set; } = -1;

    public int SetHappyIndex
    {
        set => HappyAnimationIndex = value;
    }

    public bool IsWalking
    {
        set
        {
            if (value) StartWalking();
        }
    }

    public bool IsHappy
    {
        set
        {
            if (value) StartHappy();
        }
    }

    public void StartWalking() => Animator?.SetTrigger(WALKING_TRIGGER);

    public void StartHappy()
    {
        Animator?.SetInt(HAPPY_INDEX, HappyAnimationIndex >= 0 ? HappyAnimationIndex : GameRandom.Current.Range(0, HAPPY_COUNT));
        Animator?.SetTrigger(HAPPY_TRIGGER);
    }

    protected override void OnFrame()
    {
        if (SetWalking != _prevSetWalking)
        {
            _prevSetWalking = SetWalking;
            if (SetWalking) StartWalking();
        }
        if (SetHappy != _prevSetHappy)
        {
            _prevSetHappy = SetHappy;
            if (SetHappy) StartHappy();
        }
        var figure = Figure ?? Node;
        if (figure.ActiveSelf != SetActive) figure.SetActive(SetActive);
    }
}
