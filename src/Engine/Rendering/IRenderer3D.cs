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

    /// <summary>
    /// Like <see cref="Draw"/>, for an item whose renderer reported no change since the camera's last frame and
    /// which holds the same place (<see cref="DrawItem.Sequence"/>) in the camera's draws as it did then: a
    /// backend that kept what it made of the item last frame may use it again without looking at the renderer.
    /// </summary>
    void DrawUnchanged(in DrawItem item) => Draw(item);

    /// <summary>
    /// <see cref="DrawUnchanged"/> for a run of such items that follow one another in a pass, in one call: a large
    /// board holds thousands of still shapes, and a backend can route them without a call apiece.
    /// </summary>
    void DrawUnchangedRun(ReadOnlySpan<DrawItem> items)
    {
        for (var i = 0; i < items.Length; i++) DrawUnchanged(items[i]);
    }

    void EndCamera();
}
