namespace Engine.Backends.Raylib;

/// <summary>Whether the window draws with 4x multisampling.</summary>
public enum MsaaMode
{
    /// <summary>On, unless the GL renderer is a software rasteriser: there it costs 3-4 ms a frame.</summary>
    Auto,
    On,
    Off,
}
