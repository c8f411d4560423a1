using System.Globalization;
using Engine.Composition;
using Engine.Core;
using Tessaryn;

namespace Logic;

/// <summary>The civilians' carriage's counter of everyone rescued so far, read when the carriage opens.</summary>
public sealed class CivilianCarriagePanel : NodeComponent
{
    [Injected] private VellomirGameMediator _mediator = null!;

    internal IPlaceholderModels? Models { get; set; }
    internal Node? CounterAllSurvivorsText { get; set; }

    public string Counter { get; private set; } = "";

    public void Init()
    {
    }

    public void Show()
    {
        Node.SetActive(true);
        UpdateView();
    }

    public void Hide() => Node.SetActive(false);

    public void UpdateView()
    {
        Counter = _mediator.AllPopulation.ToString(CultureInfo.InvariantCulture);
        if (Models is not null && CounterAllSurvivorsText is not null) Models.SetText(CounterAllSurvivorsText, Counter);
    }
}
