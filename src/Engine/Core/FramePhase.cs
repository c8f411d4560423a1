namespace Engine.Core;

/// <summary>The phases of one <see cref="EngineHost.Step"/>, in the order they run.</summary>
public enum FramePhase
{
    Poll,
    AppState,
    Clock,
    Scenes,
    Begin,
    UiInput,
    Ticks,
    Frame,
    Routines,
    Tweens,
    Animation,
    Late,
    Draw,
    EndOfFrame,
}
