namespace Engine.Animation;

/// <summary>One condition of a transition: a named parameter compared with a threshold (ints compare exactly).</summary>
public readonly record struct AnimCondition(string Parameter, AnimConditionMode Mode, float Threshold = 0f)
{
    public int Hash { get; } = AnimationDriver.Hash(Parameter);

    public static AnimCondition If(string parameter) => new(parameter, AnimConditionMode.If);

    public static AnimCondition IfNot(string parameter) => new(parameter, AnimConditionMode.IfNot);
}
