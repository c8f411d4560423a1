using Engine.Composition;
using Engine.Core;

namespace Tessaryn;

/// <summary>Makes the editor of a property through the container, so its injected fields are filled.</summary>
public sealed class EditorPropertyFactory
{
    private readonly EditorPropertyProvider _provider;
    private readonly IInstantiator _instantiator;

    public EditorPropertyFactory(EditorPropertyProvider provider, IInstantiator instantiator)
    {
        _provider = provider;
        _instantiator = instantiator;
    }

    /// <summary>The initialised editor under the parent, or null when no editor handles the property.</summary>
    public BasePropertyEditor? Instantiate(BaseProperty property, Node parent)
    {
        if (_provider.Get(property) is not { } template) return null;
        var editor = _instantiator.Instantiate(template, parent).Get<BasePropertyEditor>();
        editor?.Init(property);
        return editor;
    }
}
