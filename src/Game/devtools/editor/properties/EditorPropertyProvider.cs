using Engine.Composition;
using Engine.Core;
using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// Which editor template edits which property class. A property without an editor of its own class takes the
/// first one made for a base class, so every enumeration property gets the enumeration editor.
/// </summary>
public sealed class EditorPropertyProvider : IInitializeHook
{
    private readonly Dictionary<Type, Template> _propertyMap = new();
    private readonly ILog _log;

    public EditorPropertyProvider(ILog log) => _log = log;

    /// <summary>The editor templates with the property class each handles.</summary>
    public IReadOnlyList<(Type PropertyType, Template Template)> PropertyEditors { get; set; } = LevelEditorTemplates.PropertyEditors;

    public void Initialize()
    {
        if (_propertyMap.Count > 0) return;
        foreach (var (type, template) in PropertyEditors)
        {
            if (!_propertyMap.TryAdd(type, template)) _log.Error($"[ EditorPropertyProvider ] a second editor for {type.Name}");
        }
    }

    /// <summary>The editor template for a property, or null (logged) when no editor handles its class.</summary>
    public Template? Get(BaseProperty property)
    {
        Initialize();
        var type = property.GetType();
        if (_propertyMap.TryGetValue(type, out var exact)) return exact;
        foreach (var (baseType, template) in _propertyMap)
            if (baseType.IsAssignableFrom(type)) return template;
        _log.Error($"[ EditorPropertyProvider ] no editor for {type.Name}");
        return null;
    }
}
