using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Waits for the next press of the button on <see cref="button"/>.</summary>
public sealed class WaitClickButton : StateAction
{
    public Var<Node> button = new();
    public EventRef sendEvent = new();

    private UIButton? _uiButton;

    public override void OnEnter()
    {
        _uiButton = FsmObjects.Find<UIButton>(button);
        if (_uiButton == null)
        {
            this.Log().Error("Not find UIButton, please check " + button.Label);
            return;
        }
        _uiButton.OnPressEvent += Pressed;
    }

    public override void OnExit() => Unsubscribe();

    private void Pressed()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_uiButton != null) _uiButton.OnPressEvent -= Pressed;
        _uiButton = null;
    }
}
