namespace Tessaryn;

/// <summary>What the level editor's property windows read of an item or a settings holder.</summary>
public interface IPropertable
{
    bool HasProperties { get; }
    bool HasChildrenProperties { get; }
    IEnumerable<BaseProperty>? Properties { get; }
    IEnumerable<IPropertable>? ChildrenPropertables { get; }
    PropertableDescription? Description { get; }
}
