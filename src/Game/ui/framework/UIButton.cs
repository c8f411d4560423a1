using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweens;
using Engine.Ui;

namespace Core;

/// <summary>
/// The button of every window, HUD widget and board panel. It sits beside the toolkit's push button and image and
/// adds what the game needs: it shrinks to 95 % while held, plays the click sound, raises a hold event after one
/// second, raises a separate event for presses on a disabled button, and shows a disabled look (a sprite swap or
/// the grey material). Callers follow its events rather than the toolkit button.
/// </summary>
public class UIButton : NodeComponent, IUiPointerDown, IUiPointerUp, IUiClick
{
    public enum PlaySound
    {
        Default = 0,
        None = 1,
    }

    private const float _SCALE_FACTOR = 0.95f;
    private const float _HOLD_DELAY = 1f;

    // The one service a button may lack: a board shown without the project's save store (a test's) has no sounds.
    [Injected] private SoundController _soundController = null!;

    private bool _interactable = true;
    private UiText? _text;
    private bool _textSearched;
    private Vector3 _from = Vector3.One;
    private Vector3 _to = Vector3.One;
    private UiImage? _buttonImage;
    private UiMaterial? _defaultMaterial;
    private Sprite? _defaultSprite;
    private UiPushButton? _button;
    private Tween? _holdTween;
    private bool _animate = true;

    public UiRect? rectTransform { get; set; }

    public UiMaterial? nonInteractableMaterial { get; set; }

    public Sprite? nonInteractableSprite { get; set; }

    public PlaySound Sound { get; set; } = PlaySound.Default;

    public event Action? OnPressEvent;

    public event Action? OnHoldEvent;

    public event Action? OnNonInteractablePressEvent;

    public event Action<bool>? OnInteractableChanged;

    /// <summary>
    /// The grey material of disabled buttons, shared by every button of the host: loaded on first need and kept by
    /// the host's assets for the run, so another host's buttons never get this one's.
    /// </summary>
    internal UiMaterial? SharedNonInteractableMaterial => Host.Assets.Load<UiMaterial>(UiMaterial.UI_GRAYSCALE_PATH);

    public bool Interactable
    {
        get => _interactable;
        set => SetInteractable(value, changeLook: true);
    }

    /// <summary>The same switch, leaving the look alone and raising no event.</summary>
    public bool InteractableWithoutChangeMaterial
    {
        get => _interactable;
        set => SetInteractable(value, changeLook: false);
    }

    /// <summary>The first text on the button's object or among its children, found once.</summary>
    public UiText? Text
    {
        get
        {
            if (!_textSearched)
            {
                _textSearched = true;
                _text = Node.GetInChildren<UiText>(includeInactive: true);
            }
            return _text;
        }
    }

    public UiPushButton? Button => _button ??= Node.Get<UiPushButton>();

    /// <summary>The scale the button rests at.</summary>
    public Vector3 OriginalScale => _from;

    public bool IsHolding => _holdTween is { IsActive: true };

    protected override void OnCreated() => InitButton();

    protected override void OnRemoved() => _holdTween?.Kill();

    /// <summary>
    /// Takes the enabled look (the image's sprite and material) and the resting scale, and links to the toolkit
    /// button (adding one without a visual change when there is none). Runs once.
    /// </summary>
    public void InitButton()
    {
        if (_button is not null) return;
        rectTransform ??= Node.Get<UiRect>();
        _buttonImage = Node.Get<UiImage>();
        _defaultMaterial = null;
        _defaultSprite = _buttonImage?.Sprite;
        _from = Node.LocalScale;
        _to = _from * _SCALE_FACTOR;
        _button = Node.Get<UiPushButton>();
        if (_button is null)
        {
            _button = Node.Add<UiPushButton>();
            _button.Look.Kind = ButtonLookKind.None;
        }
        _button.Clicked += OnClickListener;
    }

    void IUiPointerDown.OnPointerDown(UiPointerEvent e) => OnPointerDown(e);

    void IUiPointerUp.OnPointerUp(UiPointerEvent e) => OnPointerUp(e);

    void IUiClick.OnClick(UiPointerEvent e) => OnPointerClick(e);

