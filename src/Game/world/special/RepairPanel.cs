using Core;
using Engine.Composition;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The panel floating over a board structure under repair (the canyon bridge, the meteo station): the progress,
/// the seconds left rounded up, the worker slot, a speed-up button while a worker works, and at the end the
/// finish or activate button. Its owner's view decides what it shows.
/// </summary>
public sealed class RepairPanel : NodeComponent
{
    [Injected] private DataFormatterHelper _formatter = null!;
    [Injected] private LocalizationManager _localization = null!;

    private readonly List<(Node Label, string Key)> _words = new();
    private Action? _localizeText;

    public Node? Root { get; set; }
    public Node? ProgressFill { get; set; }
    public Node? TimeText { get; set; }
    public Node? WorkerSlotText { get; set; }
    public BoardPanelButton? Button { get; set; }
    public BoardPanelButton? SpeedupButton { get; set; }
    public IPlaceholderModels? Models { get; set; }

    private int _shownSeconds = -1;

    public bool IsShown => Root is { ActiveSelf: true };

    public bool IsButtonShown => Button is { Node.ActiveSelf: true };

    public bool IsSpeedupShown => SpeedupButton is { Node.ActiveSelf: true };

    public int SecondsShown => _shownSeconds;

    /// <summary>A label the panel names from the language table, now and after each switch of language.</summary>
    public void AddWord(Node label, string key) => _words.Add((label, key));

    protected override void OnBegin()
    {
        _localizeText ??= LocalizeText;
        _localization.OnLanguageChange += _localizeText;
        LocalizeText();
    }

    protected override void OnRemoved()
    {
        if (_localizeText != null) _localization.OnLanguageChange -= _localizeText;
        base.OnRemoved();
    }

    private void LocalizeText()
    {
        foreach (var (label, key) in _words) Models?.SetText(label, _localization.GetString(key));
    }

    public void SetShown(bool isShown)
    {
        if (Root != null && Root.ActiveSelf != isShown)
        {
            Root.SetActive(isShown);
            if (isShown) LocalizeText();
        }
    }

    /// <summary>The bar and the timer for the share done and the seconds left; the button once the work is done.</summary>
    public void Show(float share, int secondsLeft, bool hasWorker, bool isWorking, bool isDone)
    {
        if (ProgressFill != null)
        {
            var scale = ProgressFill.LocalScale;
            ProgressFill.LocalScale = new System.Numerics.Vector3(MathF.Max(Math.Clamp(share, 0f, 1f), 0.0001f), scale.Y, scale.Z);
        }
        if (secondsLeft != _shownSeconds && TimeText != null)
        {
            _shownSeconds = secondsLeft;
            Models?.SetText(TimeText, _formatter.GetFormattedTimeValue(secondsLeft, DataFormatterHelper.TimeFormat.Colon));
        }
        if (WorkerSlotText != null) Models?.SetText(WorkerSlotText, hasWorker ? "1/1" : "0/1");
        SetActive(SpeedupButton?.Node, isWorking && !isDone);
        SetActive(Button?.Node, isDone);
        SetActive(TimeText, !isDone);
        SetActive(ProgressFill?.Parent, !isDone);
    }

    private static void SetActive(Node? node, bool isActive)
    {
        if (node != null && node.ActiveSelf != isActive) node.SetActive(isActive);
    }
}
