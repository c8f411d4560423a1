namespace Engine.Core;

/// <summary>The project context: its nodes and services live for the whole run.</summary>
public sealed class ProjectDefinition : ContextDefinition;
