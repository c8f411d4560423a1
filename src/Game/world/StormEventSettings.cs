using System.Globalization;
using Core;
using Newtonsoft.Json;

namespace Logic.StormEvent;

/// <summary>
/// The numbers of the storm event, a settings asset at <see cref="ASSET_PATH"/>: the play time between storms, the
/// absence that brings one on return, how many piles a storm throws, from which level on, the free room it needs
/// and the covers a pile may carry.
/// </summary>
public sealed class StormEventSettings
{
    public const string ASSET_PATH = "Settings/StormEventSettings";

    /// <summary>The absence after which the piles are simply there on return.</summary>
    public const float DEFAULT_BACKGROUND_TIMEOUT = 900f;

    /// <summary>The most piles one storm may throw; no board has that many free cells.</summary>
    public const int MAX_ITEMS_AMOUNT = 1000;

    [JsonProperty("_gameTimeout")] private float _gameTimeout = 600f;
    [JsonProperty("_backgroundTimeout")] private float _backgroundTimeout = DEFAULT_BACKGROUND_TIMEOUT;
    [JsonProperty("_minItemsAmount")] private int _minItemsAmount = 1;
    [JsonProperty("_maxItemsAmount")] private int _maxItemsAmount = 3;
    [JsonProperty("_minRequireLevel")] private int _minRequireLevel = 1;
    [JsonProperty("_minEmptyCellsAmount")] private int _minEmptyCellsAmount;
    [JsonProperty("_weightedCoverItemDataList")] private List<WeightedCoverItemData>? _weightedCoverItemDataList = new();

    public StormEventSettings() { }

    public StormEventSettings(float gameTimeout, float backgroundTimeout, int minItemsAmount, int maxItemsAmount, int minRequireLevel,
        int minEmptyCellsAmount, params WeightedCoverItemData[] covers)
    {
        _gameTimeout = gameTimeout;
        _backgroundTimeout = backgroundTimeout;
        _minItemsAmount = minItemsAmount;
        _maxItemsAmount = maxItemsAmount;
        _minRequireLevel = minRequireLevel;
        _minEmptyCellsAmount = minEmptyCellsAmount;
        _weightedCoverItemDataList = covers.ToList();
    }

    /// <summary>Seconds of play between two storms.</summary>
    public float GameTimeout => _gameTimeout;

    /// <summary>Seconds away needed for a storm on return.</summary>
    public float BackgroundTimeout => _backgroundTimeout;

    /// <summary>The first level number with storms.</summary>
    public int MinRequireLevel => _minRequireLevel;

    /// <summary>The fewest free cells the board must have for a storm.</summary>
    public int MinEmptyCellsAmount => _minEmptyCellsAmount;

    public IReadOnlyList<WeightedCoverItemData> WeightedCoverItemDataList => _weightedCoverItemDataList ?? (IReadOnlyList<WeightedCoverItemData>)[];

    /// <summary>A fresh draw, both ends included, at every read.</summary>
    public int ItemsAmount => GameRandom.Current.Range(_minItemsAmount, Math.Max(_minItemsAmount, _maxItemsAmount) + 1);

    /// <summary>
    /// The uid of a weighted random cover entry (empty: no cover): a number drawn up to the sum of the weights, and
    /// the first entry whose running sum is not below it.
    /// </summary>
    public string GetRandomCoverItemData()
    {
        var list = WeightedCoverItemDataList;
        if (list.Count == 0) return string.Empty;
        var total = 0f;
        for (var i = 0; i < list.Count; i++) total += list[i].Weight;
        var r = GameRandom.Current.Range(0f, total);
        var sum = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            sum += list[i].Weight;
            if (sum >= r) return list[i].Uid ?? string.Empty;
        }
        return list[^1].Uid ?? string.Empty;
    }

    /// <summary>
    /// The first field no storm can run with, named as the settings file names it, with the value and the rule; null
    /// when every field is usable. A timeout that is infinite, negative or not a number would bring a storm every
    /// frame or never, and a missing cover entry or a weight that is not a finite, non-negative number would break
    /// the cover draw in the middle of a storm.
    /// </summary>
    public string? FindFault()
    {
        if (!(float.IsFinite(_gameTimeout) && _gameTimeout > 0f)) return Fault("_gameTimeout", _gameTimeout, "a positive number of seconds");
        if (!(float.IsFinite(_backgroundTimeout) && _backgroundTimeout >= 0f)) return Fault("_backgroundTimeout", _backgroundTimeout, "a number of seconds, 0 or more");
        if (_minItemsAmount is < 0 or > MAX_ITEMS_AMOUNT) return Fault("_minItemsAmount", _minItemsAmount, $"a count from 0 to {MAX_ITEMS_AMOUNT}");
        if (_maxItemsAmount is < 0 or > MAX_ITEMS_AMOUNT) return Fault("_maxItemsAmount", _maxItemsAmount, $"a count from 0 to {MAX_ITEMS_AMOUNT}");
        var covers = _weightedCoverItemDataList;
        if (covers is null) return null;
        var total = 0f;
        for (var i = 0; i < covers.Count; i++)
        {
            var field = string.Format(CultureInfo.InvariantCulture, "_weightedCoverItemDataList[{0}]", i);
            if (covers[i] is not { } cover) return field + " is missing, it must be a cover entry";
            if (!(float.IsFinite(cover.Weight) && cover.Weight >= 0f)) return Fault(field + ".weight", cover.Weight, "a finite number, 0 or more");
            total += cover.Weight;
        }
        if (!float.IsFinite(total)) return Fault("_weightedCoverItemDataList", total, "weights whose sum is a finite number");
        return null;
    }

    private static string Fault(string field, object value, string rule) =>
        string.Format(CultureInfo.InvariantCulture, "{0} is {1}, it must be {2}", field, value, rule);

    /// <summary>A candidate cover of a pile and its weight.</summary>
    public sealed class WeightedCoverItemData
    {
        public WeightedCoverItemData() { }

        public WeightedCoverItemData(string uid, float weight)
        {
            Uid = uid;
            Weight = weight;
        }

        /// <summary>A cover item's uid; empty means no cover.</summary>
        [JsonProperty("uid")] public string? Uid { get; set; } = string.Empty;

        [JsonProperty("weight")] public float Weight { get; set; }
    }
}
