namespace Tessaryn;

/// <summary>The shards left where an ice tile broke; it goes back to its pool after a while and holds nothing up.</summary>
public sealed class IceVisualizationDestructionFx : ItemBaseDestructionFx
{
    public const string ITEM_UID = "IceVisualizationDestructionFX";

    public float TimeToDestroy { get; set; } = 2f;

    public override float DelayToDestroyItem => TimeToDestroy;

    public override string ItemUID => ITEM_UID;

    public override void DoAnimation(Action onAnimationComplete) => Host.Tweens.Delay(DelayToDestroyItem, onAnimationComplete).SetOwner(this);
}
