using Engine.Core;

namespace Tessaryn;

/// <summary>
/// What is left of a dynamite charge once it has blown: nothing to see (the blast has its own particles), kept for
/// the charge's time to destroy and then handed back to the effect pool.
/// </summary>
public sealed class DynamiteDestructionFx : ItemBaseDestructionFx
{
    public const string UID = "DynamiteDestructionFx";
    public const string PATH = "ItemViews/Runtime/DestroyFx/" + UID;

    public static readonly Template Template = new(PATH, root => root.Add<DynamiteDestructionFx>());

    public float TimeToDestroy { get; set; } = 2f;

    public override float DelayToDestroyItem => TimeToDestroy;

    public override string ItemUID => UID;

    public override void DoAnimation(Action onAnimationComplete) => Host.Tweens.Delay(DelayToDestroyItem, onAnimationComplete).SetOwner(this);
}
