using Engine;
using Engine.Core;
using Engine.Logging;
using Engine.Tweens;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// The editor's toast of warnings and errors: it rises 70 units while it fades in, then fades out over a second
/// and a half. A newer message replaces the one showing and starts the animation again; plain logs never show.
/// </summary>
public sealed class LogMessagesViewer : NodeComponent
{
    public const float RISE = 70f;
    public const float FADE_IN = 0.5f;
    public const float FADE_OUT = 1.5f;

    private float _startY;
    private Sequence? _sequence;

    public Color WarningColor { get; set; } = new(1f, 0.8f, 0.2f, 1f);

    public Color ErrorColor { get; set; } = new(1f, 0.35f, 0.3f, 1f);

    public UiText? MessageText { get; set; }

    public UiGroup? CanvasGroup { get; set; }

    public UiRect? Rect { get; set; }

    protected override void OnCreated()
    {
        _startY = Rect?.AnchoredPosition.Y ?? 0f;
        Node.SetActive(false);
        Host.Log.MessageLogged += OnMessage;
    }

    protected override void OnRemoved()
    {
        Host.Log.MessageLogged -= OnMessage;
        _sequence?.Kill();
    }

    private void OnMessage(string message, string stackTrace, LogLevel level)
    {
        switch (level)
        {
            case LogLevel.Info:
                return;
            case LogLevel.Warning:
                Show(message, WarningColor);
                return;
            case LogLevel.Error or LogLevel.Exception:
                Show(message, ErrorColor);
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(level), level, null);
        }
    }

    private void Show(string message, Color color)
    {
        Node.SetActive(true);
        // Over every popup opened since: a message about a popup's work shows in front of it.
        Node.SetAsLastSibling();
        if (MessageText is { } text)
        {
            text.Text = message;
            text.Color = color;
        }
        _sequence?.Kill();
        if (Rect is not { } rect || CanvasGroup is not { } group) return;
        var tweens = Host.Tweens;
        var sequence = tweens.Sequence();
        sequence.Then(tweens.Float(_startY, _startY + RISE, FADE_IN, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }));
        sequence.With(tweens.Float(0f, 1f, FADE_IN, a => group.Alpha = a));
        sequence.Then(tweens.Float(1f, 0f, FADE_OUT, a => group.Alpha = a).SetEase(Ease.InQuad));
        sequence.Call(() => Node.SetActive(false));
        _sequence = sequence;
    }
}
