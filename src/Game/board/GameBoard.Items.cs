using System.Numerics;
using Core;
using Engine.Core;

namespace Tessaryn;

// The item registries, the template catalogue and the creation of items from level records.
public abstract partial class GameBoard
{

    /// <summary>The templates made from the settings' catalogue, in its order.</summary>
    public static IReadOnlyList<ItemBase> Templates => BoardState.Templates;

    private static void UseSettings(SettingsBase settings)
    {
        if (ReferenceEquals(Settings, settings) && BoardState.Templates.Count > 0) return;
        BoardState.Templates = ItemTemplates.Build(settings, Log);
        Settings = settings;
        foreach (var template in BoardState.Templates) template.InitProperties();
    }

    // ---------------------------------------------------------------- registration

    public static void AddItemOnBoard(BoardItem item)
    {
        if (BoardState.Instance != null) BoardState.Instance.DoAddItemOnBoard(item);
        else RegisterBoardItem(item);
    }

    public static void RemoveItemFromBoard(BoardItem? item)
    {
        if (BoardState.Instance != null) BoardState.Instance.DoRemoveItemFromBoard(item);
        else UnregisterBoardItem(item);
    }

    /// <summary>Covers join the item registry only.</summary>
    public static void AddCoverOnBoard(CoverItem cover) => BoardState.Items.Add(cover);

    /// <summary>Takes the cover off its target and the registry; <paramref name="removeSilent"/> has no effect.</summary>
    public static void RemoveCover(CoverItem? cover, bool removeSilent)
    {
        if (BoardState.Instance != null) BoardState.Instance.DoRemoveCover(cover);
        else UnregisterCover(cover);
    }

    protected virtual void DoAddItemOnBoard(BoardItem item) => RegisterBoardItem(item);

    protected virtual void DoRemoveItemFromBoard(BoardItem? item) => UnregisterBoardItem(item);

    protected virtual void DoRemoveCover(CoverItem? cover) => UnregisterCover(cover);

    private static void RegisterBoardItem(BoardItem item)
    {
        BoardState.Items.Add(item);
        BoardState.BoardItems.Add(item);
    }

    private static void UnregisterBoardItem(BoardItem? item)
    {
        if (item == null)
        {
            Log.Error("[ GameBoard.DoRemoveItem ] item == null");
            return;
        }
        BoardState.Items.Remove(item);
        BoardState.BoardItems.Remove(item);
    }

    private static void UnregisterCover(CoverItem? cover)
    {
        if (cover == null)
        {
            Log.Error("[ GameBoard.DoRemoveCover ] item == null");
            return;
        }
        cover.DetachFromTarget();
        BoardState.Items.Remove(cover);
    }

    // ---------------------------------------------------------------- template catalogue

    /// <summary>The first template with that uid (exact, case-sensitive), or null.</summary>
    public static ItemBase? GetItemPrefabFromSettings(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return null;
        foreach (var template in BoardState.Templates)
            if (string.Equals(template.Uid, uid, StringComparison.Ordinal)) return template;
        return null;
    }

    public static T? GetItemPrefabFromSettings<T>() where T : ItemBase
    {
        foreach (var template in BoardState.Templates)
            if (template is T typed) return typed;
        return null;
    }

    public static T? GetItemPrefabFromSettings<T>(Predicate<ItemBase> filter) where T : ItemBase
    {
        foreach (var template in BoardState.Templates)
            if (template is T typed && filter(template)) return typed;
        return null;
    }

    /// <summary>The uid of the first template whose class is exactly the named one (full or short name).</summary>
    public static string? GetItemUidFromSettings(string itemType)
    {
        foreach (var template in BoardState.Templates)
        {
            var type = template.GetType();
            if (type.FullName == itemType || type.Name == itemType) return template.Uid;
        }
        return null;
    }

    // ---------------------------------------------------------------- creation

    /// <summary>A board item and its covers from a level record; refusals are logged and the load goes on.</summary>
    public static void CreateBoardItem(BoardItemData data)
    {
        var template = GetItemPrefabFromSettings(data.Uid);
        if (template == null)
        {
            Log.Error("[ GameBoard.CreateBoardItem ] Cannot find item with uid = " + data.Uid);
            return;
        }
        if (template is not BoardItem boardTemplate)
        {
            Log.Error("[ GameBoard.CreateBoardItem ] Item with uid = " + data.Uid + " is not board item!");
            return;
        }
        var item = DoCreateBoardItemWithBindingToCell(data, boardTemplate, data.StateIndex);
        CreateCovers(item, data, "[ GameBoard.CreateBoardItem ]");
    }

