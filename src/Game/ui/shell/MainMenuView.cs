/*
 * Builds the main menu and links its single button to the level system. Build creates the node
 * tree and hands the button and its caption to the view; activation then connects the press to
 * RunLevel, and OnBegin writes the current level number into the caption.
 */
using System.Globalization;
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Core;

/// <summary>The main menu: one play button labelled with the current level, which runs that level.</summary>
public sealed class MainMenuView : NodeComponent
{
    public const string TEMPLATE_PATH = "UI/MainMenu";

    public static readonly Template Template = new(TEMPLATE_PATH, Build);

    [Injected] private LevelSystem _levelSystem = null!;

    internal UiPushButton? PlayButton { get; set; }
    internal UiText? ButtonText { get; set; }

    public void StartLevel() => _levelSystem.RunLevel();

    protected override void OnActivated()
    {
        // Paired with the removal in OnDeactivated, so hiding and showing the menu again leaves
        // one subscription and a press runs the level once.
        if (PlayButton is not null) PlayButton.Clicked += StartLevel;
    }

    protected override void OnDeactivated()
    {
        if (PlayButton is not null) PlayButton.Clicked -= StartLevel;
    }

    protected override void OnBegin()
    {
        if (ButtonText is not null) ButtonText.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", _levelSystem.CurrentLevel);
    }

    private static void Build(Node root)
    {
        root.Add<UiCanvas>();
        root.Add<UiScaler>();
        var view = root.Add<MainMenuView>();
        WindowLook.Solid(WindowLook.Stretch(root, "Background").Node, WindowLook.Night);
        WindowLook.Text(root, "Title", new Vector2(1500f, 300f), new Vector2(0f, 700f), 150f, WindowLook.Frost, "VELLOMIR");
        view.PlayButton = WindowLook.Button(root, "PlayButton", new Vector2(0f, -500f), WindowLook.Primary, "", new Vector2(760f, 230f));
        // The caption is found by its node name, "Text"; without such a child ButtonText stays
        // null and OnBegin skips the label.
        view.ButtonText = view.PlayButton.Node.FindChild("Text")?.Get<UiText>();
    }
}
