using System.Numerics;
using Tessaryn;

namespace Game.Tests.board;

/// <summary>
/// Item kinds that only tests use, each a real kind with what a test needs to drive or watch it, and the catalogue
/// entries (1×1, with the real kinds' views) that put them on a board.
/// </summary>
internal static class RoutingProbes
{
    public const string SAWMILL = "clkSawml";
    public const string WORKER = "prbWorkr";
    public const string ICE = "prbIce01";
    public const string REWARD = "prbRewrd";
    public const string SMALL_REWARD = "prbRwdS1";
    public const string BEAR = "prbBear1";

    static RoutingProbes()
    {
        ItemKindRegistry.RegisterForTests<ClickableSawmill>(nameof(ClickableSawmill));
        ItemKindRegistry.RegisterForTests<ProbeWorker>(nameof(ProbeWorker));
        ItemKindRegistry.RegisterForTests<ProbeIce>(nameof(ProbeIce));
        ItemKindRegistry.RegisterForTests<ProbeRewardBuilding>(nameof(ProbeRewardBuilding));
        ItemKindRegistry.RegisterForTests<ProbeSmallRewardBuilding>(nameof(ProbeSmallRewardBuilding));
    }

    /// <summary>The fixture's catalogue (shipped plus the board probes) with the routing probes.</summary>
    public static SettingsBase Settings()
    {
        var settings = BoardFixture.MakeSettings();
        void Add(string uid, string name, string kind) =>
            settings.GameBoardItems.Add(new ItemTemplateData { Uid = uid, Name = name, Kind = kind });
        Add(SAWMILL, "SawmillItem", nameof(ClickableSawmill));
        Add(WORKER, "WorkerItem", nameof(ProbeWorker));
        Add(ICE, "IceItem", nameof(ProbeIce));
        Add(REWARD, "RewardBuildingItem", nameof(ProbeRewardBuilding));
        Add(SMALL_REWARD, "RewardBuildingItem", nameof(ProbeSmallRewardBuilding));
        Add(BEAR, "PolarBearItem", "PolarBearItem");
        return settings;
    }
}

/// <summary>A production building that counts its clicks.</summary>
public sealed class ClickableSawmill : MiningProductionItem, IInputClickable
{
    public int Clicks { get; private set; }

    public new InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public override bool IsActive => true;

    public override void OnClick() => Clicks++;

    public override Core.BalanceCycleKey BalanceCycleKey => Core.BalanceCycleKey.SAWMILL;

    public override Logic.TechnologySystem.PerkId ProductionPerkId => Logic.TechnologySystem.PerkId.Woodworking;

    public override Logic.LevelResource PropertyProductionKey => Logic.LevelResource.Wood;

    protected override string DefaultName => "Sawmill";
}

/// <summary>A worker that is also clickable and a drop target, and writes down every call of the board's input.</summary>
public sealed class ProbeWorker : WorkerItem, IInputClickable, IInputDraggable, IInputDraggableItemReceiver
{
    public List<string> Calls { get; } = new();

    public Vector3 LastDragPosition { get; private set; }

    public new void OnClick() => Calls.Add("click");

    public override IInputDraggable? BeginDrag()
    {
        Calls.Add("begin");
        return this;
    }

    void IInputDraggable.UpdateDrag(Vector3 dragPosition, IInputDraggableItemReceiver? currentReceiver)
    {
        LastDragPosition = dragPosition;
        Calls.Add("update " + Describe(currentReceiver));
    }

    void IInputDraggable.EndDrag(IInputDraggableItemReceiver? receiver) => Calls.Add("end " + Describe(receiver));

    public new void StartHover(IInputDraggable? item) => Calls.Add("hovered by " + Describe(item));

    public new void EndHover(IInputDraggable? item) => Calls.Add("hover over");

    public new bool TryReceiveItem(IInputDraggable? item) => false;

    public static string Describe(object? target) => target switch
    {
        null => "none",
        Cell cell => $"cell {cell.X},{cell.Y}",
        BoardItem item => $"{item.GetType().Name} {item.X},{item.Y}",
        _ => target.GetType().Name,
    };
}

/// <summary>An ice block a test can dig out.</summary>
public sealed class ProbeIce : IceItem
{
    public void DigOut() => RaiseDigFinished();
}

/// <summary>A reward building whose research a test finishes, and which a test makes release its survivors.</summary>
public class ProbeRewardBuilding : RewardBuildingItem
{
    /// <summary>The record's custom-data flag that makes the building load with its research finished.</summary>
    public const string FINISHED_KEY = "ProbeFinished";

    public bool Finished { get; set; }

    protected override void Init(Cell? cell)
    {
        Finished = TableValues.GetBool(CustomData, FINISHED_KEY);
        base.Init(cell);
    }

    public override bool IsResearchFinished => Finished;

    public void Release() => RaiseCiviliansReleased();

    public void DigOut() => RaiseDigFinished();
}

/// <summary>A reward building with room for one survivor only.</summary>
public sealed class ProbeSmallRewardBuilding : ProbeRewardBuilding
{
    protected override List<BaseProperty>? GenerateProperties()
    {
        var properties = base.GenerateProperties()!;
        var at = properties.FindIndex(p => p.Name == CIVILIANS_PROPERTY);
        properties[at] = new RangedIntProperty(CIVILIANS_PROPERTY, 0, 0, 1, RaiseCiviliansAmountChanged);
        return properties;
    }
}
