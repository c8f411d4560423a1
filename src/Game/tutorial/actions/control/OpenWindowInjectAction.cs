using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Opens the game window named <see cref="windowName"/> with the look the settings give; the event comes when
/// the window has been created and starts opening. A name no window bears (NONE, UpdateTrainWindow,
/// UpdateWorkerWindow) logs a warning and opens nothing, and a window already open or queued sends nothing.
/// </summary>
public sealed class OpenWindowInjectAction : InjectedActionBase
{
    public EventRef sendEventWhenWindowOpened = new();
    public string windowName = "";
    public WindowEnum windowEnum = WindowEnum.NONE;
    public bool _showHeader = true;
    public bool _showCloseButton = true;
    public bool _showBackdrop = true;
    public bool _backdropCanCloseWindow = true;
    public float _transparencyBackdrop = 0.5f;
    public bool _showBackdropOrnament = true;
    public HudPanelFlag _showedPanel = HudPanelFlag.None;
    public HudWidgetFlag _showedWidgets = HudWidgetFlag.All;

    [Injected] private WindowsManager _windowsManager = null!;

    // A lesson may name the window by its enumerator alone; it stands for the name, as the editor would write it.
    public override void Reset() => windowName = WindowNames.NameOf(windowName, windowEnum);

    public override void OnEnter()
    {
        if (WindowNames.Resolve(this, windowName) is not { } type) return;
        var arguments = new WindowBaseVellomirArguments(WindowArguments.OpenType.Default)
        {
            showHeader = _showHeader,
            showCloseButton = _showCloseButton,
            showBackdrop = _showBackdrop,
            backdropCanCloseWindow = _backdropCanCloseWindow,
            transparencyBackdrop = _transparencyBackdrop,
            showBackdropOrnament = _showBackdropOrnament,
            showedPanel = _showedPanel,
            showedWidgets = _showedWidgets,
        };
        var opened = sendEventWhenWindowOpened;
        _windowsManager.Open(type, arguments, null, _ => Machine.Send(opened));
    }
}
