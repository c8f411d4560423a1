using Engine.Composition;
using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>
/// Fires when an instrument breaks. The first recipe's ingredients are topped up first, so the lesson that teaches
/// crafting never asks for what the player cannot pay.
/// </summary>
public sealed class ReadyCraftToolStep : BaseTutorialStep
{
    private const InstrumentType _FIRST_TIER = (InstrumentType)1;

    private readonly InstrumentCraftingService? _instrumentCraftingService;
    private readonly InstrumentsService? _instrumentsService;
    private bool _subscribed;

    /// <summary>The three values every step is made from, as one construction argument of the container's instantiator.</summary>
    public sealed record Arguments(string? StepData, string? FsmName, TutorialController Controller);

    [InjectedConstructor]
    public ReadyCraftToolStep(Arguments arguments, InstrumentCraftingService? instrumentCraftingService = null,
        InstrumentsService? instrumentsService = null) : base(arguments.StepData, arguments.FsmName, arguments.Controller)
    {
        _instrumentCraftingService = instrumentCraftingService;
        _instrumentsService = instrumentsService;
    }

    protected override void OnStepStart()
    {
        if (_instrumentsService is null) return;
        _instrumentsService.OnInstrumentBroken += OnInstrumentBroken;
        _subscribed = true;
    }

    protected override void OnStepFinish() => Unsubscribe();

    private void OnInstrumentBroken(Instrument instrument)
    {
        if (_instrumentCraftingService?.GetRecipe(_FIRST_TIER) is { } recipe)
        {
            foreach (var ingredient in recipe.Ingredients)
            {
                var property = _instrumentCraftingService.GetPropertyByIngredient(ingredient.key);
                if (property is not null && property.Value < ingredient.amount) property.IncrementValue(ingredient.amount - property.Value);
            }
        }
        Unsubscribe();
        StartFsm();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _instrumentsService!.OnInstrumentBroken -= OnInstrumentBroken;
        _subscribed = false;
    }
}
