using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Tweens;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>
/// What the board's items take in every scene, bound on an editor board: the real service where it only acts when
/// called (the info banner, which the items call in the game only), and a stand-in that does nothing where the
/// game's service would act on the editor's board by itself.
/// </summary>
public static class EditorBoardStandIns
{
    public static void Bind(Binder b)
    {
        b.Service<InfoTextPopupService>();
        b.Instance<IExperienceGain>(new NoExperience());
        b.Instance<IFogReveal>(new NoFog());
        b.Instance<IWorkerPlacement>(new NoWorkers());
        b.Instance<IBoardInputLock>(new NoInputLock());
        b.Instance<IBoardCameraMoves>(new NoCameraMoves());
        b.Instance<ITutorialProgress>(new NoLessons());
    }

    // Placing an item in the editor earns nothing, and the editor has no experience counter to fly to.
    private sealed class NoExperience : IExperienceGain
    {
        public void IncrementExperience(long value, Node transform)
        {
        }
    }

    // The editor's board is seen whole: nothing is hidden, nothing revealed, and no flood ever ends.
    private sealed class NoFog : IFogReveal
    {
        public event Action? OnInitialized
        {
            add { }
            remove { }
        }

        public void SetFogVisibility(IReadOnlyList<(int X, int Y)> positions, VisibilityType visibility, bool updateItemsVisibility)
        {
        }

        public void SetItemVisible(BoardItem? item)
        {
        }
    }

    // Workers are the game's: the editor's holders are placed empty, and none goes in or out.
    private sealed class NoWorkers : IWorkerPlacement
    {
        public IWorkersHolder? GetHolder(Worker worker) => null;

        public bool MoveWorker(Worker? worker, IWorkersHolder? newHolder) => false;

        public bool SetWorkerOnBoard(Worker? worker, BoardItem? boardItem) => false;
    }

    // The editor looks through a camera of its own, which the items do not move.
    private sealed class NoCameraMoves : IBoardCameraMoves
    {
        public bool IsDraggingBoardItem { get; set; }

        public void LockInput()
        {
        }

        public void UnlockInput()
        {
        }

        public Tween? MoveCamera(Vector3 targetPosition, float time, Action? callback) => null;
    }

    // The editor's board takes the editor's input, not the game's: there is nothing to lock.
    private sealed class NoInputLock : IBoardInputLock
    {
        public void LockPointer()
        {
        }

        public void UnlockPointer()
        {
        }

        public void LockDrag()
        {
        }

        public void UnlockDrag()
        {
        }
    }
}
