/*
 * Defines the fixed layouts of the two spending events. Each constructor formats its values as
 * text once and keeps them in Arguments, so a finished event does not follow later level changes;
 * the static Create methods only call the constructors. Numbers are formatted with the invariant
 * culture, so regional settings cannot alter the text.
 */
using System.Globalization;

namespace Core.Analytics.Events;

/// <summary>"SPEND_RES": an amount of one resource spent somewhere in the game.</summary>
public sealed class SpendResourceAnalyticsEvent : IAnalyticsEvent
{
    public const string KEY = "SPEND_RES";

    public SpendResourceAnalyticsEvent(string resourceType, Placement placement, long amount, int playerLevel, int area)
    {
        // The number passed equals the count of entries below; keep the two in step when adding
        // one.
        Arguments = new AnalyticsArguments(5)
        {
            { "ResourceType", resourceType },
            { "Placement", placement.ToString() },
            { "Amount", amount.ToString(CultureInfo.InvariantCulture) },
            { "PlayerLevel", playerLevel.ToString(CultureInfo.InvariantCulture) },
            { "Area", area.ToString(CultureInfo.InvariantCulture) },
        };
    }

    public string Key => KEY;

    public AnalyticsArguments Arguments { get; }

    public static SpendResourceAnalyticsEvent Create(string resourceType, Placement placement, long amount, int playerLevel, int area) =>
        new(resourceType, placement, amount, playerLevel, area);
}

/// <summary>"SPEND_GEM": gems spent somewhere in the game.</summary>
public sealed class SpendGemsAnalyticsEvent : IAnalyticsEvent
{
    public const string KEY = "SPEND_GEM";

    public SpendGemsAnalyticsEvent(Placement placement, int amount, int playerLevel, int area)
    {
        // There is no ResourceType here, as the key already says that gems were spent, which
        // leaves four entries.
        Arguments = new AnalyticsArguments(4)
        {
            { "Placement", placement.ToString() },
            { "Amount", amount.ToString(CultureInfo.InvariantCulture) },
            { "PlayerLevel", playerLevel.ToString(CultureInfo.InvariantCulture) },
            { "Area", area.ToString(CultureInfo.InvariantCulture) },
        };
    }

    public string Key => KEY;

    public AnalyticsArguments Arguments { get; }

    public static SpendGemsAnalyticsEvent Create(Placement placement, int amount, int playerLevel, int area) =>
        new(placement, amount, playerLevel, area);
}
