using Core;
using Engine.Core;
using Tessaryn;

namespace Tutorial;

/// <summary>One overlay element of each class, made on first use and kept for the game scene.</summary>
public sealed class TutorialElementsPool
{
    private readonly Dictionary<Type, TutorialElement?> _pool = new();
    private readonly TutorialItemsFactory _itemsFactory;
    private readonly WindowsManager? _windowsManager;

    public TutorialElementsPool(TutorialItemsFactory itemsFactory, WindowsManager? windowsManager)
    {
        _itemsFactory = itemsFactory;
        _windowsManager = windowsManager;
    }

    public T? GetItem<T>() where T : TutorialElement
    {
        SetupPopup<T>();
        return _pool[typeof(T)] as T;
    }

    public void SetupPopup<T>() where T : TutorialElement
    {
        if (_pool.ContainsKey(typeof(T))) return;
        // A failed creation stays none: the warning is not repeated at every request.
        _pool[typeof(T)] = _itemsFactory.Create<T>(ParentOf(typeof(T)));
    }

    public void ClearAll()
    {
        foreach (var element in _pool.Values)
        {
            if (element is { Node.IsDestroyed: false }) element.Node.Destroy();
        }
        _pool.Clear();
    }

    private Node? ParentOf(Type type)
    {
        if (type == typeof(TutorialHighlightZone) || type == typeof(TutorialWorldArrow)) return GameBoard.Anchor;
        if (type == typeof(TutorialArrow) || type == typeof(TutorialInfoPopup) || type == typeof(Finger) || type == typeof(TutorialDialogPopup))
        {
            // The lesson's pointers and texts lie above its mask and above the input blocker: a lesson that locks the
            // game's input still lets the player read its text and tap its close button.
            _windowsManager?.TutorialPanelRoot?.SetAsLastSibling();
            return _windowsManager?.TutorialPanelRoot;
        }
        return _windowsManager?.TutorialRoot;
    }
}
