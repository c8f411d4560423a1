using Engine.Animation;
using Engine.Core;

namespace Core;

/// <summary>
/// Makes a rescued survivor's happy state pick one of its four variations: every <see cref="CycleAmount"/> entries of
/// the state it sets the animator's "HappyIndex" to a random variation other than <see cref="ExcludeIndex"/>.
/// Sits on the animator's node and listens to the state named <see cref="StateName"/> (to every state when empty).
/// </summary>
public sealed class HappyAnimationController : NodeComponent, IAnimStateListener
{
    private const int _ANIMATION_COUNT = 4;

    private static readonly int _animatorHappyIndexHash = AnimationDriver.Hash("HappyIndex");

    private int _currentCyclesAmount;

    public string StateName { get; set; } = "";

    /// <summary>The variation never chosen.</summary>
    public int ExcludeIndex { get; set; }

    /// <summary>How many entries of the state pass before a new choice.</summary>
    public int CycleAmount { get; set; } = 1;

    public void OnStateEnter(AnimationDriver driver, string state)
    {
        if (!AnimatorStates.Matches(StateName, state)) return;
        _currentCyclesAmount++;
        if (_currentCyclesAmount < CycleAmount) return;
        _currentCyclesAmount = 0;
        int index;
        // Four variations and one excluded always leave a choice.
        do index = GameRandom.Current.Range(0, _ANIMATION_COUNT);
        while (index == ExcludeIndex);
        driver.SetInt(_animatorHappyIndexHash, index);
    }

    public void OnStateUpdate(AnimationDriver driver, string state, float normalizedTime)
    {
    }

    public void OnStateExit(AnimationDriver driver, string state)
    {
    }
}
