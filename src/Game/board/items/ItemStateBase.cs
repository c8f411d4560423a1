namespace Tessaryn;

/// <summary>The editor's description of one state of an item kind: a name and an icon (a sprite name).</summary>
public class ItemStateBase
{
    public ItemStateBase(string name, string? icon)
    {
        Name = name;
        Icon = icon;
    }

    public string Name { get; }
    public string? Icon { get; }
}
