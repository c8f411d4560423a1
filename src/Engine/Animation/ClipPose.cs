/*
 * Poses a node tree from a clip's curves. The constructor resolves each curve to a binding on a
 * target, and curves on the same node share one target; a curve that cannot be resolved is logged
 * and dropped. Apply then runs three passes in order: load the targets' current values, overwrite
 * the driven channels with curve values, and write back the groups that were driven. Nodes are
 * looked up only at construction, so later renames or moves in the tree are not followed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// A clip bound to the nodes under one animated root: targets are looked up once, so applying a pose each frame
/// only evaluates curves and writes values. Euler angles are kept as written, not read back from the rotation,
/// so a channel the clip does not drive never jumps between equivalent angles.
/// </summary>
internal sealed class ClipPose
{
    private readonly Binding[] _bindings;
    private readonly Target[] _targets;

    public ClipPose(AnimationClip clip, Node root, ILog log)
    {
        var targets = new List<Target>();
        var bindings = new List<Binding>();
        foreach (var curve in clip.Curves)
        {
            var node = Find(root, curve.Path);
            if (node is null)
            {
                log.Warning($"Clip \"{clip.Name}\" on \"{root.Name}\": no node at \"{curve.Path}\"; its curve is skipped");
                continue;
            }
            // Sharing matters: with separate targets for PositionX and PositionY, the second Store
            // would put back the X it had loaded and undo the first.
            var target = targets.Find(t => t.Node == node);
            if (target is null)
            {
                target = new Target(node);
                targets.Add(target);
            }
            // Relies on the enum's order: MaterialFloat and the colour channels come last, so a
            // property added after them would also require a material or sprite.
            if (curve.Property >= ClipProperty.MaterialFloat && !target.BindLook())
            {
                log.Warning($"Clip \"{clip.Name}\" on \"{root.Name}\": \"{node.Name}\" has no material or sprite for {curve.Property}");
                continue;
            }
            bindings.Add(new Binding(curve, target));
        }
        _bindings = bindings.ToArray();
        _targets = targets.ToArray();
    }

    public void Apply(float time)
    {
        // Loading comes first so that undriven components keep the node's value: a curve on
        // PositionY alone writes X and Z back unchanged.
        for (var i = 0; i < _targets.Length; i++) _targets[i].Load();
        for (var i = 0; i < _bindings.Length; i++)
        {
            var b = _bindings[i];
            var v = b.Curve.Curve.Evaluate(time);
            var t = b.Target;
            // Bindings run in curve order, so when two curves drive the same channel of a node,
            // the later one wins.
            switch (b.Curve.Property)
            {
                case ClipProperty.PositionX: t.Position.X = v; t.Moved = true; break;
                case ClipProperty.PositionY: t.Position.Y = v; t.Moved = true; break;
                case ClipProperty.PositionZ: t.Position.Z = v; t.Moved = true; break;
                case ClipProperty.EulerX: t.Euler.X = v; t.Turned = true; break;
                case ClipProperty.EulerY: t.Euler.Y = v; t.Turned = true; break;
                case ClipProperty.EulerZ: t.Euler.Z = v; t.Turned = true; break;
                case ClipProperty.ScaleX: t.Scale.X = v; t.Scaled = true; break;
                case ClipProperty.ScaleY: t.Scale.Y = v; t.Scaled = true; break;
                case ClipProperty.ScaleZ: t.Scale.Z = v; t.Scaled = true; break;
                // Written at once instead of in Store; on a target that has only a sprite,
                // Material is null and the curve does nothing.
                case ClipProperty.MaterialFloat: t.Material?.SetFloat(b.Curve.Name, v); break;
                case ClipProperty.ColorR: t.Color = t.Color with { R = v }; t.Tinted = true; break;
                case ClipProperty.ColorG: t.Color = t.Color with { G = v }; t.Tinted = true; break;
                case ClipProperty.ColorB: t.Color = t.Color with { B = v }; t.Tinted = true; break;
                case ClipProperty.ColorA: t.Color = t.Color with { A = v }; t.Tinted = true; break;
            }
        }
        for (var i = 0; i < _targets.Length; i++) _targets[i].Store();
    }

    private static Node? Find(Node root, string path)
    {
        if (string.IsNullOrEmpty(path)) return root;
        var node = root;
        foreach (var name in path.Split('/'))
        {
            node = node.FindChild(name);
            if (node is null) return null;
        }
        return node;
    }

    private sealed record Binding(ClipCurve Curve, Target Target);

    private sealed class Target
    {
        public readonly Node Node;
        public Vector3 Position, Euler, Scale;
        public Color Color;
        public bool Moved, Turned, Scaled, Tinted;
        public Material? Material;
        private WorldSprite? _sprite;

        public Target(Node node)
        {
            Node = node;
            // Read here and not in Load, so the vector persists from pose to pose: undriven axes
            // keep the angles found at binding.
            Euler = node.LocalEuler;
        }

        /// <summary>
        /// Material values are written to the renderer's own copy, so animating one item never tints every item
        /// that shares the material.
        /// </summary>
        public bool BindLook()
        {
            if (Material is not null || _sprite is not null) return true;
            if (Node.Get<ShapeRenderer>() is { } shape)
            {
                // Comes before Material is read, so that the reference kept is to the renderer's
                // own copy.
                shape.MakeMaterialsUnique();
                Material = shape.Material;
            }
            else
            {
                _sprite = Node.Get<WorldSprite>();
            }
            return Material is not null || _sprite is not null;
        }

        public void Load()
        {
            Position = Node.LocalPosition;
            Scale = Node.LocalScale;
            Color = Material?.Color ?? _sprite?.Color ?? Color.White;
            Moved = Turned = Scaled = Tinted = false;
        }

        /// <summary>
        /// Writes only the groups a curve touched, so a clip without scale curves leaves LocalScale
        /// to other code; a destroyed node is skipped.
        /// </summary>
        public void Store()
        {
            if (Node.IsDestroyed) return;
            if (Moved) Node.LocalPosition = Position;
            if (Turned) Node.LocalEuler = Euler;
            if (Scaled) Node.LocalScale = Scale;
            if (!Tinted) return;
            if (Material is not null) Material.Color = Color;
            else if (_sprite is not null) _sprite.Color = Color;
        }
    }
}
