/*
 * Builds a civilian template in code, instantiates it through the board's container and checks the
 * body it ends up with. The body is drawn during instantiation, so the scripted random source has
 * to be in use before that call. One test runs once per possible draw; the other passes no body
 * templates and expects a log line instead of a body.
 */
using System.Numerics;
using Core;
using Engine.Animation;
using Engine.Composition;
using Engine.Core;
using Game.Tests.board;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.economy.workers;

/// <summary>A civilian that wears one of three body templates, drawn by the game's random source.</summary>
public sealed class CivilianControllerTests
{
    private const string _POSE = "Pose";

    /// <summary>
    /// Away from the origin, so a body left at the world's zero point fails the position check.
    /// </summary>
    private static readonly Vector3 _place = new(3f, 0f, 2f);

    // Each body comes turned and scaled by its template: the civilian squares it up.
    private static Template Body(string name) => new("Bodies/" + name, root =>
    {
        root.Name = name;
        root.LocalEuler = new Vector3(0f, 40f, 0f);
        root.LocalScale = new Vector3(2f);
    });

    private static readonly Template[] _bodies = [Body("BodyA"), Body("BodyB"), Body("BodyC")];

    /// <summary>
    /// Called without arguments, bodies is an empty array, which sets up the bodiless case.
    /// </summary>
    private static Template Civilian(params Template[] bodies) => new("Civilian", root =>
    {
        var graph = new AnimGraph { DefaultState = "Idle" };
        graph.Parameters.Add(new AnimParameter(_POSE, AnimParameterKind.Int));
        graph.States.Add(new AnimState("Idle"));
        var animator = root.Add<AnimationDriver>(a => a.Graph = graph);
        // A value left from the parts the civilian was made with; the rebind starts the animator afresh.
        animator.SetInt(_POSE, 2);
        // Added after the animator, because this callback hands that instance to the controller.
        root.Add<CivilianController>(c =>
        {
            c.Animator = animator;
            c.CivilianBodyPrefabs.AddRange(bodies);
        });
    });

    [Theory]
    [InlineData(0, "BodyA(Clone)")]
    [InlineData(1, "BodyB(Clone)")]
    [InlineData(2, "BodyC(Clone)")]
    public void The_drawn_body_is_made_in_the_civilians_place_square_and_at_its_own_size_and_the_animator_drives_it(int draw, string body)
    {
        using var board = new BoardFixture();
        var random = new ScriptedRandom().Ints(draw);
        using var _ = GameRandom.Use(random);

        var civilian = board.Scope.Resolve<IInstantiator>().Instantiate(Civilian(_bodies), null, _place);
        var controller = civilian.Get<CivilianController>()!;

        // Exactly one draw, with bounds 0 and 3 for the three templates; a draw of 2 gives BodyC,
        // the last.
        Assert.Equal([(0, 3)], random.IntRequests);
        var made = Assert.Single(civilian.Children);
        Assert.Same(made, controller.Body);
        Assert.Equal(body, made.Name);
        Assert.Equal(_place, made.Position);
        Assert.Equal(Quaternion.Identity, made.LocalRotation);
        Assert.Equal(Vector3.One, made.LocalScale);
        // Without the rebind this would still read the 2 set in the template.
        Assert.Equal(0, civilian.Get<AnimationDriver>()!.GetInt(_POSE));
    }

    [Fact]
    public void A_civilian_without_body_templates_logs_the_fault_and_stays_bodiless()
    {
        using var board = new BoardFixture();

        var civilian = board.Scope.Resolve<IInstantiator>().Instantiate(Civilian(), null, _place);

        Assert.Empty(civilian.Children);
        Assert.Null(civilian.Get<CivilianController>()!.Body);
        Assert.Contains("[CivilianController] No body templates on Civilian(Clone): the civilian has no body.", board.Lines);
    }
}
