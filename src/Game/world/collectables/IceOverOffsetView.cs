using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>
/// Sinks the view's model into the ice over it while its item lies under a cover, and lifts it back out, tweened
/// over the item's seconds, when the cover breaks (a chest freed from its ice rises out of it in half a second).
/// </summary>
public sealed class IceOverOffsetView : NodeComponent
{
    /// <summary>Where the model sits while it lies inside the ice: sunk into the block, seen through its top.</summary>
    public static readonly Vector3 UnderIceOffset = new(0f, -0.3f, 0f);

    private IIceOverOffsetItem? _item;
    private ItemPlaceholderView? _view;

    protected override void OnCreated()
    {
        _view = Node.Get<ItemPlaceholderView>();
        _item = Node.GetInParents<ItemBase>(includeInactive: true) as IIceOverOffsetItem;
        if (_item != null) _item.OnIceOverOffsetChanged += Follow;
    }

    protected override void OnRemoved()
    {
        if (_item != null) _item.OnIceOverOffsetChanged -= Follow;
        _item = null;
    }

    private void Follow(float seconds)
    {
        if (_item == null || _view?.Model is not { IsDestroyed: false } model) return;
        var target = _item.IsIceOverOffset ? UnderIceOffset : Vector3.Zero;
        Host.Tweens.KillTarget(model);
        if (seconds <= 0f) model.LocalPosition = target;
        else model.MoveLocalTo(target, seconds).SetEase(Ease.OutQuad).SetOwner(this);
    }
}
