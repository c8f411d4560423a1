using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>Worker places unlocked by building level; kept for code that asks it, no table builds it.</summary>
public sealed class UnlockWorkersInBuild
{
    public UnlockWorkersInBuild(JArray cells)
    {
        var row = new ConfigRow(cells);
        Id = row.Text(0);
        var places = new List<int>();
        for (var column = 1; column < row.Count; column++)
        {
            var value = row.Int(column);
            if (value > 0) places.Add(value);
        }
        UnlockPlaceByLevel = places;
    }

    public string? Id { get; }
    public IReadOnlyList<int> UnlockPlaceByLevel { get; }
}
