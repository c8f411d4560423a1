using System.Numerics;
using Core;
using Engine.Animation;
using Engine.Composition;
using Engine.Core;

namespace Logic;

/// <summary>
/// A civilian that wears one of several body templates, drawn at random when the civilian is created: the body is
/// made in the civilian's place as its child, square to it and at its own size, and the civilian's animator is
/// rebound so that it drives the new body rather than the parts it was made with.
/// </summary>
public sealed class CivilianController : NodeComponent
{
    private const string _LOG = "[CivilianController] ";

    [Injected] private IInstantiator _instantiator = null!;

    /// <summary>The animator that moves the civilian's body.</summary>
    public AnimationDriver? Animator { get; set; }

    /// <summary>The body templates to choose from.</summary>
    public List<Template> CivilianBodyPrefabs { get; } = new();

    /// <summary>The body made from the drawn template; null before creation or without templates.</summary>
    public Node? Body { get; private set; }

    protected override void OnCreated()
    {
        var template = Randomizer.GetRandomElement(CivilianBodyPrefabs);
        if (template is null)
        {
            Host.Log.Error(_LOG + "No body templates on " + Node.Name + ": the civilian has no body.");
            return;
        }
        var body = _instantiator.Instantiate(template, Node, Node.Position);
        body.LocalRotation = Quaternion.Identity;
        body.LocalScale = Vector3.One;
        Body = body;
        Animator?.Rebind();
    }
}
