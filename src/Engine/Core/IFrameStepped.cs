namespace Engine.Core;

/// <summary>A component a module steps once a frame with the frame's unscaled and scaled deltas.</summary>
internal interface IFrameStepped
{
    void Step(float unscaledDelta, float scaledDelta);
}
