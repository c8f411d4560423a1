using Core;
using Engine.Composition;
using Engine.Logging;
using Game.Tests.board;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>A game-scene board with the shipped balance tables and the experience service, for digging tests.</summary>
internal static class WorldFixture
{
    public static BoardFixture Create()
    {
        var log = new Logger(toConsole: false);
        var config = new ConfigManager(new BuiltInAssets(), log, new TechnologySystem(log));
        config.UpdateConfig();
        var profile = new PlayerProfileManager(log);
        profile.Load(new SaveTable());
        profile.InitDefaultValues();
        // The experience service flies its icons to the HUD and opens the level-up window; a board of its own
        // has an empty HUD and a window manager that never opens anything.
        return new BoardFixture(bind: b => b.Instance(config),
            experience: [profile, new WindowsManager(new Engine.Core.Template("UI/Root", _ => { }))]);
    }

    public static ExperienceService Experience(this BoardFixture board) => board.Scope.Resolve<ExperienceService>();

    /// <summary>The tile the ice layer drew at a position.</summary>
    public static IceVisualization Tile(this BoardFixture board, int x, int y) =>
        board.Ice.GetIceData((x, y))?.IceVisuals ?? throw new InvalidOperationException($"no ice tile at ({x}, {y})");
}
