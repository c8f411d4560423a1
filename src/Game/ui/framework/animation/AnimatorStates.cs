namespace Core;

/// <summary>Which animator states a state behaviour on the animator's node belongs to.</summary>
internal static class AnimatorStates
{
    /// <summary>An empty name stands for every state.</summary>
    public static bool Matches(string behaviourState, string state) =>
        string.IsNullOrEmpty(behaviourState) || behaviourState == state;
}
