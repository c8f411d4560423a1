namespace Core;

/// <summary>The content map's info block: where the files of the map are delivered from.</summary>
public sealed class DataInfo
{
#pragma warning disable IDE1006 // the content servers' field names
    /// <summary>The content-delivery bases, in the order they are tried.</summary>
    public List<string> cdn_urls { get; set; } = new();

    public string country_code { get; set; } = string.Empty;
#pragma warning restore IDE1006
}
