/*
 * Builds a two-level editing popup: Init makes the item's panel first, then one for each child
 * that has properties. CreatePanel registers the editors with the base popup, whose save therefore
 * writes the item's values before the children's.
 */
using Engine.Core;

namespace Tessaryn;

/// <summary>"Edit Properties": one panel for the item and one for each of its children (its covers) with properties.</summary>
public sealed class PopupEditItemProperties : PopupEditPropertiesBase
{
    private int _currentDepth;

    public Template? PropertableViewTemplate { get; set; }

    public override string PopupName => "Edit Properties";

    public override void Init(IPropertable propertable)
    {
        // At depth 0 the item gets a panel even without properties, so its titles still show.
        if (propertable.HasProperties || _currentDepth == 0) CreatePanel(propertable);
        if (!propertable.HasChildrenProperties || propertable.ChildrenPropertables is not { } children) return;
        _currentDepth++;
        foreach (var child in children)
            if (child.HasProperties) CreatePanel(child);
    }

    private void CreatePanel(IPropertable propertable)
    {
        if (PropertableViewTemplate is null || FieldsContainer is null) return;
        // The template must carry a PropertableView.
        var view = Host.Instantiate(PropertableViewTemplate, FieldsContainer).Get<PropertableView>()!;
        view.Init(propertable, _currentDepth);
        if (propertable.HasProperties && view.FieldsContainer is { } fields) InstantiateProperties(propertable, fields);
    }
}
