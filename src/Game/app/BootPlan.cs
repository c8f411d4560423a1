using Engine.Core;

namespace Core;

/// <summary>What the executable starts the host with: the project context and the scene loaded first.</summary>
public sealed record BootPlan(ProjectDefinition Project, string FirstScene);
