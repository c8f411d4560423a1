namespace Engine.Composition;

/// <summary>Runs every frame in the late phase, project scope first, each scope in binding order.</summary>
public interface ILateTickHook
{
    void LateTick();
}
