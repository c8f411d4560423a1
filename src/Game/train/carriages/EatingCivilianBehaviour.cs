using Core;

namespace Logic;

/// <summary>A civilian at the table: each eats at a pace of their own and starts a moment after the others.</summary>
public sealed class EatingCivilianBehaviour : CivilianBehaviour
{
    public override void PlayAnimation()
    {
        AnimatorController?.SetSpeed(GameRandom.Current.Range(0.9f, 1.1f));
        // A reset does not cancel this start; the next clear of the carriage resets such a late eater again.
        CallAfter(GameRandom.Current.Range(0f, 0.5f), base.PlayAnimation);
    }
}
