using Core;
using Engine.Composition;
using Engine.Core;
using Logic;
using Tessaryn;

namespace Vellomir.Tests.Shared;

/// <summary>
/// The project services a board's items take in the game, bound as the game's project binds them, for the test and
/// benchmark boards. Each caller binds its own save store, clock and scene transitions first; the sound manager
/// (silent on the headless host) and the adverts are project objects that <see cref="MakeProjectObjects"/> makes.
/// </summary>
internal static class BoardGameServices
{
    /// <summary>Makes the project objects under the project's holder.</summary>
    public static void MakeProjectObjects(Node holder)
    {
        holder.AddChild(nameof(SoundManager)).Add<SoundManager>();
        holder.AddChild(nameof(ManagerAdvertisement)).Add<ManagerAdvertisement>();
        holder.AddChild(nameof(PlaceholderAdvertMediation)).Add<PlaceholderAdvertMediation>();
    }

    public static void Bind(Binder b, IReadOnlyList<Node> roots)
    {
        b.Instance(SceneObjects.Find<SoundManager>(roots)!);
        b.Service<SoundController>();
        b.Service<DataFormatterHelper>();
        b.Service<TechnologySystem>();
        b.Service<ConfigManager>();
        b.Service<ILevelSerializer, MobileLevelSerializer>();
        b.Service<LevelSystem>();
        b.Service<HudManager>();
        b.Instance(new WorkerDescriptionSettings());
        b.Service<CivilianPresetService>();
        b.Service<IStorePurchasing, SimulatedPurchasing>();
        b.Instance<IAdvertMediation>(SceneObjects.Find<PlaceholderAdvertMediation>(roots)!);
        b.Instance(SceneObjects.Find<ManagerAdvertisement>(roots)!);
        b.Service<IRewardedVideos, AdvertRewardedVideos>();
    }

    /// <summary>
    /// The game-scene services the board's items and the train's carriages take, bound in the board's scene: the
    /// info banner, the crew, the crafting, the research, the assistants and the storage; the buildings and research
    /// pay experience, made with <paramref name="experience"/> as its own arguments when given.
    /// </summary>
    public static void BindScene(Binder b, params object[] experience)
    {
        b.Service<InfoTextPopupService>();
        b.Service<WorkerService>();
        b.Service<InstrumentCraftingService>();
        b.Service<TechnologyResearchService>();
        b.Service<AssistantResearchService>();
        b.Service<StorageService>();
        b.Service<InstrumentsService>();
        b.Service<ExperienceService>().Args(experience);
        b.Instance<ITutorialProgress>(new Core.NoLessons());
    }
}
