using Engine.Core;
using Engine.Input;

namespace Core;

/// <summary>
/// Notices that the player has stopped touching the screen: after <see cref="noInputDuration"/> seconds of game time
/// without a press it raises <see cref="idleEvent"/>, then again every <see cref="eventInterval"/> seconds until the
/// next press; with <see cref="executeOnce"/> it raises it once and switches itself off until it is enabled again.
/// </summary>
public sealed class NoPlayerInputHelper : NodeComponent
{
    private bool _eventInvoked;
    private double _lastPlayerActivityTime;
    private double _lastEventTime;

    public float noInputDuration { get; set; } = 2f;

    public float eventInterval { get; set; } = 10f;

    public bool executeOnce { get; set; }

    public SceneEvent idleEvent { get; } = new();

    protected override void OnActivated()
    {
        _eventInvoked = false;
        _lastPlayerActivityTime = Host.Clock.Time;
    }

    protected override void OnFrame()
    {
        var t = Host.Clock.Time;
        if (PrimaryPointerWentDown())
        {
            _eventInvoked = false;
            _lastPlayerActivityTime = t;
            return;
        }
        if (!_eventInvoked)
        {
            if (t - _lastPlayerActivityTime <= noInputDuration) return;
            idleEvent.Invoke();
            if (executeOnce)
            {
                Enabled = false;
                return;
            }
            _eventInvoked = true;
            _lastEventTime = t;
            return;
        }
        if (t - _lastEventTime <= eventInterval) return;
        idleEvent.Invoke();
        _lastEventTime = t;
    }

    private bool PrimaryPointerWentDown()
    {
        var input = Host.Input;
        if (input.ButtonDown(PointerButton.Left)) return true;
        return input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began;
    }
}
