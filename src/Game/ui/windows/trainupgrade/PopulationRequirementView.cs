/*
 * Shows a population requirement by setting the inherited state and writing the number
 * culture-independently; the caller has already compared it with the current population.
 */
using System.Globalization;

namespace Logic.UI.Windows.TrainUpgrade;

/// <summary>The rescued population the next level needs.</summary>
public sealed class PopulationRequirementView : RequirementView
{
    public void Initialize(long population, bool isActive)
    {
        SetState(isActive);
        if (Label is { } label) label.Text = population.ToString(CultureInfo.InvariantCulture);
    }
}
