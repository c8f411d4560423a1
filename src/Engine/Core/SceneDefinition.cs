namespace Engine.Core;

/// <summary>A scene, loaded by name through <see cref="IScenes"/>.</summary>
public sealed class SceneDefinition : ContextDefinition;
