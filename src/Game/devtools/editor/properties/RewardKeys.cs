using Core;
using Logic;

namespace Tessaryn;

/// <summary>
/// The keys a reward picker offers, in this order: the save keys of blueprints, coins and gems, then every level
/// resource, then every instrument tier.
/// </summary>
public static class RewardKeys
{
    private static readonly string[] _saveKeyFilters = ["BLUEPRINT", "HARD_CURRENCY", "GEMS"];

    public static IReadOnlyList<string> All { get; } = Build();

    private static List<string> Build()
    {
        var keys = new List<string>();
        foreach (var name in Enum.GetNames<SaveKey>())
        {
            foreach (var filter in _saveKeyFilters)
            {
                if (!name.Contains(filter, StringComparison.Ordinal)) continue;
                keys.Add(name);
                break;
            }
        }
        keys.AddRange(Enum.GetNames<LevelResource>());
        keys.AddRange(Enum.GetNames<InstrumentType>());
        return keys;
    }

    /// <summary>The option of a key; a key not offered selects the first.</summary>
    public static int IndexOf(string? key)
    {
        for (var i = 0; i < All.Count; i++)
            if (string.Equals(All[i], key, StringComparison.Ordinal)) return i;
        return 0;
    }
}
