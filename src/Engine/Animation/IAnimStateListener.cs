namespace Engine.Animation;

/// <summary>
/// A state behaviour: a component on the driver's node told when a state is entered (also again through a self
/// transition, never by a loop wrap), every step with the state's normalised time, and when it is left.
/// </summary>
public interface IAnimStateListener
{
    void OnStateEnter(AnimationDriver driver, string state);

    void OnStateUpdate(AnimationDriver driver, string state, float normalizedTime);

    void OnStateExit(AnimationDriver driver, string state);
}
