using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Ui;

namespace Logic;

/// <summary>
/// The end of the game's content: there is no further level. Its one button wipes the saved progress and quits, so
/// the next start begins a new game; closing it otherwise leaves the player in the finished area.
/// </summary>
public sealed class CompleteDemoVersionWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(CompleteDemoVersionWindow), Build);

    [Injected] private ILog _log = null!;
    [Injected] private SaveManager _saveManager = null!;

    internal UiPushButton? RestartButton { get; set; }
    internal UiText? Description { get; set; }

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        if (RestartButton is not { } restart) return;
        restart.Clicked -= RestartButtonOnPressEventHandler;
        restart.Clicked += RestartButtonOnPressEventHandler;
    }

    public void RestartButtonOnPressEventHandler()
    {
        // A host without storage has no save to delete; it still quits.
        if (Host.Storage is { } storage) ConsoleDefaultCommands.DeleteSave(storage, Host.App, _saveManager, _log);
        else Host.App.Quit();
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (Description is { } description) description.Text = Localization.GetString(LocalizationKey.K_COMPLETE_LEVEL_HEADER);
    }

    private static void Build(Node root)
    {
        var window = root.Add<CompleteDemoVersionWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1400f, 1000f)).Node;
        window.Description = WindowLook.Text(content, "Description", new Vector2(1200f, 300f), new Vector2(0f, 100f), WindowLook.BODY_SIZE,
            WindowLook.Ink);
        window.RestartButton = WindowLook.Button(content, "RestartButton", new Vector2(0f, -280f), WindowLook.Primary, "Restart");
    }
}
