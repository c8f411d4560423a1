namespace Core;

/// <summary>The content map a map mirror answers: every content file of one source.</summary>
public sealed class RemoteResourcesData
{
#pragma warning disable IDE1006 // the content servers' field names
    /// <summary>2 means this client is too old for the server's content; other values are not interpreted.</summary>
    public int status { get; set; }

    public List<ResourceInfo> data { get; set; } = new();

    public DataInfo info { get; set; } = new();

    public string msg { get; set; } = string.Empty;
#pragma warning restore IDE1006
}
