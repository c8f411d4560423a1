using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Kept so older lessons still load: it compares nothing and sends no event.</summary>
public sealed class CheckLevelStorageAction : InjectedActionBase
{
    public Var<int> leveStrorage = new();
    public EventRef sendEventIfLess = new();
    public EventRef sendEventIfMoreOrEquals = new();
}
