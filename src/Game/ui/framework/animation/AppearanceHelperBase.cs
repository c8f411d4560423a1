using Engine.Core;

namespace Core;

/// <summary>The one contract of the small show-and-hide animations that interface objects carry in their templates.</summary>
public abstract class AppearanceHelperBase : NodeComponent
{
    public abstract void Appear();

    public abstract void Disappear();
}
