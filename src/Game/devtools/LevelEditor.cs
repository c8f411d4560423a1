using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// The main object of the level editor scene, as far as the rest of the game relies on it now: the scene's one
/// instance and its survivor-count text, which the level counters keep up to date. The editor's tools come with
/// the developer tools.
/// </summary>
public sealed class LevelEditor : NodeComponent
{
    private static LevelEditor? _instance;

    /// <summary>The scene's editor; reading it while there is none logs and answers null.</summary>
    public static LevelEditor? Instance
    {
        get
        {
            if (_instance is { Node.IsDestroyed: false }) return _instance;
            GameBoard.Log.Warning("[ LevelEditor ] This scene does not have LevelEditor Instance.");
            return null;
        }
    }

    /// <summary>The text that shows the level's survivor total.</summary>
    public UiText? CivilianCount { get; set; }

    protected override void OnCreated() => _instance = this;

    protected override void OnRemoved()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
