/*
 * Wraps a node's transform properties in getter and setter lambdas and passes them to the tween
 * engine reached through the node's host. The getter supplies the start value only once the
 * tween's delay has passed, so moving the node before then shifts the start. The setter then
 * writes the property as the tween plays.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweens;

/// <summary>Moves, scales and turns of scene nodes; each tween targets its node, so KillTarget(node) stops it.</summary>
public static class NodeTweenExtensions
{
    public static Tween MoveTo(this Node node, Vector3 position, float duration) =>
        node.Host.Tweens.To(() => node.Position, v => node.Position = v, position, duration).SetTarget(node);

    public static Tween MoveLocalTo(this Node node, Vector3 position, float duration) =>
        node.Host.Tweens.To(() => node.LocalPosition, v => node.LocalPosition = v, position, duration).SetTarget(node);

    /// <summary>
    /// The offset is added to the captured start: a node at Y 2 with offset 3 ends at 5.
    /// </summary>
    public static Tween MoveBy(this Node node, Vector3 offset, float duration) =>
        node.Host.Tweens.By(() => node.Position, v => node.Position = v, offset, duration).SetTarget(node);

    /// <summary>
    /// Re-reads the position on each write and replaces only Y, so X and Z changes made meanwhile
    /// survive.
    /// </summary>
    public static Tween MoveYTo(this Node node, float y, float duration) =>
        node.Host.Tweens.To(() => node.Position.Y, v => node.Position = node.Position with { Y = v }, y, duration).SetTarget(node);

    public static Tween ScaleTo(this Node node, Vector3 scale, float duration) =>
        node.Host.Tweens.To(() => node.LocalScale, v => node.LocalScale = v, scale, duration).SetTarget(node);

    public static Tween ScaleTo(this Node node, float scale, float duration) => node.ScaleTo(new Vector3(scale), duration);

    /// <summary>
    /// Leaves Y and Z as they are, so it can run beside ScaleYTo.
    /// </summary>
    public static Tween ScaleXTo(this Node node, float x, float duration) =>
        node.Host.Tweens.To(() => node.LocalScale.X, v => node.LocalScale = node.LocalScale with { X = v }, x, duration).SetTarget(node);

    public static Tween ScaleYTo(this Node node, float y, float duration) =>
        node.Host.Tweens.To(() => node.LocalScale.Y, v => node.LocalScale = node.LocalScale with { Y = v }, y, duration).SetTarget(node);

    /// <summary>
    /// Angles are in degrees; from 350 to 10, the shortest way turns 20, raw numbers turn back 340.
    /// </summary>
    public static Tween RotateTo(this Node node, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        node.Host.Tweens.Rotate(() => node.LocalEuler, v => node.LocalEuler = v, euler, duration, mode).SetTarget(node);

    public static Tween ShakePosition(this Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        node.Host.Tweens.Shake(() => node.LocalPosition, v => node.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(node);

    /// <summary>
    /// Strength is in scale units: 0.2 around a scale of 1 stays within 0.8 to 1.2.
    /// </summary>
    public static Tween ShakeScale(this Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        node.Host.Tweens.Shake(() => node.LocalScale, v => node.LocalScale = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(node);
}
