namespace Core;

/// <summary>Shows and hides its object at once, for objects that need no animation but share the contract.</summary>
public sealed class SetActiveAppearenceHelper : AppearanceHelperBase
{
    public override void Appear() => Node.SetActive(true);

    public override void Disappear() => Node.SetActive(false);
}
