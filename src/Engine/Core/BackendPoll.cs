namespace Engine.Core;

/// <summary>The window events of one poll.</summary>
public readonly record struct BackendPoll(bool Minimized, bool Focused, bool CloseRequested)
{
    public static BackendPoll Normal => new(false, true, false);
}
