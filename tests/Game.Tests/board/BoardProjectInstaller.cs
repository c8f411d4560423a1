using Core;
using Engine.Composition;
using Engine.Core;
using Game.Tests.Support;
using Logic;
using Tessaryn;
using Vellomir.Tests.Shared;

namespace Game.Tests.board;

/// <summary>
/// The project services that a board's items take in the game, bound as the game's project binds them, over a test
/// save store; the sound manager (silent on the headless host) and the adverts are project objects made by
/// <see cref="Build"/>, beside the project's scene transition manager.
/// </summary>
internal sealed class BoardProjectInstaller(SaveFixture save, IReadOnlyList<Node> roots) : ScopeInstaller
{
    /// <summary>Makes the project objects under the project's holder.</summary>
    public static void Build(Node holder) => BoardGameServices.MakeProjectObjects(holder);

    public override void Install(Binder b)
    {
        b.Instance<ISaveImplementation>(save.ServerSave).Id(SaveManager.SERVER_SAVE_ID);
        b.Instance(save.Server);
        b.Instance<ISaveImplementation>(save.Local).Id(SaveManager.LOCAL_SAVE_ID);
        b.Instance(save.Manager);
        b.Service<PlayerProfileManager>();
        b.Service<ServerTimeManager>().Args(SilentTimeSource.Sources);
        b.Instance(SceneObjects.Find<SceneTransitionManager>(roots)!);
        // The language tables are the project's: the loading shutter and the train's carriages read them.
        b.Instance<ILanguageSettingStore>(new Game.Tests.ui.FakeLanguageStore());
        b.Instance<ILocalizationEnvironment>(new Game.Tests.ui.FakeEnvironment());
        b.Service<LocalizationManager>();
        BoardGameServices.Bind(b, roots);
    }
}
