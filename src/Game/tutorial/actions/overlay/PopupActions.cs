using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the dialog popup (the guide speaking) with a localised text.</summary>
public sealed class ShowDialogPopupInjectAction : InjectedActionBase
{
    public Var<Vector2> screenPosition = new();
    public Var<string> textId = new();
    public Var<bool> canCloseByTap = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.ShowDialogPopup(textId.Value ?? "", screenPosition.Value, canCloseByTap.Value);
}

/// <summary>Closes the dialog popup.</summary>
public sealed class CloseDialogPopupInjectAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.HideDialogPopup();
}

/// <summary>Shows the info popup with a localised text at a screen point.</summary>
public sealed class ShowInfoPopupInjectAction : InjectedActionBase
{
    public Var<Vector2> screenPosition = new();
    public Var<Vector2> size = new();
    public Var<string> textId = new();
    public Var<bool> canCloseByTap = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.ShowInfoPopup(screenPosition.Value, size.Value, textId.Value ?? "", canCloseByTap.Value);
}

/// <summary>Shows the info popup with a localised text, placed by shares of the screen.</summary>
public sealed class ShowInfoPopupPercentInjectAction : InjectedActionBase
{
    public Var<float> screenXPercent = new(0f);
    public Var<float> screenYPercent = new(0f);
    public Var<Vector2> size = new();
    public Var<string> textId = new();
    public Var<bool> canCloseByTap = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() =>
        _tutorialService.ShowInfoPopupPercent(new Vector2(screenXPercent.Value, screenYPercent.Value), size.Value, textId.Value ?? "", canCloseByTap.Value);
}

/// <summary>Closes the info popup.</summary>
public sealed class CloseInfoPopupInjectAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.HideInfoPopup();
}
