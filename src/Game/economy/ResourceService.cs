using Core;

namespace Logic;

/// <summary>
/// The level's resources: one long value per resource, with its change event. The game board creates the service when
/// it is created; the values are shared, so the HUD reads them without holding the service.
/// </summary>
/// <remarks>
/// An outline for the HUD: the resource amounts, their limits and their saving come with the economy. Until then the
/// stored sub-table is left exactly as it was read.
/// </remarks>
public sealed class ResourceService : SceneSaveHandler
{
    private static Dictionary<LevelResource, PlayerProfileLongProperty> _resources = NewMap();

    private readonly PlayerProfileManager _playerProfileManager;

    /// <remarks>The board makes it, not the container, so it joins the save store here.</remarks>
    public ResourceService(PlayerProfileManager playerProfileManager, SaveManager saveManager) : base(saveManager)
    {
        _playerProfileManager = playerProfileManager;
        _resources = NewMap();
        Register();
    }

    public override SaveKey Key => SaveKey.LEVEL_RESOURCES;

    /// <summary>The resource's value; a resource the map lacks gets one at 0.</summary>
    public static PlayerProfileLongProperty GetProperty(LevelResource key)
    {
        if (!_resources.TryGetValue(key, out var property))
        {
            property = new PlayerProfileLongProperty(key.ToString(), 0);
            _resources[key] = property;
        }
        return property;
    }

    /// <summary>The resource named by <paramref name="key"/> (ignoring case); null for a text that names none.</summary>
    public static PlayerProfileLongProperty? GetProperty(string key) =>
        key.TryParseToEnum(out LevelResource resource) && resource != LevelResource.None ? GetProperty(resource) : null;

    /// <summary>Limits come with the economy: no resource is ever at its maximum yet.</summary>
    public static bool IsMax(LevelResource key) => false;

    private static Dictionary<LevelResource, PlayerProfileLongProperty> NewMap()
    {
        var map = new Dictionary<LevelResource, PlayerProfileLongProperty>();
        foreach (var resource in Enum.GetValues<LevelResource>())
        {
            if (resource != LevelResource.None) map[resource] = new PlayerProfileLongProperty(resource.ToString(), 0);
        }
        return map;
    }
}
