using System.Numerics;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Text;
using Engine.Ui;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>
/// The game scene's button bar of a test run: back to the editor, settings, medal, workers and shop. The workers
/// and shop captions follow the language. In ordinary play the HUD's own buttons do the same work, so the bar is
/// drawn only while a test run is under way; its back-to-editor button exists only then.
/// </summary>
public sealed class GameTestHud : NodeComponent
{
    public const int CANVAS_SORT_ORDER = 2000;

    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private LocalizationManager _localizationManager = null!;

    private bool _subscribed;

    public UiPushButton? BackToEditorButton { get; set; }
    public UIButton? SettingsButton { get; set; }
    public UIButton? MedalButton { get; set; }
    public UIButton? WorkersButton { get; set; }
    public UIButton? ShopButton { get; set; }
    public UiText? WorkersCaption { get; set; }
    public UiText? ShopCaption { get; set; }

    /// <summary>The bar's canvas, shown only in a test run.</summary>
    public Node? Bar { get; set; }

    protected override void OnBegin()
    {
        if (SettingsButton is { } settings) settings.OnPressEvent += OpenSettings;
        if (WorkersButton is { } workers) workers.OnPressEvent += OpenWorkers;
        if (ShopButton is { } shop) shop.OnPressEvent += OpenShop;
        if (BackToEditorButton is { } back) back.Clicked += BackToEditor;
        _localizationManager.OnLanguageLoaded += UpdateCaptions;
        _subscribed = true;
        UpdateCaptions();
        var testRun = UIGameBoardBase.EditorMode;
        Bar?.SetActive(testRun);
        BackToEditorButton?.Node.SetActive(testRun);
    }

    protected override void OnRemoved()
    {
        if (_subscribed) _localizationManager.OnLanguageLoaded -= UpdateCaptions;
        if (SettingsButton is { } settings) settings.OnPressEvent -= OpenSettings;
        if (WorkersButton is { } workers) workers.OnPressEvent -= OpenWorkers;
        if (ShopButton is { } shop) shop.OnPressEvent -= OpenShop;
    }

    public void UpdateCaptions()
    {
        var localization = _localizationManager;
        if (WorkersCaption is { } workers) workers.Text = localization.GetString(LocalizationKey.K_BUTTON_HEROES);
        if (ShopCaption is { } shop) shop.Text = localization.GetString(LocalizationKey.K_BUTTON_SHOP);
    }

    public void OpenSettings() => _windowsManager.Open<SettingsWindow>(new SettingsWindow.WindowArgs(WindowArguments.OpenType.OnTop));

    public void OpenWorkers() => _windowsManager.Open<WorkersWindow>(new WorkersWindow.WindowArgs(WindowArguments.OpenType.OnTop));

    public void OpenShop() => _windowsManager.Open<ShopWindow>(new ShopWindow.WindowArgs(WindowArguments.OpenType.OnTop));

    public void BackToEditor() => LevelEditor.BackToEditor(Host);

    /// <summary>The bar under a holder of the game scene: a strip of five buttons along the left edge.</summary>
    public static GameTestHud Build(Node holder)
    {
        var root = holder.AddChild(nameof(GameTestHud));
        var bar = root.AddChild("Bar");
        var canvas = bar.Add<UiCanvas>();
        canvas.SortOrder = CANVAS_SORT_ORDER;
        canvas.Rect.Stretch();
        bar.Add<UiScaler>();
        var strip = WindowLook.Rect(bar, "Strip", new Vector2(260f, 1150f));
        strip.AnchorMin = strip.AnchorMax = new Vector2(0f, 0.5f);
        strip.AnchoredPosition = new Vector2(150f, 0f);
        var back = WindowLook.Button(strip.Node, "BackToEditor", new Vector2(0f, 460f), new Color(0.75f, 0.3f, 0.2f), "Editor", new Vector2(240f, 200f));
        var settings = Button(strip.Node, "Settings", 230f, "Settings", out _);
        var medal = Button(strip.Node, "Medal", 0f, "Medal", out _);
        var workers = Button(strip.Node, "Workers", -230f, "", out var workersCaption);
        var shop = Button(strip.Node, "Shop", -460f, "", out var shopCaption);
        return root.Add<GameTestHud>(h =>
        {
            h.Bar = bar;
            h.BackToEditorButton = back;
            h.SettingsButton = settings;
            h.MedalButton = medal;
            h.WorkersButton = workers;
            h.ShopButton = shop;
            h.WorkersCaption = workersCaption;
            h.ShopCaption = shopCaption;
        });
    }

    private static UIButton Button(Node parent, string name, float y, string caption, out UiText text) =>
        CaptionButton(parent, name, new Vector2(240f, 200f), new Vector2(0f, y), caption, 40f, out text);

    /// <summary>A developer tool's plain button: a rounded panel with its caption in white.</summary>
    internal static UIButton CaptionButton(Node parent, string name, Vector2 size, Vector2 position, string caption, float fontSize, out UiText text)
    {
        var rect = WindowLook.Rect(parent, name, size, position);
        WindowLook.Panel9(rect.Node, WindowLook.Primary);
        var button = rect.Node.Add<UIButton>();
        text = WindowLook.Stretch(rect.Node, "Text").Node.Add<UiText>();
        text.FontSize = fontSize;
        text.Color = Color.White;
        text.Align = TextAlign.MiddleCenter;
        text.RaycastTarget = false;
        text.Text = caption;
        return button;
    }
}
