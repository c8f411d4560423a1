namespace Engine.Composition;

/// <summary>Runs once when its scope starts, in binding order.</summary>
public interface IInitializeHook
{
    void Initialize();
}
