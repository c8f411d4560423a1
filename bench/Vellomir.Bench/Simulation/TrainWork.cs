using Core;
using Engine.Composition;
using Logic;

namespace Vellomir.Bench.Simulation;

/// <summary>
/// The train at work beside the digging crew: every installed research bench researches a perk and every installed
/// crafting bench has a full queue, so the game cycle steps research and crafting as a player's game does. The
/// longest researches and recipes are chosen (the ingredients and blueprints are handed over first), so a segment of
/// frames finishes none of them; <see cref="KeepWorking"/> restarts what would, untimed.
/// </summary>
public sealed class TrainWork
{
    private const float _MARGIN = 1.5f;

    private readonly TechnologyResearchService _research;
    private readonly InstrumentCraftingService _crafting;
    private readonly TechnologySystem _technology;
    private readonly PlayerProfileManager _profile;
    private readonly IInstrumentRecipe _longestRecipe;

    private TrainWork(Scope scene)
    {
        _research = scene.Resolve<TechnologyResearchService>();
        _crafting = scene.Resolve<InstrumentCraftingService>();
        _technology = scene.Resolve<TechnologySystem>();
        _profile = scene.Resolve<PlayerProfileManager>();
        _longestRecipe = _crafting.GetAllRecipes().Where(r => r.Ingredients.Count > 0).MaxBy(r => r.TimeToCreate)
            ?? throw new InvalidOperationException("no crafting recipe with ingredients");
    }

    /// <summary>Researches and crafts started on the scene's installed benches.</summary>
    public static TrainWork Start(Scope scene)
    {
        var work = new TrainWork(scene);
        work.KeepWorking(0f);
        if (!work.IsResearching || work.QueuedCrafts == 0) throw new InvalidOperationException("the train has no bench at work");
        return work;
    }

    /// <summary>Some research bench holds a perk.</summary>
    public bool IsResearching => _research.GetPerkFromSlot(0) is not null;

    public int QueuedCrafts
    {
        get
        {
            var count = 0;
            for (var bench = 0; bench < InstrumentCraftingService.MAX_BENCHES_COUNT; bench++) count += _crafting.GetBenchQueue(bench).Count;
            return count;
        }
    }

    /// <summary>Every bench at work on something that lasts <paramref name="seconds"/> more.</summary>
    public void KeepWorking(float seconds)
    {
        for (var bench = 0; bench < _research.CurrentResearchSlots; bench++)
        {
            if (_research.GetPerkFromSlot(bench) is { } running && running.RemainsTime > seconds * _MARGIN) continue;
            if (_research.GetPerkFromSlot(bench) is { } ending) _research.StopResearch(ending);
            StartLongestResearch();
        }
        for (var bench = 0; bench < InstrumentCraftingService.MAX_BENCHES_COUNT; bench++)
        {
            if (!_crafting.IsBenchInstalled(bench)) continue;
            var queue = _crafting.GetBenchQueue(bench);
            if (queue.Count > 0 && queue[0].RemainCraftTime <= seconds * _MARGIN) _crafting.RemoveInstrumentFromCrafting(queue[0], bench);
            while (queue.Count < InstrumentCraftingService.MAX_BENCH_QUEUE)
            {
                foreach (var ingredient in _longestRecipe.Ingredients) _crafting.GetPropertyByIngredient(ingredient.key)!.IncrementValue(ingredient.amount);
                _crafting.AddCraftingInstrument(_longestRecipe, bench);
            }
        }
    }

    private void StartLongestResearch()
    {
        BaseTrainPerk? longest = null;
        foreach (var perk in _technology.GetAllPerks())
        {
            if (perk.IsLevelMax || perk.IsResearching) continue;
            if (longest is null || perk.TotalTimeToResearch > longest.TotalTimeToResearch) longest = perk;
        }
        if (longest is null) return;
        if (longest.IsHaveBlueprintType && _profile.TryGetProperty<PlayerProfileLongProperty>(longest.BlueprintType.ToString(), out var blueprints))
        {
            blueprints!.Value += longest.BlueprintsCost;
        }
        if (!_research.TryResearch(longest)) throw new InvalidOperationException("the research of " + longest.Id + " did not start");
    }
}
