namespace Engine.Animation;

/// <summary>A parameter a graph declares, with the value a driver starts from (and returns to on rebind).</summary>
public sealed record AnimParameter(string Name, AnimParameterKind Kind, float Default = 0f);