    /// <summary>
    /// The covers of a record, then the item's <see cref="BoardItem.CoversLoadComplete"/>. When the item itself was
    /// not made, its covers are skipped: they would land on whatever stands at that cell.
    /// </summary>
    protected static void CreateCovers(BoardItem? item, BoardItemData data, string source)
    {
        if (data.Covers.Count == 0) return;
        if (item == null)
        {
            Log.Error($"{source} The item {data} was not created; its {data.Covers.Count} covers are skipped.");
            return;
        }
        foreach (var table in data.Covers)
        {
            if (table == null) continue;
            var cover = DoCreateCoverItem(
                TableValues.GetInt(table, CoverKeys.X_KEY),
                TableValues.GetInt(table, CoverKeys.Y_KEY),
                TableValues.GetInt(table, CoverKeys.Z_KEY),
                TableValues.GetString(table, CoverKeys.UID_KEY),
                TableValues.GetInt(table, CoverKeys.STATE_INDEX_KEY));
            cover?.Load(table);
        }
        item.CoversLoadComplete();
    }

    /// <summary>A new item at the record's cell when the template's footprint for the state fits there; else null.</summary>
    public static BoardItem? DoCreateBoardItemWithBindingToCell(BoardItemData data, BoardItem template, int stateIndex)
    {
        if (!template.CheckFreeSpaceForItem(data.X, data.Y, data.Z, data.StateIndex))
        {
            Log.Warning("Can't create item - no free space!");
            return null;
        }
        var item = DoCreateBoardItem(data.X, data.Y, data.Z, template);
        if (item == null) return null;
        item.Load(data);
        item.Init(GetCell(data.X, data.Y, data.Z), stateIndex);
        return item;
    }

    /// <summary>A new instance (through the container) under the cells root at the world position of an existing cell.</summary>
    public static BoardItem? DoCreateBoardItem(int x, int y, int z, BoardItem template)
    {
        var cell = GetCell(x, y, z);
        if (cell == null)
        {
            Log.Error($"[ GameBoard.DoCreateBoardItem ] No cell at ({x}, {y}, {z}) for {template.TemplateName}.");
            return null;
        }
        return NewInstance(template, cell.Node.Position) as BoardItem;
    }

    /// <summary>A new instance (through the container) under the cells root at the world origin.</summary>
    public static BoardItem? DoCreateBoardItem(BoardItem template) => NewInstance(template, Vector3.Zero) as BoardItem;

    private static ItemBase? NewInstance(ItemBase template, Vector3 position)
    {
        if (BoardState.Instance == null)
        {
            Log.Error("[ GameBoard.DoCreateBoardItem ] No game board exists.");
            return null;
        }
        var item = ItemTemplates.Instantiate(template, BoardState.Instance._instantiator, BoardState.Instance.Host, CellsRoot, position);
        item.OnInstantiate();
        return item;
    }

    /// <summary>A cover of the uid on the item standing at the cell, when the cover's filter accepts that item.</summary>
    public static CoverItem? DoCreateCoverItem(int x, int y, int z, string? uid, int stateIndex)
    {
        if (GetItemPrefabFromSettings(uid) is not CoverItem template)
        {
            Log.Error("[ GameBoard.DoCreateCoverItem ] Cannot find cover item with uid = " + uid);
            return null;
        }
        var cell = GetCell(x, y, z);
        if (cell?.Item == null)
        {
            Log.Error("[ GameBoard.DoCreateCoverItem ] No board item found. ");
            return null;
        }
        if (!template.ItemCoverFilter(cell.Item, cell))
        {
            Log.Warning("[ GameBoard.DoCreateCoverItem ] Can't place cover on this item.");
            return null;
        }
        if (BoardState.Instance == null) return null;
        var target = cell.Item;
        var cover = (CoverItem)ItemTemplates.Instantiate(template, BoardState.Instance._instantiator, BoardState.Instance.Host, target.Node, target.Node.Position);
        cover.OnInstantiate();
        cover.Init(cell, stateIndex);
        return cover;
    }

    public static CoverItem? CreateCoverItem(CoverItemData data) =>
        DoCreateCoverItem(data.X, data.Y, data.Z, data.Uid, data.StateIndex);

