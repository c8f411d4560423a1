using System.Globalization;
using System.Text;
using Engine.Core;

namespace Core.DebugTools;

/// <summary>
/// Frame-time statistics over 400 frames in ten groups of 40. It takes itself off as soon as it is made, so it
/// never measures; a developer who wants the report keeps it on. The report itself is built by <see cref="Report"/>.
/// </summary>
public sealed class FPSStatsMeter : NodeComponent
{
    private const int _MAX_FRAME_INDEX = 400;
    private const int _FRAME_GROUPS_AMOUNT = 40;

    private readonly float[] _framesInfo = new float[_MAX_FRAME_INDEX];
    private int _currentFrameInfoIndex;

    protected override void OnCreated() => Enabled = false;

    protected override void OnFrame()
    {
        _framesInfo[_currentFrameInfoIndex++] = Host.Clock.UnscaledDeltaTime;
        if (_currentFrameInfoIndex < _MAX_FRAME_INDEX) return;
        _currentFrameInfoIndex = 0;
        Host.Log.Info(Report(_framesInfo));
    }

    /// <summary>The average rate over 400 frame times, then each group of 40 with its summed seconds.</summary>
    public static string Report(IReadOnlyList<float> frames)
    {
        var report = new StringBuilder();
        report.AppendFormat(CultureInfo.InvariantCulture, "== {0}-frames info ready ==", _MAX_FRAME_INDEX);
        var total = 0f;
        for (var group = 0; group < _MAX_FRAME_INDEX / _FRAME_GROUPS_AMOUNT; group++)
        {
            var sum = 0f;
            for (var i = 0; i < _FRAME_GROUPS_AMOUNT; i++) sum += frames[group * _FRAME_GROUPS_AMOUNT + i];
            total += sum;
            report.AppendFormat(CultureInfo.InvariantCulture, "\n{0} - {1} : {2}", group * _FRAME_GROUPS_AMOUNT, (group + 1) * _FRAME_GROUPS_AMOUNT, sum);
        }
        return string.Format(CultureInfo.InvariantCulture, "== Average fps: {0} == {1}", _MAX_FRAME_INDEX / total, report);
    }
}
