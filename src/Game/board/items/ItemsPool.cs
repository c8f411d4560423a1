using System.Numerics;
using Engine.Core;
using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// Keeps board items and covers that left the board, and finished destruction effects, for reuse by uid (effects
/// by their key). Pooled instances hang under two inactive roots, so they are neither drawn, ticked nor hit.
/// Lives as long as the game board.
/// </summary>
public sealed class ItemsPool
{
    public const float ITEMS_POOL_Z = -100f;

    // Returns are refused once more than this many are stacked, so one more than the limit stays pooled.
    private const int _MAX_FX_POOL_SIZE = 10;
    private const int _MAX_ITEM_POOL_SIZE = 3;

    private readonly Node _poolRoot;
    private readonly Node _poolFxRoot;
    private readonly ItemsPoolStacks<ItemBase> _pool;
    private readonly ItemsPoolStacks<ItemBaseDestructionFx> _poolFx;
    private readonly IReadOnlyList<ItemBase> _templates;

    public ItemsPool(EngineHost host, SettingsBase settings, IReadOnlyList<ItemBase> templates, ILog log)
    {
        _templates = templates;
        _poolRoot = MakeRoot(host, "ItemsPool");
        _poolFxRoot = MakeRoot(host, "FxPool");
        var uids = settings.GameBoardItems.Select(t => t.Uid).ToList();
        _pool = new ItemsPoolStacks<ItemBase>(_MAX_ITEM_POOL_SIZE, log, uids);
        _poolFx = new ItemsPoolStacks<ItemBaseDestructionFx>(_MAX_FX_POOL_SIZE, log, uids);
    }

    /// <summary>The hidden root of pooled items (for tests and tools).</summary>
    public Node ItemsRoot => _poolRoot;

    private static Node MakeRoot(EngineHost host, string name)
    {
        var root = new Node(host, name) { LocalPosition = new Vector3(0, 0, ITEMS_POOL_Z) };
        root.SetActive(false);
        return root;
    }

    /// <summary>The most recently pooled item of the uid; an empty uid is logged as an error.</summary>
    public bool TryGetItem(string? uid, out ItemBase? item)
    {
        if (!_pool.TryTake(uid, out item)) return false;
        if (item!.Node.IsDestroyed) return TryGetItem(uid, out item);
        return true;
    }

    public bool TryGetItem(string? key, out ItemBaseDestructionFx? effect)
    {
        if (!_poolFx.TryTake(key, out effect)) return false;
        if (effect!.Node.IsDestroyed) return TryGetItem(key, out effect);
        return true;
    }

    /// <summary>A pooled instance of the uid, or a new plain one of its template; nothing in the game calls it.</summary>
    public ItemBase? GetItem(string? uid)
    {
        if (TryGetItem(uid, out ItemBase? item)) return item;
        if (string.IsNullOrEmpty(uid)) return null;
        var template = _templates.FirstOrDefault(t => string.Equals(t.Uid, uid, StringComparison.Ordinal));
        if (template == null) return null;
        var made = ItemTemplates.InstantiatePlain(template, _poolRoot.Host, null, Vector3.Zero);
        made.OnInstantiate();
        return made;
    }

    public int Count(string uid) => _pool.Count(uid);

    public int CountFx(string key) => _poolFx.Count(key);

    /// <summary>True when the effect pool would refuse one more effect of the key.</summary>
    public bool IsFxFull(string key) => _poolFx.Count(key) > _poolFx.Limit;

    /// <summary>Pools the item (hidden, unscaled, unrotated) or destroys it when its uid's stack is full.</summary>
    public void PutItem(ItemBase? item)
    {
        if (item == null || item.Node.IsDestroyed) return;
        if (!_pool.TryPut(item.Uid, item))
        {
            item.Node.Destroy();
            return;
        }
        Hide(item.Node, _poolRoot);
    }

    public void PutItem(ItemBaseDestructionFx? effect, string key)
    {
        if (effect == null || effect.Node.IsDestroyed) return;
        if (!_poolFx.TryPut(key, effect))
        {
            effect.Node.Destroy();
            return;
        }
        Hide(effect.Node, _poolFxRoot);
    }

    private static void Hide(Node node, Node root)
    {
        node.SetParent(root, keepWorld: true);
        node.LocalScale = Vector3.One;
        node.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Destroys every pooled item; pooled effects stay.</summary>
    public void Clear()
    {
        foreach (var item in _pool.Clear())
            if (!item.Node.IsDestroyed) item.Node.Destroy();
    }

    /// <summary>Clears, then destroys the item root. The effect root ends with its scene.</summary>
    public void DestroyPool()
    {
        Clear();
        _poolRoot.Destroy();
    }
}