    /// <summary>A new effect (through the container) under the cells root at the world origin; null without a template.</summary>
    public static ItemBaseDestructionFx? CreateDestructionFx(Template? template)
    {
        if (template == null || BoardState.Instance == null) return null;
        var node = BoardState.Instance._instantiator != null
            ? BoardState.Instance._instantiator.Instantiate(template, CellsRoot, Vector3.Zero, Quaternion.Identity)
            : BoardState.Instance.Host.Instantiate(template, CellsRoot, Vector3.Zero, Quaternion.Identity);
        return node.Get<ItemBaseDestructionFx>();
    }

    // ---------------------------------------------------------------- queries

    public static IReadOnlyList<ItemBase> IterateItems() => BoardState.Items;

    public static IEnumerable<ItemBase> IterateFilteredItems(Predicate<ItemBase> filter)
    {
        foreach (var item in BoardState.Items)
            if (filter(item)) yield return item;
    }

    /// <summary>Registered items with that uid, covers included.</summary>
    public static int GetItemsCountByUID(string uid) => GetItemsCountByUID(uid, null);

    public static int GetItemsCountByUID(string uid, Predicate<ItemBase>? filter)
    {
        var count = 0;
        foreach (var item in BoardState.Items)
            if (string.Equals(item.Uid, uid, StringComparison.Ordinal) && (filter == null || filter(item))) count++;
        return count;
    }

    public static ItemBase? GetItemByUID(string uid) =>
        BoardState.Items.FirstOrDefault(i => string.Equals(i.Uid, uid, StringComparison.Ordinal));

    public static List<ItemBase> GetAllItems(List<ItemBase>? result)
    {
        result = ListsExtensions.CreateOrClear(result);
        result.AddRange(BoardState.Items);
        return result;
    }

    public static List<T> GetAllItems<T>(Predicate<T>? filter, List<T>? result) where T : class
    {
        result = ListsExtensions.CreateOrClear(result);
        foreach (var item in BoardState.Items)
            if (item is T typed && (filter == null || filter(typed))) result.Add(typed);
        return result;
    }

    public static List<BoardItem> GetAllBoardItems(List<BoardItem>? result)
    {
        result = ListsExtensions.CreateOrClear(result);
        result.AddRange(BoardState.BoardItems);
        return result;
    }

    /// <summary>The board items passing the filter; without a filter, none.</summary>
    public static List<BoardItem> GetAllBoardItems(Predicate<BoardItem>? filter, List<BoardItem>? result)
    {
        result = ListsExtensions.CreateOrClear(result);
        if (filter == null) return result;
        foreach (var item in BoardState.BoardItems)
            if (filter(item)) result.Add(item);
        return result;
    }

    public static List<T> GetAllBoardItems<T>(List<T>? result) where T : class
    {
        result = ListsExtensions.CreateOrClear(result);
        foreach (var item in BoardState.BoardItems)
            if (item is T typed) result.Add(typed);
        return result;
    }

    /// <summary>The board items of the kind passing the filter (a filter must be given; without one, none).</summary>
    public static List<T> GetAllBoardItems<T>(Predicate<T>? filter, List<T>? result) where T : class
    {
        result = ListsExtensions.CreateOrClear(result);
        if (filter == null) return result;
        foreach (var item in BoardState.BoardItems)
            if (item is T typed && filter(typed)) result.Add(typed);
        return result;
    }

    public static BoardItem? GetBoardItem(string uid) =>
        BoardState.BoardItems.FirstOrDefault(i => string.Equals(i.Uid, uid, StringComparison.Ordinal));

    public static T? GetBoardItem<T>() where T : class
    {
        foreach (var item in BoardState.BoardItems)
            if (item is T typed) return typed;
        return null;
    }

    public static T? GetBoardItem<T>(string uid, Predicate<T>? filter) where T : class
    {
        foreach (var item in BoardState.BoardItems)
            if (string.Equals(item.Uid, uid, StringComparison.Ordinal) && item is T typed && (filter == null || filter(typed))) return typed;
        return null;
    }

    /// <summary>Up to <paramref name="amount"/> distinct board items of the kind passing the filter, drawn at random.</summary>
    public static List<T> GetRandomBoardItems<T>(Predicate<T> filter, int amount, List<T>? result) where T : class
    {
        result = ListsExtensions.CreateOrClear(result);
        var candidates = GetAllBoardItems(filter, null);
        for (var i = 0; i < amount && candidates.Count > 0; i++)
        {
            var index = GameRandom.Current.Range(0, candidates.Count);
            result.Add(candidates[index]);
            candidates.RemoveAt(index);
        }
        return result;
    }

    public static T? GetRandomItem<T>(Predicate<T> filter) where T : class =>
        Randomizer.GetRandomElement(GetAllBoardItems(filter, null));
}
