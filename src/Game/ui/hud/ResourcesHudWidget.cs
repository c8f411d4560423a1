using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;
using Logic;

namespace Core;

/// <summary>
/// The level's resources in a drop-down under the top bar. When a claim flies to the HUD, a small view of the claimed
/// resource slides in over the main display and counts up while the amounts arrive, then slides away; one claim
/// sequence at a time. Coins fly to the widget too, but slide in no view.
/// </summary>
public class ResourcesHudWidget : HudWidget, IClaimableWidget
{
    public const float SLIDE_DISTANCE = 144f;

    private const float _TOGGLE_DURATION = 0.1f;

    [Injected] private SoundController _soundController = null!;
    [Injected] private DataFormatterHelper _formatterHelper = null!;

    private Sequence? _currentSequence;
    private AnimatedResourceView? _currentView;
    private PlayerProfileLongProperty? _claimProperty;
    private Tween? _toggleTween;
    private bool _started;
    private bool _claimActive;

    /// <summary>One row of the drop-down.</summary>
    public sealed class ResourceText
    {
        public LevelResource Type { get; set; }

        public UiText? Text { get; set; }

        public Node? Container { get; set; }

        /// <summary>The row hides while the amount is 0.</summary>
        public bool CanHide { get; set; } = true;

        public PlayerProfileLongProperty? Property { get; set; }
    }

    /// <summary>The button that opens and closes the drop-down.</summary>
    public UiPushButton? Button { get; set; }

    /// <summary>The drop-down itself, also clickable; open while its vertical scale is above 0.</summary>
    public UiPushButton? ResourcesContainer { get; set; }

    /// <summary>The arrow beside the button; its vertical scale flips with each toggle.</summary>
    public Node? Arrow { get; set; }

    public List<ResourceText> Resources { get; } = new();

    public Template? AnimationResourceView { get; set; }

    /// <summary>The top bar's main resource display, which slides up to make room for the claimed resource.</summary>
    public UiRect? MainResourceContainer { get; set; }

    /// <summary>Where the rows' values come from: the level's resources.</summary>
    internal Func<LevelResource, PlayerProfileLongProperty?> PropertySource { get; set; } = ResourceService.GetProperty;

    public bool IsResourcesContainerShowed => ResourcesContainer is { } c && c.Node.LocalScale.Y > 0f;

    public bool IsClaimPlaying => _currentSequence is { IsActive: true };

    public AnimatedResourceView? CurrentView => _currentView;

    public Node Transform => Node;

    protected override void OnBegin()
    {
        _started = true;
        if (Button is not null) Button.Clicked += OnButtonClickHandler;
        if (ResourcesContainer is not null) ResourcesContainer.Clicked += OnButtonClickHandler;
        foreach (var row in Resources)
        {
            row.Property = PropertySource(row.Type);
            if (row.Property is not null) row.Property.OnValueChangedEvent += OnRowValueChanged;
        }
        Refresh();
    }

    /// <summary>Everything the widget holds goes with it, a claim in progress included.</summary>
    protected override void OnRemoved()
    {
        EndClaim();
        _currentSequence?.Kill();
        _currentSequence = null;
        _toggleTween?.Kill();
        if (!_started) return;
        if (Button is not null) Button.Clicked -= OnButtonClickHandler;
        if (ResourcesContainer is not null) ResourcesContainer.Clicked -= OnButtonClickHandler;
        foreach (var row in Resources)
        {
            if (row.Property is not null) row.Property.OnValueChangedEvent -= OnRowValueChanged;
        }
    }

    public override void Hide()
    {
        base.Hide();
        CloseAllResources();
    }

    public override void OnPanelHided()
    {
        base.OnPanelHided();
        CloseAllResources();
    }

    public void ShowAllResources()
    {
        if (!IsResourcesContainerShowed) OnButtonClickHandler();
    }

    public void CloseAllResources()
    {
        if (IsResourcesContainerShowed) OnButtonClickHandler();
    }

