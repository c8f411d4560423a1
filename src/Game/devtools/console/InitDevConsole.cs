using Engine.Composition;
using Engine.Core;

namespace Core.DebugTools;

/// <summary>
/// Brings up the developer console where debugging is allowed, with its one command "deleteSave"; elsewhere it
/// stays, idle. Once made, the console outlives the scene.
/// </summary>
public sealed class InitDevConsole : NodeComponent
{
    [Injected] private SaveManager _saveManager = null!;

    public Template? ConsoleTemplate { get; set; } = DevConsole.Template;

    protected override void OnBegin()
    {
        Node.KeepAcrossScenes();
        if (!DebugMode.Enabled || ConsoleTemplate is null) return;
        var console = Host.Instantiate(ConsoleTemplate).Get<DevConsole>();
        if (console is not null)
        {
            console.Node.KeepAcrossScenes();
            console.RegisterCommand(ConsoleDefaultCommands.DELETE_SAVE_COMMAND, ConsoleDefaultCommands.DELETE_SAVE_DESCRIPTION, () =>
            {
                if (Host.Storage is { } storage) ConsoleDefaultCommands.DeleteSave(storage, Host.App, _saveManager, Host.Log);
            });
        }
        Node.Destroy();
    }
}
