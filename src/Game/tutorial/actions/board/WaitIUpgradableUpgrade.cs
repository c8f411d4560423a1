/*
 * Finds an upgradable on entry, accepts it only if its type also implements the generic
 * IUpgradable<>, and sends once on its next OnUpgraded.
 */
using Engine.Core;
using Engine.StateMachines;
using Logic;

namespace CustomFsmActions;

/// <summary>Waits for the next upgrade of an upgradable that keeps its level in a saved record (a building, a worker).</summary>
public sealed class WaitIUpgradableUpgrade : StateAction
{
    public Var<Node> upgradableObject = new();
    public EventRef sendEvent = new();

    private IUpgradable? _item;

    public override void OnEnter()
    {
        _item = FsmObjects.Find<IUpgradable>(upgradableObject);
        if (_item == null || !HasLevelData(_item))
        {
            // Drops a component that was found but rejected, so the field is set only while
            // subscribed.
            _item = null;
            this.Log().Error("[WaitIUpgradableUpgrade] Try get IUpgradable from " + upgradableObject.Label + ", but it is null");
            return;
        }
        _item.OnUpgraded += Upgraded;
    }

    public override void OnExit() => Unsubscribe();

    private void Upgraded()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_item != null) _item.OnUpgraded -= Upgraded;
        _item = null;
    }

    private static bool HasLevelData(IUpgradable item)
    {
        foreach (var contract in item.GetType().GetInterfaces())
        {
            // Compares open generic definitions, so IUpgradable<T> passes for any T, while a type
            // with just the plain IUpgradable returns false.
            if (contract.IsGenericType && contract.GetGenericTypeDefinition() == typeof(IUpgradable<>)) return true;
        }
        return false;
    }
}
