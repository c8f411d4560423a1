using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Kept so older lessons still load: it pays nothing.</summary>
public sealed class AddResourcesToStorageAction : InjectedActionBase
{
}
