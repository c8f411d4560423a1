using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Logic;

/// <summary>
/// One ingredient of a recipe card: its picture and the amount needed, in the warning colour while the player holds
/// fewer; it follows the resource's stock while it exists.
/// </summary>
public sealed class IngredientView : NodeComponent
{
    [Injected] private DataFormatterHelper _dataFormatterHelper = null!;

    private LevelResource? _levelResource;
    private long _needResources;
    private Color _colorDefault;
    private bool _colorKept;

    internal UiText? Text { get; set; }
    internal UiImage? Icon { get; set; }

    public LevelResource? Resource => _levelResource;

    public long NeedResources => _needResources;

    public bool NotHaveAllResourcesToCraft { get; private set; }

    protected override void OnCreated() => KeepDefaultColor();

    public void Init(LevelResource levelResource, long needResources)
    {
        KeepDefaultColor();
        if (_levelResource is { } watched) ResourceService.UnSubscribe(watched, UpdateView);
        _levelResource = levelResource;
        _needResources = needResources;
        if (Icon is { } icon) icon.Sprite = IconService.GetIcon(levelResource, IconSize.S);
        if (Text is { } text) text.Text = _dataFormatterHelper.GetFormattedGameValue(needResources, 3);
        ResourceService.Subscribe(levelResource, UpdateView);
    }

    /// <summary>Pulses the ingredient, as when a card is pressed without it.</summary>
    public void PlayNotHaveResourcesAnimation() => Node.DoYoYoScale(1f, 1.05f, 0.1f, 2, Ease.OutQuad);

    protected override void OnRemoved()
    {
        if (_levelResource is { } watched) ResourceService.UnSubscribe(watched, UpdateView);
        _levelResource = null;
    }

    private void UpdateView(long amount)
    {
        NotHaveAllResourcesToCraft = amount < _needResources;
        if (Text is { } text) text.Color = NotHaveAllResourcesToCraft ? ColorService.GetColor(GameColor.WarningRed) : _colorDefault;
    }

    private void KeepDefaultColor()
    {
        if (_colorKept || Text is null) return;
        _colorKept = true;
        _colorDefault = Text.Color;
    }
}
