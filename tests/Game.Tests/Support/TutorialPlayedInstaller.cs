using Engine.Composition;
using Tutorial;

namespace Game.Tests.Support;

/// <summary>
/// A player who has played every lesson: before the level loads, the game scene's tutorial records them all as
/// completed, so tests about other features see the whole HUD and free input, as such a player would.
/// </summary>
internal sealed class TutorialPlayedInstaller : ScopeInstaller
{
    public override void Install(Binder b) => b.Service<Played>();

    private sealed class Played : IInitializeHook
    {
        private readonly TutorialController _controller;

        public Played(TutorialController controller) => _controller = controller;

        public void Initialize()
        {
            _controller.ForceCompleteAllTutorials();
            // The start without the tutorial records only the first lessons; this player has played every level lesson.
            var folder = Path.Combine(AppContext.BaseDirectory, "Resources", TutorialController.LESSONS_FOLDER);
            var completed = (List<string>)_controller.CompletedLevelsTutorials;
            foreach (var level in Directory.GetDirectories(folder))
            {
                if (Path.GetFileName(level) == TutorialController.EVENT_LESSONS_FOLDER) continue;
                foreach (var lesson in Directory.GetFiles(level, "*.json")) completed.Add(Path.GetFileNameWithoutExtension(lesson));
            }
        }
    }
}
