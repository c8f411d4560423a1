using Core;

namespace Logic;

/// <summary>One resource of the level: where its amount lives and how the service treats it.</summary>
public sealed class LevelResourceData
{
    public LevelResourceData(PlayerProfileLongProperty property, bool isStorageResource, bool isSavable)
    {
        Property = property;
        IsStorageResource = isStorageResource;
        IsSavable = isSavable;
    }

    public PlayerProfileLongProperty Property { get; }

    /// <summary>Kept in the crates of the train's storage carriage.</summary>
    public bool IsStorageResource { get; }

    /// <summary>Written to and read from the service's own sub-table; the currencies live in the profile instead.</summary>
    public bool IsSavable { get; }
}
