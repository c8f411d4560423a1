using Engine.Routines;

namespace Engine.StateMachines.Stock;

/// <summary>Waits <see cref="time"/> seconds (scaled unless <see cref="unscaled"/>), then finishes and sends <see cref="finished"/>.</summary>
public sealed class WaitSeconds : StateAction
{
    public Var<float> time = new();
    public bool unscaled;
    public EventRef finished = new();

    public override void OnEnter() => StartRoutine(Wait());

    private IEnumerator<Wait?> Wait()
    {
        var seconds = time.Value;
        if (seconds > 0f) yield return unscaled ? Engine.Routines.Wait.SecondsUnscaled(seconds) : Engine.Routines.Wait.Seconds(seconds);
        Finish();
        Send(finished);
    }
}
