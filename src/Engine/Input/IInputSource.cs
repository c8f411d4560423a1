namespace Engine.Input;

/// <summary>Where the host takes each frame's snapshot from: the window backend, or scripted input in tests.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame; the result is fed to <see cref="InputState.BeginFrame"/>.</summary>
    InputSnapshot NextFrame();
}
