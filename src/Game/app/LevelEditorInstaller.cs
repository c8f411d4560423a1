using Engine.Composition;
using Tessaryn;

namespace Core;

/// <summary>
/// The level editor scene's context: the board's state, the property editors' provider and factory the editor's
/// property popups are made with, and the decoration generator.
/// </summary>
public sealed class LevelEditorInstaller : ScopeInstaller
{
    public override void Install(Binder b)
    {
        // The editor's board reaches its state through the board's static names.
        b.Service<GameBoardState>().Eager();
        b.Service<LevelEditorEvents>().Eager();
        b.Service<EditorPropertyProvider>();
        b.Service<EditorPropertyFactory>();
        b.Instance(new DecorationGenerator(DecorationGeneratorSettings.Default()));
        // The board's items take these in every scene; on the editor's board they draw no ice, run no cycle and
        // count no energy, since those steps are the game's.
        b.Service<IceVisualizationService>(Expose.Self);
        b.Instance(new GameCycleService());
        b.Service<EnergyService>(Expose.Self);
        EditorBoardStandIns.Bind(b);
    }
}
