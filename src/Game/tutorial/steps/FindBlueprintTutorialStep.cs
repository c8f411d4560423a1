/*
 * Parses a save key and a threshold from the step data, then compares the matching profile
 * property with the threshold on each change event. OnStepStart only subscribes and does not
 * compare the value itself.
 */
using Core;
using Engine.Composition;

namespace Tutorial;

/// <summary>Fires when a profile value (named by its save key in any letter case) changes to the amount or more; it keeps listening.</summary>
public sealed class FindBlueprintTutorialStep : BaseInjectedTutorialStep
{
    private readonly SaveKey _type;
    private readonly int _amount;
    private PlayerProfileLongProperty? _property;

    [Injected] private PlayerProfileManager _playerProfileManager = null!;

    public FindBlueprintTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller)
    {
        var name = StepData.First(_stepData);
        // A name that cannot be parsed falls back to the enum's default value instead of throwing.
        _type = Enum.TryParse<SaveKey>(name, true, out var key) ? key : default;
        // For "abc,5" the name has length 3, so the slice starts at index 4 and yields 5; without
        // a comma the empty text yields 0.
        _amount = StepData.Integer(_stepData.Length > name.Length ? _stepData[(name.Length + 1)..] : "", 0);
    }

    protected override void OnStepStart()
    {
        _property = _playerProfileManager.GetProperty<PlayerProfileLongProperty>(_type);
        if (_property is null)
        {
            _controller.Log.Warning("Warning!!! Profile value " + _type + " not found!!! Tutorial canceled!!!");
            return;
        }
        _property.OnValueChangedSignatureEvent += OnValueChanged;
    }

    protected override void OnStepFinish()
    {
        if (_property is not null) _property.OnValueChangedSignatureEvent -= OnValueChanged;
    }

    private void OnValueChanged(PlayerProfileLongProperty property)
    {
        if (property.Value >= _amount) StartFsm();
    }
}
