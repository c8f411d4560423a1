using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tweens;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// Flies a "+n" label from a place on the board into the HUD widget that counts the gain: it rises for a second,
/// then moves into the widget while it fades, and the widget hears when the flight starts and lands.
/// </summary>
/// <remarks>
/// A gain whose amount is credited by its flight (a pick-up) passes that credit along: it runs exactly once, when
/// the label lands, or at once when a full save begins meanwhile (so the file holds it), when the flight is killed
/// (its scene ends) or when this service ends with its scene. A save never misses it and a landing never repeats it.
/// </remarks>
public sealed class ClaimResourceAnimationService : IInitializeHook, IDisposable
{
    public const string ViewPath = ClaimResourceView.TEMPLATE_PATH;

    private const float _RISE = 250f;
    private const float _RISE_SECONDS = 1f;
    private const float _SECONDS_PER_UNIT = 0.00025f;
    private const float _TEXT_FADE_SECONDS = 0.1f;
    private const float _ICON_FADE_SECONDS = 0.2f;

    [Injected] private CameraController _cameraController = null!;
    [Injected] private SaveManager _saveManager = null!;
    [Injected] private IAssets _assets = null!;
    [Injected] private ILog _log = null!;

    private readonly List<Flight> _flights = new();

    /// <summary>Flights in the air whose credit has not run yet.</summary>
    public int PendingCredits
    {
        get
        {
            var count = 0;
            foreach (var flight in _flights)
            {
                if (flight.Credit is not null) count++;
            }
            return count;
        }
    }

    public void Initialize()
    {
        _saveManager.OnSaveStarted += CreditAll;
    }

    /// <summary>The scene ends: what is still in the air is credited now, while its resources still exist.</summary>
    public void Dispose()
    {
        _saveManager.OnSaveStarted -= CreditAll;
        CreditAll();
        _flights.Clear();
    }

    public Sequence? PlayAnimation(IClaimableWidget claimable, Vector3 startPosition, int amount, Sprite? icon, string resource,
        float yOffset, Action? callback) => PlayAnimation(claimable, startPosition, amount, icon, resource, yOffset, callback, null);

    /// <param name="credit">Adds the gain; run exactly once (see the remarks), before <paramref name="callback"/> on a landing.</param>
    public Sequence? PlayAnimation(IClaimableWidget claimable, Vector3 startPosition, int amount, Sprite? icon, string resource,
        float yOffset, Action? callback, Action? credit)
    {
        ArgumentNullException.ThrowIfNull(claimable);
        var widget = claimable.Transform;
        var parent = widget.Parent?.Parent ?? widget.Parent;
        var template = _assets.Load<Template>(ViewPath);
        if (template is null || parent is null)
        {
            _log.Warning("[ClaimResourceAnimationService] No flight for " + resource + ": " + (template is null ? "no template at " + ViewPath : "no place to fly"));
            credit?.Invoke();
            callback?.Invoke();
            return null;
        }
        var screen = _cameraController.CurrentCamera.WorldToScreen(startPosition);
        var host = widget.Host;
        var label = host.Instantiate(template, parent);
        var view = label.Get<ClaimResourceView>()!;
        view.Initialize(amount, icon);
        label.Position = new Vector3(screen.X, screen.Y + yOffset, label.Position.Z);
        claimable.OnAnimationStart(resource);

        var flight = new Flight(credit);
        if (credit is not null) _flights.Add(flight);
        var rect = view.Rect;
        var start = rect.AnchoredPosition;
        var move = _SECONDS_PER_UNIT * start.Length();
        var tweens = host.Tweens;
        var sequence = tweens.Sequence();
        sequence.Then(tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, start + new Vector2(0f, _RISE), _RISE_SECONDS)
            .SetEase(Ease.Linear));
        sequence.At(_RISE_SECONDS, label.MoveTo(widget.Position, move));
        sequence.At(_RISE_SECONDS, Fade(view.AmountText, _TEXT_FADE_SECONDS));
        sequence.At(_RISE_SECONDS + Math.Max(0f, move - _ICON_FADE_SECONDS), Fade(view.IconImage, _ICON_FADE_SECONDS));
        sequence.CallAt(_RISE_SECONDS + move, () => claimable.OnAnimationFinished(resource));
        sequence.SetTarget(label);
        sequence.OnDone(() =>
        {
            Settle(flight);
            callback?.Invoke();
            label.Destroy();
        });
        // A flight cut short (its scene ends) still credits its gain, once; it tells neither the widget nor the caller.
        sequence.OnKilled(() => Settle(flight));
        return sequence;
    }

    private Tween Fade(UiGraphic graphic, float seconds)
    {
        var from = graphic.Color;
        return graphic.Node.Host.Tweens.Float(1f, 0f, seconds, t => graphic.Color = new Color(from.R * t, from.G * t, from.B * t, from.A * t))
            .SetTarget(graphic);
    }

    private void Settle(Flight flight)
    {
        _flights.Remove(flight);
        flight.Run();
    }

    private void CreditAll()
    {
        foreach (var flight in _flights.ToArray()) flight.Run();
    }

    /// <summary>One flight's credit, which runs at most once.</summary>
    private sealed class Flight(Action? credit)
    {
        public Action? Credit { get; private set; } = credit;

        public void Run()
        {
            var credit = Credit;
            Credit = null;
            credit?.Invoke();
        }
    }
}
