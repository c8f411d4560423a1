/*
 * Finds the template path for an element class, loads the template and instantiates it under the
 * given parent through the container, returning the component the template added. A class without
 * a path, absent assets or a failed load gives a warning and null, which TutorialElementsPool then
 * keeps.
 */
using Engine.Assets;
using Engine.Composition;
using Engine.Core;

namespace Tutorial;

/// <summary>Makes overlay elements from their templates through the scene's container, so their services are filled.</summary>
public sealed class TutorialItemsFactory
{
    /// <summary>
    /// The lookup uses the exact class, so a base such as TutorialPopupBase finds nothing. A new
    /// element needs an entry here and in TutorialTemplates.All.
    /// </summary>
    private static readonly Dictionary<Type, string> _items = new()
    {
        [typeof(Finger)] = Finger.PATH,
        [typeof(TutorialInfoPopup)] = TutorialInfoPopup.PATH,
        [typeof(Mask)] = Mask.PATH,
        [typeof(TutorialDialogPopup)] = TutorialDialogPopup.PATH,
        [typeof(FadePanel)] = FadePanel.PATH,
        [typeof(TutorialArrow)] = TutorialArrow.PATH,
        [typeof(TutorialWorldArrow)] = TutorialWorldArrow.PATH,
        [typeof(PolygonMask)] = PolygonMask.PATH,
        [typeof(TutorialHighlightZone)] = TutorialHighlightZone.PATH,
    };

    private readonly IInstantiator _container;
    private readonly IAssets? _assets;
    private readonly Engine.Logging.ILog _log;

    public TutorialItemsFactory(IInstantiator container, IAssets? assets, Engine.Logging.ILog log)
    {
        _container = container;
        _assets = assets;
        _log = log;
    }

    public T? Create<T>(Node? parent) where T : TutorialElement
    {
        var template = _items.TryGetValue(typeof(T), out var path) ? _assets?.Load<Template>(path) : null;
        if (template is null)
        {
            _log.Warning("[TutorialItemsFactory] No template for the tutorial element " + typeof(T).Name);
            return null;
        }
        return _container.Instantiate(template, parent).Get<T>();
    }
}
