using Engine.Core;

namespace Core;

/// <summary>The project node that carries the game-server client, so the client lives exactly as long as the run.</summary>
public sealed class ServerManagerHolder : NodeComponent
{
    public ServerManager? Manager { get; set; }
}
