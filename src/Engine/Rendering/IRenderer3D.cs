namespace Engine.Rendering;

/// <summary>
/// The world drawing a backend offers to the scene draw list in phase F12: the frame starts, then each camera
/// (render-target cameras first, then screen cameras by depth) gets its sorted draws.
/// </summary>
public interface IRenderer3D
{
    /// <summary>The start of the frame's drawing; called every drawn frame, also without cameras.</summary>
    void BeginFrame();

    /// <summary>Clears and sets up the camera's target (its render target or the screen) and its matrices.</summary>
    void BeginCamera(Camera camera);

    /// <summary>Items come in pass order (opaque, transparent, on top), already sorted.</summary>
    void Draw(in DrawItem item);

    void EndCamera();
}
