using Engine.Animation;
using Engine.Core;

namespace Core;

/// <summary>
/// Sends the animator down a random one of its transitions: every <see cref="CycleAmount"/> entries of the state it
/// sets the integer parameter <see cref="IntVariableName"/> to a random value from 0 to <see cref="TransitionCount"/>
/// (both included) other than <see cref="ExcludeIndex"/>, then fires the trigger <see cref="TriggerVariableName"/>.
/// </summary>
public sealed class RandomAnimationTransitionController : NodeComponent, IAnimStateListener
{
    private int _currentCyclesAmount;
    private bool _warnedNoChoice;

    public string StateName { get; set; } = "";

    public int TransitionCount { get; set; }

    public int ExcludeIndex { get; set; }

    public int CycleAmount { get; set; } = 1;

    public string TriggerVariableName { get; set; } = "";

    public string IntVariableName { get; set; } = "";

    public void OnStateEnter(AnimationDriver driver, string state)
    {
        if (!AnimatorStates.Matches(StateName, state)) return;
        _currentCyclesAmount++;
        if (_currentCyclesAmount < CycleAmount) return;
        _currentCyclesAmount = 0;
        if (!HasChoice())
        {
            // A graph set up without any allowed value would otherwise draw for ever and hang the frame.
            if (!_warnedNoChoice)
            {
                _warnedNoChoice = true;
                Host.Log.Warning($"[ RandomAnimationTransitionController.OnStateEnter ] No transition to choose on \"{Node.Name}\": " +
                                 $"count {TransitionCount}, excluded {ExcludeIndex}.");
            }
            return;
        }
        int index;
        do index = GameRandom.Current.Range(0, TransitionCount + 1);
        while (index == ExcludeIndex);
        driver.SetInt(IntVariableName, index);
        driver.SetTrigger(TriggerVariableName);
    }

    public void OnStateUpdate(AnimationDriver driver, string state, float normalizedTime)
    {
    }

    public void OnStateExit(AnimationDriver driver, string state)
    {
    }

    private bool HasChoice()
    {
        var values = TransitionCount + 1;
        if (ExcludeIndex >= 0 && ExcludeIndex <= TransitionCount) values--;
        return values > 0;
    }
}
