using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// The board's item templates: one prototype per catalogue entry (an item object of the entry's kind that is
/// never put on a node), and the instantiation of a template into a new item node.
/// </summary>
public static class ItemTemplates
{
    // One scene template per prototype: it builds an item root with a component of the prototype's kind.
    private static readonly ConditionalWeakTable<ItemBase, Template> _sceneTemplates = new();

    /// <summary>
    /// The prototypes of the catalogue, in its order. An entry whose kind has no class is logged and left out, so
    /// the rest of the catalogue still serves. Their properties are made once the whole catalogue is in place,
    /// since a cover copies the properties of the template it releases.
    /// </summary>
    public static List<ItemBase> Build(SettingsBase settings, ILog log)
    {
        var templates = new List<ItemBase>(settings.GameBoardItems.Count);
        foreach (var data in settings.GameBoardItems)
        {
            var template = ItemKindRegistry.Create(data.Kind);
            if (template == null)
            {
                log.Error($"[ ItemTemplates.Build ] No item class for kind \"{data.Kind}\" of template {data.Name} ({data.Uid})");
                continue;
            }
            template.ApplyTemplateData(data);
            templates.Add(template);
        }
        return templates;
    }

    /// <summary>A new instance under <paramref name="parent"/> at a world position, through the container when one is given.</summary>
    public static ItemBase Instantiate(ItemBase template, IInstantiator? instantiator, EngineHost host, Node? parent, Vector3 position)
    {
        var sceneTemplate = SceneTemplateOf(template);
        var node = instantiator != null
            ? instantiator.Instantiate(sceneTemplate, parent, position, Quaternion.Identity)
            : host.Instantiate(sceneTemplate, parent, position, Quaternion.Identity);
        return node.Get<ItemBase>()!;
    }

    public static ItemBase InstantiatePlain(ItemBase template, EngineHost host, Node? parent, Vector3 position) =>
        Instantiate(template, null, host, parent, position);

    private static Template SceneTemplateOf(ItemBase template) =>
        _sceneTemplates.GetValue(template, t => new Template("Items/" + (t.TemplateName.Length > 0 ? t.TemplateName : t.GetType().Name),
            root => root.Add(t.GetType(), c => ((ItemBase)c).CopyFromTemplate(t))));
}
