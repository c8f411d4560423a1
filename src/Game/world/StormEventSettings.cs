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
