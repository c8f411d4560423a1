/*
 * Sends the board camera to a level anchor on state entry, optionally closing the windows, and
 * passes the overlay a callback that sends the event.
 */
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Tweens;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Moves the board camera to an anchor object of the level; the event comes when the move has ended.</summary>
public sealed class MoveCameraToCustomAnchorAction : InjectedActionBase
{
    public Var<Node> target = new();
    public Var<float> duration = new();
    public bool closeAllWindows;
    public EventRef sendEvent = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;
    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter()
    {
        // Runs before the anchor check, so the windows close even when the anchor is missing.
        if (closeAllWindows) _windowsManager.CloseAll();
        // A null or destroyed anchor is logged and starts no move, so the event is not sent.
        if (target.Value is not { IsDestroyed: false } anchor)
        {
            this.Log().Error("[MoveCameraToCustomAnchorAction] Can't find the camera's anchor in " + target.Label);
            return;
        }
        _tutorialService.MoveCameraToAnchor(anchor, duration.Value, () => Machine.Send(sendEvent));
    }
}
