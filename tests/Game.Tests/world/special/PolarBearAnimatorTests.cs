using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Game.Tests.economy.workers;
using Tessaryn;

namespace Game.Tests.world.special;

/// <summary>
/// The bear's poses follow what it does, on the real game scene: boxed in by ice it stands and breathes; moving it
/// swings its legs in diagonal pairs; with a worker on it it rears up; killed it rolls onto its side.
/// </summary>
public sealed class PolarBearAnimatorTests
{
    private const float _FRAME = 1f / 60f;

    private static PolarBearAnimator AnimatorOf(PolarBearItem bear) => bear.View!.Node.Get<PolarBearAnimator>()!;

    private static Node Part(PolarBearItem bear, string name) => ((ItemPlaceholderView)bear.View!).Model!.FindDescendant(name)!;

    private static float AngleAboutX(Node node)
    {
        var q = node.LocalRotation;
        return 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
    }

    [Fact]
    public void The_bear_stands_walks_rears_up_and_rolls_over_as_it_stays_moves_fights_and_dies()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: BearLevel.Open());
        game.LetWorkersOut();
        var bear = BearLevel.BearOnBoard!;
        var animator = AnimatorOf(bear);
        game.Game.Headless.RunFrames(30, _FRAME);

        // Boxed in by its ice it stays where it is.
        Assert.Equal(PolarBearAnimator.Pose.Idle, animator.CurrentPose);
        Assert.Equal(Quaternion.Identity, Part(bear, "LegFrontLeft").LocalRotation);

        // Its left side opens and a worker stands beyond it: it sets off after the worker, swinging its diagonal
        // pairs of legs against each other.
        game.Drop(game.Workers.Workers[1], WorkersGame.CellAt((4, 5)));
        WorkersGame.IceAt(BearLevel.Box[0]).SetDamage(float.MaxValue);
        var start = bear.Node.Position;
        for (var i = 0; i < 600 && animator.CurrentPose != PolarBearAnimator.Pose.Move; i++) game.Game.Headless.RunFrames(1, _FRAME);
        game.Game.Headless.RunFrames(5, _FRAME);
        Assert.Equal(PolarBearAnimator.Pose.Move, animator.CurrentPose);
        Assert.NotEqual(start, bear.Node.Position);
        var frontLeft = AngleAboutX(Part(bear, "LegFrontLeft"));
        Assert.InRange(MathF.Abs(frontLeft), 1f, PolarBearAnimator.WALK_SWING_DEGREES + 0.1f);
        Assert.Equal(frontLeft, AngleAboutX(Part(bear, "LegBackRight")), 2);
        Assert.Equal(-frontLeft, AngleAboutX(Part(bear, "LegFrontRight")), 2);

        // A worker on it: it rears up on its hind legs, its head higher than it stood.
        var restingHead = Part(bear, "Head").LocalPosition;
        bear.AddWorkerItem(WorkersGame.FigureOf(game.Workers, game.Workers.Workers[0]));
        game.Game.Headless.RunFrames(3, _FRAME);
        Assert.Equal(PolarBearAnimator.Pose.Attack, animator.CurrentPose);
        Assert.Equal(PolarBearAnimator.REAR_DEGREES, AngleAboutX(Part(bear, "Body")), 2);
        Assert.True(Part(bear, "Head").LocalPosition.Y > restingHead.Y + 0.3f, $"the head stays at {Part(bear, "Head").LocalPosition}, from {restingHead}");

        // Killed: it rolls onto its side and lies there.
        bear.SetDamage(float.MaxValue);
        game.Game.Headless.RunFrames(30, _FRAME);
        Assert.Equal(PolarBearAnimator.Pose.Death, animator.CurrentPose);
        var mesh = Part(bear, "Mesh").LocalRotation;
        Assert.Equal(PolarBearAnimator.DEATH_ROLL_DEGREES, 2f * MathF.Atan2(mesh.Z, mesh.W) * 180f / MathF.PI, 1);
    }
}
