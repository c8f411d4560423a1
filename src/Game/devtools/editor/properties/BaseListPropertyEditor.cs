/*
 * Edits a list by wrapping each element in a property of its own and having the factory make the
 * matching editor for it. OnInit builds these from the current list, the two buttons add or drop
 * at the end, and GetValue collects the results. The property's list is only read, so edits live
 * in the element editors until then. Subclasses supply the element's property class and default
 * value.
 */
using System.Globalization;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// A list property as one element editor per element, with buttons that append a default element and drop the
/// last. Saving gives a new list of the element editors' values, in order.
/// </summary>
public abstract class BaseListPropertyEditor<T> : BasePropertyEditor
{
    public const string ELEMENT_NAME_FORMAT = "Element {0}";

    private readonly List<BasePropertyEditor> _subPropertyEditors = new();
    private readonly List<BaseProperty> _properties = new();

    [Injected] public EditorPropertyFactory EditorPropertyFactory { get; set; } = null!;

    public UiPushButton? AddValueButton { get; set; }

    public UiPushButton? RemoveValueButton { get; set; }

    public Node? SubPropertiesContainer { get; set; }

    public IReadOnlyList<BasePropertyEditor> SubPropertyEditors => _subPropertyEditors;

    protected override void OnInit(BaseProperty property)
    {
        if (AddValueButton is { } add) add.Clicked += AddValue;
        if (RemoveValueButton is { } remove) remove.Clicked += RemoveLastValue;
        // The buttons are wired first, so a null value, which gives no element editors, can still
        // be added to.
        if (property.Value is not List<T> values) return;
        for (var i = 0; i < values.Count; i++) CreatePropertyEditor(ElementName(i), values[i]);
    }

    protected abstract BaseProperty CreateProperty(string name, T value);

    protected abstract T GetDefaultValue();

    private static string ElementName(int index) => string.Format(CultureInfo.InvariantCulture, ELEMENT_NAME_FORMAT, index);

    private void CreatePropertyEditor(string name, T value)
    {
        var property = CreateProperty(name, value);
        _properties.Add(property);
        if (EditorPropertyFactory.Instantiate(property, SubPropertiesContainer ?? Node) is { } editor) _subPropertyEditors.Add(editor);
    }

    /// <summary>
    /// Numbering starts at 0, so the count is the next free number: after two elements comes
    /// "Element 2".
    /// </summary>
    public void AddValue() => CreatePropertyEditor(ElementName(_subPropertyEditors.Count), GetDefaultValue());

    public void RemoveLastValue()
    {
        if (_properties.Count == 0 || _subPropertyEditors.Count == 0) return;
        _properties.RemoveAt(_properties.Count - 1);
        var editor = _subPropertyEditors[^1];
        _subPropertyEditors.RemoveAt(_subPropertyEditors.Count - 1);
        editor.Node.Destroy();
    }

    public override object? GetValue()
    {
        var values = new List<T>(_subPropertyEditors.Count);
        // Each element editor must return a T; a FormatException from an element's field passes on
        // to the caller.
        foreach (var editor in _subPropertyEditors) values.Add((T)editor.GetValue()!);
        return values;
    }
}