    /// <summary>Opens or closes the drop-down; both controls wait until the drop-down has finished moving.</summary>
    public void OnButtonClickHandler()
    {
        if (ResourcesContainer is not { } container) return;
        _soundController.PlayButtonClickSound();
        SetControlsInteractable(false);
        if (Arrow is not null) Arrow.LocalScale = Arrow.LocalScale with { Y = -Arrow.LocalScale.Y };
        var opening = !IsResourcesContainerShowed;
        var node = container.Node;
        _toggleTween?.Kill();
        _toggleTween = Host.Tweens.Float(opening ? 0f : 1f, opening ? 1f : 0f, _TOGGLE_DURATION,
                y => node.LocalScale = node.LocalScale with { Y = y })
            .SetTarget(node)
            .SetOwner(this)
            .OnDone(() => SetControlsInteractable(true));
        if (opening && node.LocalScale.Y <= 0f) node.LocalScale = node.LocalScale with { Y = 0.0001f };
    }

    private void SetControlsInteractable(bool interactable)
    {
        if (ResourcesContainer is not null) ResourcesContainer.Interactable = interactable;
        if (Button is not null) Button.Interactable = interactable;
    }

    private void OnRowValueChanged(long value) => Refresh();

    /// <summary>Every row: its amount, shown when above 0 (or always for a row that cannot hide), in white.</summary>
    public void Refresh()
    {
        foreach (var row in Resources)
        {
            var value = row.Property?.Value ?? 0;
            if (row.Text is not null)
            {
                row.Text.Text = _formatterHelper.GetFormattedGameValue(value, maxDigits: 3);
                var color = ColorService.GetColor(ResourceService.IsMax(row.Type) ? GameColor.Max : GameColor.White);
                if (color.A > 0f) row.Text.Color = color;
            }
            row.Container?.SetActive(value > 0 || !row.CanHide);
        }
    }

    public void OnAnimationStart(string resource)
    {
        CloseAllResources();
        if (!resource.TryParseToEnum(out LevelResource type) || type is LevelResource.Coin or LevelResource.None) return;
        if (IsClaimPlaying) return;
        var property = PropertySource(type);
        if (property is null || AnimationResourceView is null || MainResourceContainer is null) return;

        if (Button is not null) Button.Interactable = false;
        _claimActive = true;
        _claimProperty = property;
        _claimProperty.OnValueChangedEvent += OnResourceValueChanged;

        // The view slides in where the main display slides out, inside the same clipped area.
        var viewNode = Host.Instantiate(AnimationResourceView, MainResourceContainer.Node.Parent ?? Node);
        _currentView = viewNode.Get<AnimatedResourceView>();
        _currentView?.UpdateView(type, _formatterHelper.GetFormattedGameValue(property.Value, maxDigits: 3));
        var viewRect = viewNode.Get<UiRect>();
        var main = MainResourceContainer;
        if (viewRect is not null) viewRect.AnchoredPosition -= new Vector2(0f, SLIDE_DISTANCE);

        var mainX = main.AnchoredPosition.X;
        var sequence = Host.Tweens.Sequence();
        sequence.Pause(0.6f);
        sequence.Then(MoveTo(main, new Vector2(mainX, SLIDE_DISTANCE)));
        if (viewRect is not null) sequence.With(MoveTo(viewRect, new Vector2(mainX, 0f)));
        sequence.Pause(1f);
        sequence.Then(MoveTo(main, new Vector2(mainX, 0f)));
        if (viewRect is not null) sequence.With(MoveTo(viewRect, new Vector2(mainX, -SLIDE_DISTANCE)));
        sequence.Call(EndClaim);
        sequence.SetOwner(this);
        _currentSequence = sequence;
    }

    public void OnAnimationFinished(string resource) => Node.DoYoYoScale(1f, 1.07f, 0.1f, 1, Ease.OutQuad);

    private void OnResourceValueChanged(long value) =>
        _currentView?.UpdateAmount(_formatterHelper.GetFormattedGameValue(value, maxDigits: 3));

    /// <summary>Ends a claim: its subscription goes, the button works again and the view is destroyed. Safe to repeat.</summary>
    private void EndClaim()
    {
        if (!_claimActive) return;
        _claimActive = false;
        if (_claimProperty is not null) _claimProperty.OnValueChangedEvent -= OnResourceValueChanged;
        _claimProperty = null;
        if (Button is not null) Button.Interactable = true;
        if (_currentView is not null && !_currentView.Node.IsDestroyed) _currentView.Node.Destroy();
        _currentView = null;
    }

    private Tween MoveTo(UiRect rect, Vector2 target) =>
        Host.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, target, 0.3f).SetTarget(rect);
}
