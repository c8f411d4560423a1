using Engine.Core;

namespace Tessaryn;

/// <summary>The effect shown where an item was destroyed; pooled in game mode under <see cref="ItemUID"/>.</summary>
public abstract class ItemBaseDestructionFx : NodeComponent
{
    /// <summary>Seconds the item's destruction waits for the effect, when <see cref="NeedWaitDestroyFx"/>.</summary>
    public virtual float DelayToDestroyItem => 0f;

    public virtual bool NeedWaitDestroyFx => false;

    /// <summary>The key under which effects of this kind are pooled.</summary>
    public abstract string ItemUID { get; }

    /// <summary>Plays the effect and calls <paramref name="onAnimationComplete"/> when it has finished.</summary>
    public abstract void DoAnimation(Action onAnimationComplete);

    public void StartFx() => DoAnimation(DestroyFx);

    /// <summary>The finished effect goes back to the effect pool in game mode and is destroyed in the editor.</summary>
    public void DestroyFx()
    {
        if (GameBoardGame.IsGameMode()) GameBoardGame.RemoveDestructionFx(this);
        else Node.Destroy();
    }
}
