using Engine.Core;
using Engine.Logging;

namespace Engine.Animation;

/// <summary>
/// What a driver and a clip player share about the node they animate: the poses of the clips they played, bound
/// once, and the delivery of clip events to the node's handlers in add order. An event nobody handles is logged
/// once per name, not every loop.
/// </summary>
internal sealed class AnimatedNode
{
    private readonly NodeComponent _owner;
    private readonly Dictionary<AnimationClip, ClipPose> _poses = new(ReferenceEqualityComparer.Instance);
    private readonly List<IAnimEventHandler> _handlers = new();
    private readonly HashSet<string> _unhandled = new(StringComparer.Ordinal);

    public AnimatedNode(NodeComponent owner) => _owner = owner;

    public void ApplyPose(AnimationClip clip, float time, ILog log)
    {
        if (clip.Curves.Count == 0) return;
        if (!_poses.TryGetValue(clip, out var pose))
        {
            pose = new ClipPose(clip, _owner.Node, log);
            _poses[clip] = pose;
        }
        pose.Apply(time);
    }

    /// <summary>Forgets bound targets (the node's children were rebuilt).</summary>
    public void ForgetPoses() => _poses.Clear();

    /// <summary>Delivers one event; false once the owner is no longer live, so the rest of the step's events are dropped.</summary>
    public bool Raise(in AnimEvent e, ILog log)
    {
        _owner.Node.GetAll(_handlers);
        if (_handlers.Count == 0)
        {
            if (_unhandled.Add(e.Name)) log.Warning($"Animation event \"{e.Name}\" on \"{_owner.Node.Name}\" has no handler");
            return _owner.IsLive;
        }
        for (var i = 0; i < _handlers.Count; i++)
        {
            if (!_owner.IsLive) break;
            try
            {
                _handlers[i].OnAnimEvent(e.Name, e.Arg);
            }
            catch (Exception ex)
            {
                log.Error($"Animation event \"{e.Name}\" on \"{_owner.Node.Name}\" failed: {ex.GetType().Name}: {ex.Message}");
                log.Exception(ex);
            }
        }
        _handlers.Clear();
        return _owner.IsLive;
    }
}
