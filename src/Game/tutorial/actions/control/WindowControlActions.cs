using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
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

/// <summary>Opens the container window around a lesson template (a picture, a scheme), without its close button or sounds.</summary>
public sealed class OpenContainerWindowInjectAction : InjectedActionBase
{
    public Var<string> resourcePath = new();
    public Var<Vector2> offset = new();
    public Var<bool> showOrnament = new(true);
    public Var<bool> allowBackdropClose = new(true);
    public Var<float> transparencyBackdrop = new(1f);
    public WindowArguments.OpenType openType;

    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter() => _windowsManager.Open<ContainerWindow>(new ContainerWindow.ContainerWindowArguments(openType,
        resourcePath.Value ?? "", offset.Value, showOrnament.Value, allowBackdropClose.Value, transparencyBackdrop.Value));
}

/// <summary>Opens the upgrade window of the resource building on <see cref="productionItem"/>, ahead of other queued windows.</summary>
public sealed class OpenUpdateProductionWindowAction : InjectedActionBase
{
    public Var<Node> productionItem = new();
    public Var<bool> isShowAutoPanel = new();

    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter()
    {
        if (FsmObjects.Find<ProductionItem>(productionItem) is not { } building) return;
        _windowsManager.Open<UpgradeResourceProductionWindow>(
            new UpgradeResourceProductionWindow.WindowArgs(building, WindowArguments.OpenType.HighPriority, isShowAutoPanel.Value));
    }
}

/// <summary>Shows the upgrade of the worker with the highest engineering level (the later of equals), as its panel would.</summary>
public sealed class ShowUpdateWorkerWindowForBestEngineerInjected : InjectedActionBase
{
    public Var<bool> moveCameraToWorker = new(true);

    [Injected] private WorkerService _workerService = null!;

    public override void OnEnter()
    {
        Worker? best = null;
        foreach (var worker in _workerService.Workers ?? [])
        {
            if (best == null || worker.EngineeringLevel >= best.EngineeringLevel) best = worker;
        }
        best?.ShowUpdateWorkerWindow(moveCameraToWorker.Value);
    }
}

/// <summary>
/// Closes the first open window of the class named <see cref="windowName"/>; the event comes when a window of
/// that class has closed. A name no window bears logs a warning and closes nothing.
/// </summary>
public sealed class CloseWindowInjectAction : InjectedActionBase
{
    public EventRef sendEventWhenWindowClosed = new();
    public string windowName = "";
    public WindowEnum windowEnum = WindowEnum.NONE;

    [Injected] private WindowsManager _windowsManager = null!;

    // A lesson may name the window by its enumerator alone; it stands for the name, as the editor would write it.
    public override void Reset() => windowName = WindowNames.NameOf(windowName, windowEnum);

    public override void OnEnter()
    {
        if (WindowNames.Resolve(this, windowName) == null) return;
        // Listening first, so a window that closes at once is still heard.
        if (sendEventWhenWindowClosed.IsSet) WindowsManager.OnWindowCloseCompleted += Closed;
        _windowsManager.CloseWindow(windowName);
    }

    public override void OnExit() => WindowsManager.OnWindowCloseCompleted -= Closed;

    private void Closed(Window window)
    {
        if (window.GetType().Name != windowName) return;
        WindowsManager.OnWindowCloseCompleted -= Closed;
        Send(sendEventWhenWindowClosed);
    }
}

/// <summary>Closes every open window; the event comes once none is open (at once when none was).</summary>
public sealed class CloseAllWindowInjectedAction : InjectedActionBase
{
    public EventRef sendEvent = new();

    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter()
    {
        _windowsManager.CloseAll();
        if (!sendEvent.IsSet) return;
        if (!_windowsManager.IsAnyWindowOpened)
        {
            Send(sendEvent);
            return;
        }
        WindowsManager.OnWindowCloseCompleted += Closed;
    }

    public override void OnExit() => WindowsManager.OnWindowCloseCompleted -= Closed;

    private void Closed(Window window)
    {
        if (_windowsManager.IsAnyWindowOpened) return;
        WindowsManager.OnWindowCloseCompleted -= Closed;
        Send(sendEvent);
    }
}
