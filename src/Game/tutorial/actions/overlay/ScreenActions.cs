using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the fade panel over the screen.</summary>
public sealed class FadeInScreenInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.FadeInScreen();
}

/// <summary>Hides the fade panel.</summary>
public sealed class FadeOutScreenInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.FadeOutScreen();
}

/// <summary>Switches the UI camera on or off, showing or hiding every window and the HUD.</summary>
public sealed class ShowHideUICameraInjected : InjectedActionBase
{
    public Var<bool> showUI = new(true);

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.ShowUICamera(showUI.Value);
}
