using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The board camera rig, as far as the game board needs it now: a scene object of the game scene and the second
/// level save handler, under "CameraController", keeping the camera's saved position (its sub-table) from load
/// to save.
/// </summary>
public sealed class CameraController : NodeComponent, ILevelSaveHandler
{
    public const string KEY = "CameraController";

    private Dictionary<string, object?> _state = new();

    public string Key => KEY;

    /// <summary>Raised after each level load has handed the camera its sub-table.</summary>
    public event Action? Loaded;

    public void Load(Dictionary<string, object?> table)
    {
        _state = new Dictionary<string, object?>(table);
        Loaded?.Invoke();
    }

    public void Save(Dictionary<string, object?> table)
    {
        foreach (var (key, value) in _state) table[key] = value;
    }
}
