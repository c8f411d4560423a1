/*
 * Turns JSON rows into an array indexed by level, the first cell giving the coefficient and the
 * second the upgrade seconds, and answers lookups from it without throwing on a level out of
 * range.
 */
using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>Worker engineering coefficients and upgrade times by level; kept for code that asks it, no table builds it.</summary>
public sealed class BalanceWorkerEngineering
{
    private readonly WorkerEngineeringLevel[] _engineeringByLevel;

    public BalanceWorkerEngineering(JArray? rows)
    {
        if (rows is null)
        {
            _engineeringByLevel = Array.Empty<WorkerEngineeringLevel>();
            return;
        }
        _engineeringByLevel = new WorkerEngineeringLevel[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            // A row that is not an array keeps its place as a zeroed entry, so later rows still
            // match their level numbers.
            if (rows[i] is not JArray cells) continue;
            var row = new ConfigRow(cells, null, i);
            _engineeringByLevel[i] = new WorkerEngineeringLevel(row.Float(0), row.Int(1));
        }
    }

    public int MaxLevel => _engineeringByLevel.Length - 1;

    public float GetCoefficient(int level)
    {
        // Levels past the end read the last row: with 3 rows, level 7 gives the coefficient of row
        // 2.
        if (level < 0 || _engineeringByLevel.Length == 0) return 0f;
        return _engineeringByLevel[Math.Min(level, _engineeringByLevel.Length - 1)].Coefficient;
    }

    public int GetTimeToUpdateLevelInSeconds(int level) =>
        level >= 0 && level + 1 < _engineeringByLevel.Length - 1 ? _engineeringByLevel[level + 1].TimeInSecondsToUpgrade : int.MaxValue;
}

public readonly record struct WorkerEngineeringLevel(float Coefficient, int TimeInSecondsToUpgrade);
