using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Waits for one change of a resource's amount by at least <see cref="countResource"/> in <see cref="direction"/>.
/// Each change is measured on its own, from the amount before it: two gains of 5 never make a gain of 10.
/// </summary>
public sealed class WaitResourceChangedAction : StateAction
{
    public EventRef sendEvent = new();
    public LevelResource resource;
    public ScriptingShiftDirection direction;
    public int countResource;

    private PlayerProfileLongProperty? _property;
    private double _oldValue;

    public override void OnEnter()
    {
        _property = resource == LevelResource.None ? null : ResourceService.GetProperty(resource);
        if (_property == null) return;
        _property.OnValueChangedEvent += Changed;
        _oldValue = _property.Value;
    }

    public override void OnExit() => Unsubscribe();

    private void Changed(long amount)
    {
        var change = direction == ScriptingShiftDirection.Increase ? amount - _oldValue : _oldValue - amount;
        _oldValue = _property?.Value ?? amount;
        if (change < countResource) return;
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_property != null) _property.OnValueChangedEvent -= Changed;
        _property = null;
    }
}
