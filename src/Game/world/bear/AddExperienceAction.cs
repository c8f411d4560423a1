/*
 * On state entry, resolves the source variable to a scene node and passes it with the amount to
 * the injected experience service.
 */
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Adds experience, flying its icon from the object.</summary>
public sealed class AddExperienceAction : StateAction
{
    [Engine.Composition.Injected] private ExperienceService _experienceService = null!;

    public Var<object?> experinceSourceObject = new();
    public Var<int> amount = new();

    public override void OnEnter()
    {
        // A component stands for its node; null or any other type falls back to Owner, so an unset
        // source still grants the experience.
        var source = experinceSourceObject.Value switch
        {
            Engine.Core.Node node => node,
            Engine.Core.NodeComponent component => component.Node,
            _ => Owner,
        };
        _experienceService.IncrementExperience(amount.Value, source);
    }
}