    protected virtual void OnPointerDown(UiPointerEvent e)
    {
        if (!_interactable || e.Button != PointerButton.Left) return;
        if (_animate) Node.LocalScale = _to;
        _holdTween?.Kill();
        _holdTween = Host.Tweens.DelayedCall(_HOLD_DELAY, RaiseHold).SetOwner(this);
    }

    /// <summary>
    /// Always restores the resting scale and cancels the hold: a button disabled while held must not stay shrunk or
    /// still raise its hold event.
    /// </summary>
    protected virtual void OnPointerUp(UiPointerEvent e)
    {
        if (e.Button != PointerButton.Left) return;
        if (_animate) Node.LocalScale = _from;
        _holdTween?.Kill();
        _holdTween = null;
    }

    protected virtual void OnPointerClick(UiPointerEvent e)
    {
        if (e.Button != PointerButton.Left) return;
        if (!_interactable) OnNonInteractablePressEvent?.Invoke();
    }

    private void OnClickListener()
    {
        if (!Enabled) return;
        OnPressEvent?.Invoke();
        if (Sound == PlaySound.Default) _soundController.PlayButtonClickSound();
    }

    private void RaiseHold()
    {
        _holdTween = null;
        OnHoldEvent?.Invoke();
    }

    private void SetInteractable(bool value, bool changeLook)
    {
        InitButton();
        if (value == _interactable) return;
        _interactable = value;
        if (_button is not null) _button.Interactable = value;
        if (!changeLook) return;
        if (nonInteractableSprite is not null)
        {
            UpdateSprite(value);
        }
        else if (_buttonImage is not null)
        {
            UiMaterial.Apply(value ? _defaultMaterial : nonInteractableMaterial ?? LoadDefaultNonInteractableMaterial(), _buttonImage);
        }
        OnInteractableChanged?.Invoke(value);
    }

    private UiMaterial? LoadDefaultNonInteractableMaterial()
    {
        var material = SharedNonInteractableMaterial;
        if (material is null) Host.Log.Warning("No resource on path: " + UiMaterial.UI_GRAYSCALE_PATH);
        return material;
    }

    public void SetTextValue(string value)
    {
        if (Text is { } text) text.Text = value;
    }

    public void SetTextColor(Color color)
    {
        if (Text is { } text) text.Color = color;
    }

    public void SetActiveText(bool active) => Text?.Node.SetActive(active);

    /// <summary>Makes the sprite the enabled look and shows it.</summary>
    public void SetDefaultImage(Sprite? sprite)
    {
        InitButton();
        _defaultSprite = sprite;
        if (_buttonImage is not null) _buttonImage.Sprite = sprite;
    }

    public void ChangeDefaultSprite(Sprite? defaultSprite, Sprite? pressedSprite)
    {
        SetDefaultImage(defaultSprite);
        if (Button is not { } button) return;
        button.Look.Kind = ButtonLookKind.SpriteSwap;
        button.Look.PressedSprite = pressedSprite;
        button.Look.HoveredSprite = null;
        button.Look.DisabledSprite = null;
    }

    public void UpdateSprite(bool interactable)
    {
        if (interactable) SetInteractableSprite();
        else SetNonInteractableSprite();
    }

    private void SetInteractableSprite()
    {
        if (_defaultSprite is null || _buttonImage is null) return;
        _buttonImage.Sprite = _defaultSprite;
    }

    private void SetNonInteractableSprite()
    {
        if (nonInteractableSprite is null || _buttonImage is null) return;
        _buttonImage.Sprite = nonInteractableSprite;
    }

    public void SetButtonOriginalScale(Vector3 scale)
    {
        _from = scale;
        _to = scale * _SCALE_FACTOR;
    }

    public void IsAnimated(bool animate) => _animate = animate;

    public void SetWidth(float width) => (rectTransform ?? Node.Get<UiRect>())?.SetSize(Axis.Horizontal, width);

    public void SetHeight(float height) => (rectTransform ?? Node.Get<UiRect>())?.SetSize(Axis.Vertical, height);

    public void SetActive(bool active) => Node.SetActive(active);
}
