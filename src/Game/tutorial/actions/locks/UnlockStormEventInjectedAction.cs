using Engine.Composition;
using Logic.StormEvent;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Lets the level's storm events begin, once the lesson has taught what they need.</summary>
public sealed class UnlockStormEventInjectedAction : InjectedActionBase
{
    [Injected] private StormEventController _stormEventController = null!;

    public override void OnEnter() => _stormEventController.UnLock();
}
