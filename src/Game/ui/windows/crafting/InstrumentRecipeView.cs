/*
 * Binds one recipe to a card and sets its press state by what the bench can make. Init decides the
 * lock, fills in the pictures, texts and ingredient rows, and then sets the button through
 * UpdateButtonInteractableState; it can be called again for a refresh and reuses the rows. A press
 * on an interactable button goes to AddCraftingInstrument and on to the crafting service, a press
 * on a disabled one to OnRefused, which reads the shortage flags that the ingredient rows keep.
 * The info button opens the stats pop-up and a later pointer press closes it.
 */
using System.Globalization;
using Core;
using Engine;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// One recipe card of the crafting window: the instrument, its ingredients and craft time, or why it is locked (the
/// bench is too low, or its technology is not researched). Pressing a craftable card orders one; pressing one that
/// cannot be crafted plays the refusal and pulses the missing ingredients.
/// </summary>
public sealed class InstrumentRecipeView : NodeComponent
{
    /// <summary>The least width of a locked card in a laid-out list.</summary>
    public const float LOCKED_WIDTH = 330f;

    [Injected] private InstrumentsService _instrumentsService = null!;
    [Injected] private InstrumentCraftingService _instrumentCrafting = null!;
    [Injected] private LocalizationManager _localizationManager = null!;
    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private DataFormatterHelper _formatterHelper = null!;
    [Injected] private SoundController _soundController = null!;
    [Injected] private BaseInput _baseInput = null!;

    /// <summary>
    /// Rows are kept for reuse in order of creation, which can differ from the order on screen,
    /// since a coin row is moved to the front.
    /// </summary>
    private readonly List<IngredientView> _ingredientViews = new();
    private IInstrumentRecipe? _recipe;
    private Action? _createAction;
    private int _benchIndex;
    private bool _wired;

    internal UIButton? Button { get; set; }
    internal UIButton? OpenInfoPopupButton { get; set; }
    internal UiImage? Icon { get; set; }
    internal UiText? ClockText { get; set; }
    internal Node? ClockBackground { get; set; }
    internal InstrumentStatsInfoView? StatsInfoView { get; set; }
    internal Node? LockedBackground { get; set; }
    internal Node? GreyCap { get; set; }
    internal Node? BenchLock { get; set; }
    internal UiText? LevelText { get; set; }
    internal Node? PerkLockObject { get; set; }
    internal UiImage? PerkIcon { get; set; }
    internal Template? IngredientViewTemplate { get; set; }
    internal Node? IngredientsContainer { get; set; }
    internal UiImage? IngredientsBackground { get; set; }

    /// <summary>The instrument's icon standing in for the draggable view: shown exactly while the recipe can be ordered.</summary>
    internal Node? InstrumentView { get; set; }
    internal UiImage? InstrumentIcon { get; set; }

    public IInstrumentRecipe? Recipe => _recipe;

    /// <summary>
    /// Worked out in Init only, so a change of bench level or research shows after the next Init.
    /// </summary>
    public bool IsLocked { get; private set; }

    internal IReadOnlyList<IngredientView> IngredientViews => _ingredientViews;

    protected override void OnCreated()
    {
        if (Button is { } button)
        {
            button.OnPressEvent += AddCraftingInstrument;
            button.OnNonInteractablePressEvent += OnRefused;
        }
        if (OpenInfoPopupButton is { } info) info.OnPressEvent += ShowStats;
        // Listens to the injected input, not to the card, so a press elsewhere closes the pop-up
        // too; OnRemoved has to unhook it, or the input object would go on calling a removed card.
        _baseInput.OnPointerDown += CloseStats;
        _wired = true;
    }

    protected override void OnRemoved()
    {
        if (!_wired) return;
        if (Button is { } button)
        {
            button.OnPressEvent -= AddCraftingInstrument;
            button.OnNonInteractablePressEvent -= OnRefused;
        }
        if (OpenInfoPopupButton is { } info) info.OnPressEvent -= ShowStats;
        _baseInput.OnPointerDown -= CloseStats;
    }

