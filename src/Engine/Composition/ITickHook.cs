namespace Engine.Composition;

/// <summary>Runs every frame in the tick phase, project scope first, each scope in binding order.</summary>
public interface ITickHook
{
    void Tick();
}
