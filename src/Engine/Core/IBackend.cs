namespace Engine.Core;

/// <summary>
/// What the host needs of a platform: window events at the start of a frame, showing the frame at its end,
/// and closing at quit. Input, screen and audio are separate modules that the backend feeds.
/// </summary>
public interface IBackend
{
    /// <summary>Phase F0: reads window and input state.</summary>
    BackendPoll Poll();

    /// <summary>The end of phase F12: shows the drawn frame.</summary>
    void Present();

    /// <summary>The last step of quitting: closes the window.</summary>
    void Close();
}
