using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Hides the cut-out mask and the polygon mask.</summary>
public sealed class CloseMask : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.HideMask();
}
