using System.Globalization;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Logic.UI.Windows.TrainUpgrade;

namespace Logic;

/// <summary>
/// One compartment of a carriage's crew panel, covering a range of the crew's levels: how many of its places are
/// taken ("2/3"), and a button that offers the next member through the train upgrade window until the range is full.
/// A compartment whose range the crew has not reached yet is hidden.
/// </summary>
public abstract class CrewCompartmentInfoView : BaseTrainInfoView
{
    [Injected] private WindowsManager _windowsManager = null!;

    private int _startCount;
    private int _maxCount;
    private bool _wired;

    internal Node? View { get; set; }
    internal Node? WorkersContainer { get; set; }
    internal UiText? WorkersCountText { get; set; }
    internal UiText? HeaderText { get; set; }
    internal Node? UpgradeIcon { get; set; }
    internal Node? BuildIcon { get; set; }
    internal UIButton? UpdateButton { get; set; }
    internal Node? UpdateButtonContainer { get; set; }

    public bool IsMax { get; private set; }

    public int StartCount => _startCount;

    public int MaxCount => _maxCount;

    public string? CountText => WorkersCountText?.Text;

    /// <summary>The crew's level now (workers bought, scientists hired).</summary>
    protected abstract int CrewLevel { get; }

    protected abstract bool CanAdd { get; }

    protected WindowsManager? WindowsManager => _windowsManager;

    internal void Wire()
    {
        if (_wired || UpdateButton is null) return;
        _wired = true;
        UpdateButton.OnPressEvent += TryUpdateCompartment;
    }

    protected override void OnRemoved()
    {
        if (_wired && UpdateButton is not null) UpdateButton.OnPressEvent -= TryUpdateCompartment;
        base.OnRemoved();
    }

    public void Init(int startCount, int maxCount)
    {
        _startCount = startCount;
        _maxCount = maxCount;
    }

    public void UpdateView()
    {
        var view = View ?? Node;
        var level = CrewLevel;
        if (level < _startCount)
        {
            view.SetActive(false);
            return;
        }
        var size = _maxCount - _startCount;
        var shown = Math.Min(level - _startCount, size);
        view.SetActive(true);
        IsMax = shown >= size;
        UpgradeIcon?.SetActive(true);
        BuildIcon?.SetActive(false);
        WorkersContainer?.SetActive(true);
        UpdateButtonContainer?.SetActive(!IsMax);
        if (WorkersCountText is { } text) text.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, size);
        OnResourceAmountChangedHandler(0);
        OnLanguageChangedHandler();
    }

    public bool IsCanUpgrade() => !IsMax && CanAdd;

    public override void OnResourceAmountChangedHandler(long amount) => SetButtonActiveState(UpdateButton, CanAdd);

    public override void OnLanguageChangedHandler() => UpdateButton?.SetTextValue(Text(LocalizationKey.K_ADD));

    /// <summary>The train upgrade window for the next member of the crew.</summary>
    public abstract void TryUpdateCompartment();

    /// <summary>Cuts the crew's levels 0 to <paramref name="max"/> into one range per compartment, the last taking the rest.</summary>
    public static void CutRanges(IReadOnlyList<CrewCompartmentInfoView> compartments, int max)
    {
        var start = 0;
        for (var i = 0; i < compartments.Count; i++)
        {
            var end = i == compartments.Count - 1 ? max : start + max / compartments.Count;
            compartments[i].Init(start, end);
            start = end;
        }
    }

    protected void OpenUpgrade(IReadOnlyList<WillGetViewSettings> willGet, ITrainUpgradable upgradable, LocalizationKey header) =>
        _windowsManager.Open<TrainUpgradeWindow>(new TrainUpgradeWindow.WindowArgs(WindowArguments.OpenType.OnTop, willGet, upgradable,
            header, LocalizationKey.K_ADD, -1));
}
