using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// A popup of property editors. Save writes every editor's value into its property, in the order they were made,
/// and closes; a number field without a number stops the save before anything is written, and the popup stays.
/// </summary>
public abstract class PopupEditPropertiesBase : PopupBase
{
    private readonly List<(BaseProperty Property, BasePropertyEditor Editor)> _propertiesMap = new();

    [Injected] public EditorPropertyFactory EditorPropertyFactory { get; set; } = null!;

    public UiPushButton? SaveChanges { get; set; }

    public UiPushButton? DiscardChanges { get; set; }

    public Node? FieldsContainer { get; set; }

    public IReadOnlyList<(BaseProperty Property, BasePropertyEditor Editor)> Editors => _propertiesMap;

    protected override void OnCreated()
    {
        if (SaveChanges is { } save) save.Clicked += () => DoSave();
        if (DiscardChanges is { } discard) discard.Clicked += Close;
    }

    public abstract void Init(IPropertable propertable);

    public void InstantiateProperties(IPropertable propertable, Node parent)
    {
        if (propertable.Properties is not { } properties) return;
        foreach (var property in properties)
            if (EditorPropertyFactory.Instantiate(property, parent) is { } editor) _propertiesMap.Add((property, editor));
    }

    /// <summary>Writes the edited values and closes; false (logged, nothing written) when a field cannot be read.</summary>
    public bool DoSave()
    {
        var values = new object?[_propertiesMap.Count];
        try
        {
            for (var i = 0; i < values.Length; i++) values[i] = _propertiesMap[i].Editor.GetValue();
        }
        catch (FormatException ex)
        {
            Host.Log.Error("[ PopupEditProperties ] " + ex.Message);
            return false;
        }
        for (var i = 0; i < values.Length; i++) _propertiesMap[i].Property.Value = values[i];
        Close();
        return true;
    }
}
