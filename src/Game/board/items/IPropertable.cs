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

/// <summary>The header the level editor shows for a property holder; fixed once made.</summary>
public sealed class PropertableDescription
{
    public PropertableDescription(string title1, string title2, string title3, string title4, string? sprite)
    {
        Title1 = title1;
        Title2 = title2;
        Title3 = title3;
        Title4 = title4;
        Sprite = sprite;
    }

    public string Title1 { get; }
    public string Title2 { get; }
    public string Title3 { get; }
    public string Title4 { get; }

    /// <summary>The name of the icon sprite, or null.</summary>
    public string? Sprite { get; }
}
