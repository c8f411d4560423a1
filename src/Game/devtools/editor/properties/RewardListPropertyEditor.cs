/*
 * Edits staged rewards as a flat list of slot editors, each carrying its stage number. OnInit
 * creates slots from the stored value, AddRewards creates default ones from the holder's kind, and
 * Clear removes them; all three work on _properties. GetValue regroups the slots by stage into
 * nested lists, which the popup writes into the property on save.
 */
using System.Globalization;
using Core;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// The staged rewards of a chest or a reward building: one slot editor per stage and slot, laid out beside this
/// editor in the popup's list. "Add" lays out the slots the holder needs (a chest's count by its state, a
/// building's stages by its type, one fewer when it holds civilians); "Clear" takes them all away. Rewards that
/// are all empty save as no rewards at all.
/// </summary>
public sealed class RewardListPropertyEditor : BasePropertyEditor
{
    public const string SLOT_NAME_FORMAT = "Stage {0} Slot{1}";
    public const string DEFAULT_KEY = "PLAYER_HARD_CURRENCY";
    public const int BUILDING_ITEMS_IN_STAGE = 1;

    /// <summary>
    /// Indexed by chest state: states 0 and 1 get three slots, 2 and 3 get four.
    /// </summary>
    public static readonly int[] CHEST_REWARD_COUNT = [3, 3, 4, 4];

    public static readonly IReadOnlyDictionary<BuildingResearchType, int> BUILD_REWARD_STAGES_COUNT = new Dictionary<BuildingResearchType, int>
    {
        [BuildingResearchType.B_1] = 1,
        [BuildingResearchType.B_2] = 2,
        [BuildingResearchType.B_3] = 3,
        [BuildingResearchType.B_4] = 4,
    };

    /// <summary>
    /// Slots in creation order, which is also the order of the rewards within each saved stage.
    /// </summary>
    private readonly List<RewardSubPropertyEditor> _properties = new();
    private RewardListProperty? _rewardListProperty;
    private Node? _fieldsContainer;

    public UiPushButton? AddReward { get; set; }

    public UiPushButton? ClearButton { get; set; }

    public Template? RewardSubPropertyEditorTemplate { get; set; }

    public IReadOnlyList<RewardSubPropertyEditor> Slots => _properties;

    public override Type PropertyType => typeof(RewardListProperty);

    protected override void OnInit(BaseProperty property)
    {
        if (AddReward is { } add) add.Clicked += AddRewards;
        if (ClearButton is { } clear) clear.Clicked += Clear;
        _rewardListProperty = (RewardListProperty)property;
        // Slots become siblings of this editor's node, or its children when it has no parent.
        _fieldsContainer = Node.Parent ?? Node;
        if (_rewardListProperty.CastedValue is not { } stages) return;
        for (var s = 0; s < stages.Count; s++)
            for (var i = 0; i < (stages[s]?.Count ?? 0); i++)
                CreateSlot(s, i, stages[s][i]?.key, stages[s][i]?.amount ?? 0);
    }

    private void CreateSlot(int stage, int slot, string? key, long amount)
    {
        if (RewardSubPropertyEditorTemplate is null || _fieldsContainer is null) return;
        var editor = Host.Instantiate(RewardSubPropertyEditorTemplate, _fieldsContainer).Get<RewardSubPropertyEditor>()!;
        editor.Init(string.Format(CultureInfo.InvariantCulture, SLOT_NAME_FORMAT, stage, slot), key, amount, stage);
        _properties.Add(editor);
    }

    public void Clear()
    {
        // Destroy the nodes before emptying the list, which holds the references used to reach
        // them.
        foreach (var slot in _properties) slot.Node.Destroy();
        _properties.Clear();
    }

    public void AddRewards()
    {
        // Existing slots block adding, so a second click can't duplicate them; Clear has to come
        // first.
        if (_properties.Count > 0) return;
        switch (_rewardListProperty?.Holder)
        {
            case BoxItem box:
                AddChestSlots(box.StateIndex);
                return;
            case CoverBoxItem cover:
                AddChestSlots(cover.StateIndex);
                return;
            case RewardBuildingItem building:
                // B_3 with civilians gives 3 - 1 = 2 stages, and B_1 with civilians gives none. A
                // building type absent from the table throws KeyNotFoundException.
                var stages = BUILD_REWARD_STAGES_COUNT[building.BuildingType] - (building.CiviliansCount > 0 ? 1 : 0);
                for (var s = 0; s < stages; s++)
                    for (var i = 0; i < BUILDING_ITEMS_IN_STAGE; i++) CreateSlot(s, i, DEFAULT_KEY, 0);
                return;
            default:
                // A null holder ends up here too.
                throw new ArgumentOutOfRangeException(nameof(RewardListProperty.Holder), _rewardListProperty?.Holder, "no staged rewards for this holder");
        }
    }

    private void AddChestSlots(int state)
    {
        // States outside the table use its nearest end: -1 counts as 0, and 7 as 3, giving four
        // slots. Chest slots all go into stage 0.
        var count = CHEST_REWARD_COUNT[Math.Clamp(state, 0, CHEST_REWARD_COUNT.Length - 1)];
        for (var i = 0; i < count; i++) CreateSlot(0, i, DEFAULT_KEY, 0);
    }

    public override object? GetValue()
    {
        var stages = new List<List<RewardItem>>();
        if (_properties.Count == 0) return stages;
        var last = 0;
        // The highest stage number fixes how many lists are built.
        foreach (var slot in _properties) last = Math.Max(last, slot.Stage);
        var any = false;
        for (var s = 0; s <= last; s++)
        {
            // A stage without slots still gets an empty list, so later stages keep their index:
            // slots in stages 0 and 2 save three lists, the middle one empty.
            var stage = new List<RewardItem>();
            foreach (var slot in _properties)
            {
                if (slot.Stage != s) continue;
                // An unreadable amount throws FormatException here, which stops the popup's save
                // before any property is written.
                var reward = slot.GetValue();
                any |= reward.amount > 0;
                stage.Add(reward);
            }
            stages.Add(stage);
        }
        // One positive amount keeps every slot, zero ones included; with none, the result is an
        // empty list.
        return any ? stages : new List<List<RewardItem>>();
    }
}
