/*
 * Keeps the last seen value of one resource and compares each change with it to count rises.
 * OnStepStart takes the baseline before subscribing, and OnValueChanged moves it on every event.
 * The lesson starts on the rise that brings the count to the number in the step data.
 */
using Core;
using Logic;

namespace Tutorial;

/// <summary>Fires when a resource has risen n times after arming; rises are counted, not amounts, and falls do not count.</summary>
public sealed class ResourceGainedTutorialStep : BaseTutorialStep
{
    private readonly string _productionType;
    private readonly int _waitAmount;
    private int _currentAmount;
    private double _currentResource;
    private PlayerProfileLongProperty? _property;

    public ResourceGainedTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller)
    {
        _productionType = StepData.First(_stepData);
        _waitAmount = StepData.Integer(_stepData.Length > _productionType.Length ? _stepData[(_productionType.Length + 1)..] : "", 0);
    }

    protected override void OnStepStart()
    {
        _property = ResourceService.GetProperty(_productionType);
        if (_property is null)
        {
            _controller.Log.Warning("Warning!!! Resource " + _productionType + " not found!!! Tutorial canceled!!!");
            return;
        }
        _currentResource = _property.Value;
        _property.OnValueChangedSignatureEvent += OnValueChanged;
    }

    protected override void OnStepFinish()
    {
        if (_property is not null) _property.OnValueChangedSignatureEvent -= OnValueChanged;
    }

    private void OnValueChanged(PlayerProfileLongProperty property)
    {
        var rise = property.Value - _currentResource;
        // Moved on falls too, so the next rise is measured from the lower value: with a wait
        // amount of 2, going from 10 to 7, 8 and 9 fires at 9.
        _currentResource = property.Value;
        if (rise <= 0) return;
        _currentAmount++;
        // The count is at least 1 here, so a wait amount of 0, as a missing number gives, never
        // matches.
        if (_currentAmount != _waitAmount) return;
        StartFsm();
        property.OnValueChangedSignatureEvent -= OnValueChanged;
    }
}
