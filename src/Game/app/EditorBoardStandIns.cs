using Engine.Composition;
using Engine.Core;
using Logic;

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
    }

    // Placing an item in the editor earns nothing, and the editor has no experience counter to fly to.
    private sealed class NoExperience : IExperienceGain
    {
        public void IncrementExperience(long value, Node transform)
        {
        }
    }
}