    public void Init(IInstrumentRecipe recipe, int benchIndex, UiScrollView? scrollList, Action? createAction)
    {
        _recipe = recipe;
        _benchIndex = benchIndex;
        _createAction = createAction;
        // A bench of level 1 is too low for a recipe that needs 2; equal levels are enough.
        var benchTooLow = _instrumentCrafting.GetBenchLevel(benchIndex) < recipe.RequiredLevelRobot;
        var perkMissing = !recipe.IsPerkUpdated;
        IsLocked = perkMissing || benchTooLow;
        // The tier number is used directly as the enum value, so the two numberings must agree.
        var tier = (InstrumentType)recipe.Tier;

        if (Icon is { } icon) icon.Sprite = _instrumentsService.GetInstrumentIcon(tier, InstrumentStyle.WithBorder);
        if (InstrumentIcon is { } carried) carried.Sprite = Icon?.Sprite;
        if (LevelText is { } level)
        {
            // With only the perk missing, this text's node is shown too, but it is empty.
            level.Text = benchTooLow
                ? string.Format(CultureInfo.InvariantCulture, "ROBOT {0} {1} ", _localizationManager.GetString(LocalizationKey.K_LVL), recipe.RequiredLevelRobot)
                : string.Empty;
        }
        LockedBackground?.SetActive(IsLocked);
        ClockBackground?.SetActive(!IsLocked);
        IngredientsContainer?.SetActive(!IsLocked);
        LevelText?.Node.SetActive(IsLocked);
        GreyCap?.SetActive(benchTooLow);
        BenchLock?.SetActive(benchTooLow);
        PerkLockObject?.SetActive(perkMissing);
        if (perkMissing && PerkIcon is { } perkIcon && recipe.Perk is { } perk) perkIcon.Sprite = TrainPerkView.PreviewOf(Host.Assets, perk);
        if (ClockText is { } clock) clock.Text = _formatterHelper.GetFormattedTimeValue(recipe.TimeToCreate, DataFormatterHelper.TimeFormat.Colon);

        ShowIngredients(recipe);

        // Without a balance entry for the tier the pop-up keeps the texts it had.
        if (StatsInfoView is { } stats && _instrumentsService.GetInstrumentBalance(tier) is { } balance)
        {
            stats.Initialize(Localized(balance.FirstInfoParameterLocalizationKey), balance.FirstInfoParameterValue ?? string.Empty,
                Localized(balance.SecondInfoParameterLocalizationKey), balance.SecondInfoParameterValue ?? string.Empty);
        }
        // Needs IsLocked, _recipe and _benchIndex, so it must follow their assignment above.
        UpdateButtonInteractableState();
    }

    public bool IsCanStartCraftingInstrument() => _recipe is not null && _instrumentCrafting.IsCanStartCraftingInstrument(_recipe, _benchIndex);

    /// <summary>
    /// A lock settles the matter before the service is asked. Turning Interactable off does not
    /// silence the button: its presses then arrive at OnRefused.
    /// </summary>
    public void UpdateButtonInteractableState()
    {
        var craftable = !IsLocked && IsCanStartCraftingInstrument();
        if (Button is { } button) button.Interactable = craftable;
        InstrumentView?.SetActive(craftable);
    }

    public void AddCraftingInstrument()
    {
        if (_recipe is null) return;
        _instrumentCrafting.AddCraftingInstrument(_recipe, _benchIndex);
        // The new order can change whether another may be started, so the card is checked again
        // before the callback hears of it.
        UpdateButtonInteractableState();
        _createAction?.Invoke();
    }

    private void ShowIngredients(IInstrumentRecipe recipe)
    {
        // Counts the rows in use apart from i: if the second of three ingredients is no
        // LevelResource, rows 0 and 1 show ingredients 0 and 2.
        var shown = 0;
        for (var i = 0; i < recipe.Ingredients.Count; i++)
        {
            var ingredient = recipe.Ingredients[i];
            // The card shows level resources only; other counters are still taken by the craft itself.
            if (!Enum.TryParse<LevelResource>(ingredient.key, ignoreCase: false, out var resource)) continue;
            if (shown == _ingredientViews.Count)
            {
                if (IngredientViewTemplate is null || IngredientsContainer is null) break;
                _ingredientViews.Add(_instantiator.Instantiate(IngredientViewTemplate, IngredientsContainer).Get<IngredientView>()!);
            }
            var view = _ingredientViews[shown++];
            view.Node.SetActive(true);
            // Init also moves the row's stock subscription to the new resource, which keeps
            // NotHaveAllResourcesToCraft current.
            view.Init(resource, ingredient.amount);
            // Coins lead the row.
            if (resource == LevelResource.Coin) view.Node.SetAsFirstSibling();
        }
        for (var i = shown; i < _ingredientViews.Count; i++) _ingredientViews[i].Node.SetActive(false);
        LayOutIngredients();
        if (recipe.Ingredients.Count == 0 && IngredientsBackground is { } background) background.Color = new Color(0f, 0f, 0f, 0f);
    }

    /// <summary>
    /// Goes by sibling order and skips hidden rows, so it must run after coins are moved and
    /// surplus rows hidden. Three visible rows get y = 90, 0 and -90.
    /// </summary>
    private void LayOutIngredients()
    {
        if (IngredientsContainer is null) return;
        var row = 0;
        foreach (var child in IngredientsContainer.Children)
        {
            if (!child.ActiveSelf || child.Get<UiRect>() is not { } rect) continue;
            rect.AnchoredPosition = new System.Numerics.Vector2(0f, 90f - row * 90f);
            row++;
        }
    }

    private void OnRefused()
    {
        _soundController.PlayCantCraftInstrument();
        foreach (var view in _ingredientViews)
        {
            // Hidden rows may still hold a shortage from an earlier recipe, so they are passed
            // over. If no visible row is short, only the sound is played.
            if (view.Node.ActiveSelf && view.NotHaveAllResourcesToCraft) view.PlayNotHaveResourcesAnimation();
        }
    }

    private string Localized(string? key) => string.IsNullOrEmpty(key) ? string.Empty : _localizationManager.GetString(key);

    private void ShowStats() => StatsInfoView?.Show();

    private void CloseStats() => StatsInfoView?.Close();
}
