namespace Engine.Core;

/// <summary>
/// What the host needs of a composition context (the project context or a scene's): its hooks, run at the
/// frame phases and application events, and its end. The dependency-injection scope implements it.
/// </summary>
public interface IContextScope
{
    /// <summary>Initialise hooks in binding order, then the post-binding steps.</summary>
    void RunInitializeHooks();

    /// <summary>Tick hooks in binding order (the frame's tick phase).</summary>
    void RunTickHooks();

    /// <summary>Late-tick hooks in binding order (the frame's late phase).</summary>
    void RunLateTickHooks();

    /// <summary>Pause hooks of bound services, in binding order.</summary>
    void RunPauseHooks(bool paused);

    /// <summary>Quit hooks of bound services, in binding order.</summary>
    void RunQuitHooks();

    /// <summary>Ends the context: dispose hooks, each guarded so one failure does not stop the rest.</summary>
    void End();
}
