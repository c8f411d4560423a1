using Engine.Composition;

namespace Core;

/// <summary>
/// The level editor scene's context. The editor's property factory, property provider and decoration generator
/// are bound here when the level editor is built; until then the scene has only its window layer and set-up.
/// </summary>
public sealed class LevelEditorInstaller : ScopeInstaller
{
    public override void Install(Binder b)
    {
        // The editor's board reaches its state through the board's static names.
        b.Service<Tessaryn.GameBoardState>().Eager();
    }
}
