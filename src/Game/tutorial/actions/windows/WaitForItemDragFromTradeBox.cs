/*
 * Finds the trade box view on entry, hooks its drag event and sends the finishing event on the
 * first call, whichever view is passed.
 */
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Waits until a drag of the trade box item view on <see cref="TradeBoxItem"/> ends.</summary>
public sealed class WaitForItemDragFromTradeBox : InjectedActionBase
{
    public Var<Node> TradeBoxItem = new();
    public EventRef FinishedEvent = new();

    private TradeBoxItemView? _tradeBoxItemView;

    public override void OnEnter()
    {
        _tradeBoxItemView = FsmObjects.Find<TradeBoxItemView>(TradeBoxItem);
        if (_tradeBoxItemView != null) _tradeBoxItemView.OnDragged += Dragged;
    }

    public override void OnExit() => Unsubscribe();

    private void Dragged(TradeBoxItemView view)
    {
        Unsubscribe();
        Send(FinishedEvent);
    }

    private void Unsubscribe()
    {
        if (_tradeBoxItemView != null) _tradeBoxItemView.OnDragged -= Dragged;
        // Clearing the field makes a second call harmless, as when OnExit follows a drag that has
        // already unsubscribed.
        _tradeBoxItemView = null;
    }
}
