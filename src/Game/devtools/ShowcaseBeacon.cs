using Engine.Composition;
using Engine.Core;

namespace Core.DebugTools;

/// <summary>An object of the effects showcase that the screen edge points at while it is out of view.</summary>
public sealed class ShowcaseBeacon : NodeComponent, IMapNotifiable
{
    [Injected] private MapNotificatorService _notificator = null!;

    public Node Object => Node;

    public bool IsActive => Node.ActiveInHierarchy;

    protected override void OnBegin() => _notificator.Register(this);

    protected override void OnRemoved() => _notificator.UnRegister(this);
}
