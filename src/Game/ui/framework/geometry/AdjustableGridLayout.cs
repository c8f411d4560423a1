using Engine.Core;

namespace Core;

/// <summary>
/// Lays objects out in rows of at most <see cref="GroupLimit"/>: each new row is made from the row template and
/// the objects move into the current row in turn. Rows are never removed or refilled.
/// </summary>
public sealed class AdjustableGridLayout : NodeComponent
{
    private int _currentGroupSize;
    private Node? _currentGroup;

    /// <summary>The row as placed in the container (a horizontal row), hidden once the layout exists.</summary>
    public Node? PrototypeGroup { get; set; }

    /// <summary>How a row is made; rows are built from it, never copied from the live prototype.</summary>
    public Template? RowTemplate { get; set; }

    public int GroupLimit { get; set; } = 1;

    protected override void OnCreated() => PrototypeGroup?.SetActive(false);

    public void AddNewObject(Node newObject)
    {
        ArgumentNullException.ThrowIfNull(newObject);
        // A limit below one could never take an object: every row then holds one.
        var limit = Math.Max(1, GroupLimit);
        if (_currentGroup is null || _currentGroup.IsDestroyed || _currentGroupSize >= limit)
        {
            if (RowTemplate is null)
            {
                Host.Log.Warning("[ AdjustableGridLayout ] No row template on " + Node.Name);
                return;
            }
            _currentGroup = Host.Instantiate(RowTemplate, Node);
            _currentGroup.SetActive(true);
            _currentGroupSize = 0;
        }
        newObject.SetParent(_currentGroup, keepWorld: false);
        _currentGroupSize++;
    }
}
