using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>
/// The figures of a reward building: one worker figure a worker place, shown from place 0 upward while workers are
/// inside, and the rescued civilians, who come out and wave when the building frees them.
/// </summary>
public sealed class RewardBuildingAnimationController : NodeComponent
{
    private const float _WAVE_HEIGHT = 0.25f;
    private const float _WAVE_SECONDS = 0.45f;

    private readonly List<Node> _workerFigures = new();
    private readonly List<Node> _civilianFigures = new();

    public IList<Node> WorkerFigures => _workerFigures;

    /// <summary>The civilian figures in order; the rescue film flies each one's survivor icon from it.</summary>
    public IReadOnlyList<Node> ResquedCivilians => _civilianFigures;

    public IList<Node> CivilianFigures => _civilianFigures;

    public void PlayAddWorkerAnimation(int index)
    {
        if (index < 0 || index >= _workerFigures.Count) return;
        _workerFigures[index].SetActive(true);
    }

    public void StopWorkerAnimation(int index)
    {
        if (index < 0 || index >= _workerFigures.Count) return;
        _workerFigures[index].SetActive(false);
    }

    /// <summary>The first <paramref name="resqueCount"/> civilians step out and wave until stopped.</summary>
    public void PlayCivilianResqueAnimation(int resqueCount)
    {
        for (var i = 0; i < _civilianFigures.Count && i < resqueCount; i++)
        {
            var figure = _civilianFigures[i];
            figure.SetActive(true);
            figure.Get<RescuedCivilianInitializer>()?.Rescue();
            Host.Tweens.KillTarget(figure);
            var rest = figure.LocalPosition;
            figure.Host.Tweens.Float(0f, 1f, _WAVE_SECONDS, t => figure.LocalPosition = rest + new Vector3(0f, _WAVE_HEIGHT * MathF.Sin(t * MathF.PI), 0f))
                .SetLoops(-1).SetDelay(i * 0.15f).SetTarget(figure).OnKilled(() => figure.LocalPosition = rest);
        }
    }

    public void StopCivilAniamtions()
    {
        for (var i = 0; i < _civilianFigures.Count; i++)
        {
            Host.Tweens.KillTarget(_civilianFigures[i]);
            _civilianFigures[i].SetActive(false);
        }
    }
}
