namespace Core;

/// <summary>
/// What <see cref="ServerManager"/>'s static event subscribes to and raises. The server client lives for the whole
/// run, so the project installer binds this: a run's end drops its handlers.
/// </summary>
public sealed class ServerManagerEvents : AmbientState<ServerManagerEvents>
{
    public Action<SaveTable>? NonConflictSyncDone { get; set; }
}
