using Core;
using Engine.Composition;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.economy.workers;
using Logic;

namespace Game.Tests.ui.windows.technology;

/// <summary>
/// The whole game with the shipped balance on a small first level, for the train's windows: the player's level is
/// set through the experience it takes, and every window is reached by taps on the HUD and on the windows' buttons.
/// </summary>
internal sealed class TrainWindowsGame : IDisposable
{
    // The experience rows of levels 2, 3 and 4 of the shipped balance: 100 + 130 + 170.
    public const long EXPERIENCE_FOR_LEVEL_4 = 400;

    private readonly TemporaryFolder _folder = new();

    public TrainWindowsGame()
    {
        Workers = WorkersGame.Start(_folder.Path);
        // The shutter opens and the HUD slides in.
        Game.Headless.RunSeconds(2);
    }

    public WorkersGame Workers { get; }

    /// <summary>
    /// The first level's rules take every carriage out of the train until its lessons bring them in; a test of the
    /// train's interior brings them all back as those lessons do.
    /// </summary>
    public TrainWindowsGame WithEveryCarriage()
    {
        var controller = Tessaryn.VellomirGameBoard.StartItem!.TrainCarriagesController!;
        foreach (var type in Enum.GetValues<CarriageType>())
            if (type != CarriageType.None) controller.AddCarriage(type);
        return this;
    }

    public Game.Tests.core.boot.GameHost Game => Workers.Game;

    public Scope Scene => Workers.Scene;

    public TechnologySystem Technology => Game.Project.Resolve<TechnologySystem>();

    public TechnologyResearchService Research => Scene.Resolve<TechnologyResearchService>();

    public PlayerProfileManager Profile => Game.Project.Resolve<PlayerProfileManager>();

    public WindowsManager Windows => Scene.Resolve<WindowsManager>();

    public int PlayerLevel => Scene.Resolve<ExperienceService>().CurrentLevel;

    public IReadOnlyList<string> Lines => Game.Capture.Lines;

    public void SetExperience(long experience) =>
        Profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_EXPERIENCE)!.Value = experience;

    public void SetBlueprints(BaseTrainPerk perk, long amount) =>
        Profile.GetProperty<PlayerProfileLongProperty>(perk.BlueprintType)!.Value = amount;

    public T? Window<T>() where T : Window => Windows.GetFirstOpenedWindowOfType<T>();

    public void Tap(UiRect? rect)
    {
        Game.Headless.Input.Tap(UiHost.ScreenOf(rect!));
        // The click lands on the release, the frame after the press; then any open or close animation plays.
        Game.Headless.RunSeconds(1);
    }

    public void Tap(Engine.Core.NodeComponent? component) => Tap(component!.Node.Get<UiRect>());

    public TrainTreeWindow OpenTree()
    {
        Tap(Game.Host.FindAll<HudWidget>().Single(w => w.Id == HudWidgetFlag.Science));
        return Assert.IsType<TrainTreeWindow>(Window<TrainTreeWindow>());
    }

    public TrainPerkLevelUpWindow OpenPerk(TrainTreeWindow tree, TechnologySystem.PerkId id)
    {
        Tap(tree.PerkViews.Single(v => v.PerkId == id));
        return Assert.IsType<TrainPerkLevelUpWindow>(Window<TrainPerkLevelUpWindow>());
    }

    public void Dispose()
    {
        Workers.Dispose();
        _folder.Dispose();
    }
}
