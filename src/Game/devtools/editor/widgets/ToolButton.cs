using Engine;
using Engine.Core;
using Engine.Input;
using Engine.Tweens;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// A tool of the level editor: clicking makes it the editor's active tool (clicking the active one again makes
/// none active); while active its image is yellow and pointer actions on the board run <see cref="OnAction"/>.
/// Hovering a tool with a hint for a second, or right-clicking it, shows the hint.
/// </summary>
public sealed class ToolButton : ButtonBase, IUiPointerEnter, IUiPointerExit, IUiPointerDown
{
    private const float _HINT_DELAY = 1f;

    private string _hintText = string.Empty;
    private Func<string?>? _hintTextFunction;
    private bool _isHintShown;
    private Tween? _pendingHint;
    private bool _subscribed;

    /// <summary>Raised with the new active flag whenever it changes.</summary>
    public event Action<bool>? OnActivate;

    /// <summary>The tool's work on the board position (x, y, layer).</summary>
    public event Action<int, int, int>? OnAction;

    public bool IsActive { get; private set; }

    public UiImage? Image { get; set; }

    /// <summary>The small mark that tells a hint is there.</summary>
    public Node? HintIcon { get; set; }

    public bool IsHintAvailable => _hintText.Length > 0 || _hintTextFunction is not null;

    protected override void OnCreated() => Subscribe();

    protected override void OnBegin()
    {
        Subscribe();
        if (Button is { } button) button.Clicked += SelectTool;
        if (HintIcon is { } icon && _hintText.Length == 0) icon.SetActive(false);
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        LevelEditor.OnToolSet += OnToolSet;
    }

    protected override void OnRemoved()
    {
        LevelEditor.OnToolSet -= OnToolSet;
        if (Button is { } button) button.Clicked -= SelectTool;
        _pendingHint?.Kill();
        OnActivate = null;
        OnAction = null;
    }

    public void SelectTool() => LevelEditor.Instance?.SetTool(this);

    /// <summary>Runs the tool's work at a board position.</summary>
    public void Act(int x, int y, int z) => OnAction?.Invoke(x, y, z);

    private void OnToolSet(ToolButton? tool)
    {
        var active = ReferenceEquals(tool, this);
        if (active == IsActive) return;
        IsActive = active;
        if (Image is { } image) image.Color = active ? DefaultButton.HIGHLIGHT : Color.White;
        OnActivate?.Invoke(active);
    }

    public void SetHintText(string text)
    {
        _hintText = text ?? string.Empty;
        if (HintIcon is { } icon) icon.SetActive(_hintText.Length > 0);
    }

    public void SetGetHintTextFunction(Func<string?> function) => _hintTextFunction = function;

    /// <summary>The text the hint shows: the function's, or the stored text when it has none.</summary>
    public string HintText => _hintTextFunction?.Invoke() ?? _hintText;

    void IUiPointerEnter.OnPointerEnter(UiPointerEvent e)
    {
        if (!IsHintAvailable) return;
        _pendingHint?.Kill();
        _pendingHint = CallAfter(_HINT_DELAY, ShowHint);
    }

    void IUiPointerDown.OnPointerDown(UiPointerEvent e)
    {
        if (e.Button == PointerButton.Right && IsHintAvailable) ShowHint();
    }

    void IUiPointerExit.OnPointerExit(UiPointerEvent e)
    {
        _pendingHint?.Kill();
        _pendingHint = null;
        if (!_isHintShown) return;
        _isHintShown = false;
        LevelEditor.TryHideHint(this);
    }

    private void ShowHint()
    {
        LevelEditor.ShowHint(HintText, this);
        _isHintShown = true;
        _pendingHint?.Kill();
        _pendingHint = null;
    }

    /// <summary>A new tool button from the template, named caption + " Tool Button", with its cell action.</summary>
    public static ToolButton CreateButton(Template template, string caption, Action<int, int, int> action, Node parent)
    {
        var node = parent.Host.Instantiate(template, parent);
        node.Name = caption + " Tool Button";
        var tool = node.Get<ToolButton>() ?? node.Add<ToolButton>();
        tool.OnAction += action;
        tool.SetText(caption);
        return tool;
    }
}
