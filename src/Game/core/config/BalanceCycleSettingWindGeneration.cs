using Engine.Logging;

namespace Core;

/// <summary>
/// The growth rule every "balance_cycle_settings" row is built with: per-step values grow by
/// ceil(sqrt(10 s) + multiplier × s) from level to level, and prices form one chain across levels.
/// </summary>
public sealed class BalanceCycleSettingWindGeneration : BalanceCycleSetting
{
    public BalanceCycleSettingWindGeneration(string id, int valueStart, int valueStepStart, float valueStepMultiplier,
        int stepLevelMax, int levelMax, int cycleTime, int priceStart, float priceMultiplier, ILog? log = null)
        : base(id, valueStart, valueStepStart, valueStepMultiplier, stepLevelMax, levelMax, cycleTime, priceStart, priceMultiplier, log)
    {
    }

    public override void CalculateArrays()
    {
        var levels = Math.Max(LevelMax, 0);
        var stepsPerLevel = Math.Max(StepLevelMax + 1, 0);
        _startValuePerLevel = new long[levels];
        _stepValuePerLevel = new long[levels];
        _stepPrice = new float[levels * stepsPerLevel];
        if (levels == 0) return;

        _startValuePerLevel[0] = ValueStart;
        _stepValuePerLevel[0] = ValueStepStart;
        if (_stepPrice.Length > 0) _stepPrice[0] = PriceStart;

        for (var i = 0; i + 1 < levels; i++)
        {
            var s = _stepValuePerLevel[i];
            // sqrt of the 64-bit product in double; the multiplier term in single precision, then widened.
            var root = Math.Sqrt(SaturatingMath.Multiply(s, 10));
            var grown = ValueStepMultiplier * (float)s;
            _stepValuePerLevel[i + 1] = SaturatingMath.ToLong(Math.Ceiling(root + grown));
            _startValuePerLevel[i + 1] = SaturatingMath.Add(_startValuePerLevel[i], SaturatingMath.Multiply(s, stepsPerLevel));
        }

        for (var k = 1; k < _stepPrice.Length; k++)
        {
            _stepPrice[k] = _stepPrice[k - 1] * PriceMultiplier + ROUND_NUMBER_ADD;
        }
    }
}
