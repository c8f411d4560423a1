/*
 * Turns lists of path texts into exact work: the map entries to fetch and the installed entries to
 * remove. Texts are collected while the request is new, or merged in from other requests, and
 * PrepareRequest resolves them against the installed list and the content map. The two GetNext
 * methods then hand out the results one by one through cursors, and HandleDownloadComplete records
 * each file that arrived. FinishRequest finally merges the outcome into the installed list. After
 * an interruption, RenewDownloadList cuts the work down to what is still missing.
 */
using Engine.Logging;
using Newtonsoft.Json;

namespace Core;

/// <summary>
/// One unit of remote-content work: which paths to download, keep or delete. Each text matches every file whose
/// path contains it ("Levels/" or a whole path). Preparing it against the content map and the installed files gives
/// the exact files to fetch and to remove.
/// </summary>
public sealed class RemoteResourceRequest
{
    /// <summary>
    /// Within this class only AddPath reads the state, and nothing here moves it forward: whoever
    /// runs the request sets it.
    /// </summary>
    public enum RequestState
    {
        New = 0,
        Pending = 1,
        Executing = 2,
        Finished = 3,
    }

    private ResourceInfo[] _deleteResources = Array.Empty<ResourceInfo>();
    /// <summary>
    /// Files reported complete since the last PrepareRequest or RenewDownloadList. Its count
    /// decides when the downloads are over, and its entries are what FinishRequest adds to the
    /// installed list.
    /// </summary>
    private List<ResourceInfo> _downloadedResources = new();
    private int _currentDownloadIndex;
    private int _currentDeleteIndex;

#pragma warning disable IDE1006 // the unfinished-requests file's member names
    /// <summary>Also refresh or remove installed files that the map changed or dropped.</summary>
    public bool updateExistsFiles { get; set; } = true;

    public List<string> downloadResourcesList { get; set; } = new();
    public List<string> deleteResourcesList { get; set; } = new();
    public List<string> ignoreResourcesList { get; set; } = new();
#pragma warning restore IDE1006

    public RequestState State { get; set; } = RequestState.New;

    /// <summary>At least one of its files was downloaded.</summary>
    public bool HasRequestProgress { get; private set; }

    /// <summary>The map entries to download; null until the request is prepared.</summary>
    public ResourceInfo[]? DownloadResources { get; private set; }

    /// <summary>
    /// Derived by PrepareRequest from the texts and the map, so it is kept out of the saved JSON.
    /// </summary>
    [JsonIgnore]
    public IReadOnlyList<ResourceInfo> DeleteResources => _deleteResources;

    [JsonIgnore]
    public IReadOnlyList<ResourceInfo> DownloadedResources => _downloadedResources;

    [JsonIgnore]
    internal ILog? Log { get; set; }

    public event Action<RemoteResourceRequest>? OnRequestComplete;

    /// <summary>(total bytes, downloaded bytes) of the request.</summary>
    public event Action<int, int>? OnLoadingProgressEvent;

    public void AddDownloadResourcesPath(string path) => AddPath(downloadResourcesList, path, nameof(AddDownloadResourcesPath));

    public void AddDeleteResourcesPath(string path) => AddPath(deleteResourcesList, path, nameof(AddDeleteResourcesPath));

    public void AddIgnoreResourcesPath(string path) => AddPath(ignoreResourcesList, path, nameof(AddIgnoreResourcesPath));

    /// <summary>
    /// Texts may only be added while the state is New; later calls leave the list as it is and log
    /// an error if a Log was set. Merging with + goes straight to the lists and does not pass this
    /// check.
    /// </summary>
    private void AddPath(List<string> list, string path, string operation)
    {
        if (State != RequestState.New)
        {
            Log?.Error($"[[RemoteResourceRequest : Can't {operation}: request state is not new (state is {State}) ]]");
            return;
        }
        list.Add(path);
    }

    /// <summary>Appends to each of a's lists the texts of b's that a does not hold yet, in b's order; returns a.</summary>
    public static RemoteResourceRequest operator +(RemoteResourceRequest a, RemoteResourceRequest b)
    {
        Join(a.downloadResourcesList, b.downloadResourcesList);
        Join(a.deleteResourcesList, b.deleteResourcesList);
        Join(a.ignoreResourcesList, b.ignoreResourcesList);
        return a;
    }

    private static void Join(List<string> into, List<string> from)
    {
        foreach (var text in from)
        {
            if (!into.Contains(text)) into.Add(text);
        }
    }

    /// <summary>
    /// The result can be dropped because + changes its left operand, which is this request.
    /// </summary>
    public void AppendRequest(RemoteResourceRequest other) => _ = this + other;

    public void AppendRequests(IEnumerable<RemoteResourceRequest> others)
    {
        foreach (var other in others) AppendRequest(other);
    }

    /// <summary>
    /// Builds a fresh request and leaves the given ones unchanged. Only the three text lists are
    /// joined: updateExistsFiles, the state and the listeners keep a new request's defaults.
    /// </summary>
    public static RemoteResourceRequest JoinToOneRequest(IEnumerable<RemoteResourceRequest> requests)
    {
        var joined = new RemoteResourceRequest();
        joined.AppendRequests(requests);
        return joined;
    }

    /// <summary>Computes the files to download and to delete; returns the bytes to download.</summary>
    public int PrepareRequest(IReadOnlyList<ResourceInfo>? installed, RemoteResourcesData map)
    {
        // Works on copies, so the texts derived from the installed files do not end up in the
        // request's own lists and a later preparation starts from what was asked for.
        var downloadTexts = new List<string>(downloadResourcesList);
        var deleteTexts = new List<string>(deleteResourcesList);
        var ignoreTexts = new List<string>(ignoreResourcesList);
        if (installed is not null && updateExistsFiles)
        {
            // Sorts each installed file by what the map says of it. With /A, /B and /C installed
            // at version 1 and a map holding /A at 1 and /B at 2, /A is ignored, /B is downloaded
            // and /C is deleted.
            for (var i = installed.Count - 1; i >= 0; i--)
            {
                var entry = installed[i];
                var inMap = FindByPath(map.data, entry.path);
                if (inMap is null) deleteTexts.Add(entry.path);
                else if (inMap.version == entry.version) ignoreTexts.Add(entry.path);
                else downloadTexts.Add(entry.path);
            }
        }

        // Candidates follow the order of the texts, then the map's order. A file matched by two
        // texts is listed twice at this point.
        var candidates = new List<ResourceInfo>();
        foreach (var text in downloadTexts)
        {
            foreach (var entry in map.data)
            {
                if (entry.path.Contains(text, StringComparison.Ordinal)) candidates.Add(entry);
            }
        }
        // Ignoring wins over downloading: an entry matching both kinds of text is dropped. Delete
        // texts are not filtered this way.
        candidates.RemoveAll(entry => ContainsAny(entry.path, ignoreTexts));

        var deletes = new List<ResourceInfo>();
        if (installed is not null)
        {
            foreach (var entry in installed)
            {
                if (ContainsAny(entry.path, deleteTexts) && !deletes.Contains(entry)) deletes.Add(entry);
            }
            // Also drops files already installed at the map's version. This matters when
            // updateExistsFiles is false, since the loop above then added no ignore texts for
            // them.
            candidates.RemoveAll(candidate =>
            {
                var have = FindByPath(installed, candidate.path);
                var current = FindByPath(map.data, candidate.path);
                return have is not null && current is not null && have.version == current.version;
            });
        }

        var downloads = new List<ResourceInfo>();
        var total = 0;
        foreach (var candidate in candidates)
        {
            // Counts a repeated candidate once: a 100-byte file matched by two texts adds 100 to
            // the total, not 200.
            if (downloads.Contains(candidate)) continue;
            downloads.Add(candidate);
            total += candidate.size;
        }
        DownloadResources = downloads.ToArray();
        _deleteResources = deletes.ToArray();
        // Completed files and both cursors belong to the previous preparation, so they are cleared
        // together with the new arrays.
        _downloadedResources = new List<ResourceInfo>();
        ResetRequest();
        return total;
    }

    private static bool ContainsAny(string path, List<string> texts)
    {
        foreach (var text in texts)
        {
            if (path.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static ResourceInfo? FindByPath(IReadOnlyList<ResourceInfo> entries, string path)
    {
        foreach (var entry in entries)
        {
            if (entry.path == path) return entry;
        }
        return null;
    }

    /// <summary>
    /// Hands out each entry once and then null. The cursor moves when an entry is handed out, not
    /// when its download ends, so a failed file comes up again only after RenewDownloadList or a
    /// reset.
    /// </summary>
    public ResourceInfo? GetNextDownloadResource() =>
        DownloadResources is { } list && _currentDownloadIndex < list.Length ? list[_currentDownloadIndex++] : null;

    public ResourceInfo? GetNextDeleteResource() =>
        _currentDeleteIndex < _deleteResources.Length ? _deleteResources[_currentDeleteIndex++] : null;

    public bool IsDeleteOnly() => DownloadResources is null || DownloadResources.Length == 0;

    public void HandleDownloadComplete(ResourceInfo entry, Action onAllDownloadsComplete)
    {
        _downloadedResources.Add(entry);
        // Compares counts, not entries: with three downloads the third report runs the callback,
        // in whatever order they arrive. Each file must therefore be reported once.
        if (_downloadedResources.Count == (DownloadResources?.Length ?? 0)) onAllDownloadsComplete();
    }

    /// <summary>Merges the request into an installed-files list: deletions and replaced files out, downloads appended.</summary>
    public void FinishRequest(List<ResourceInfo> installed)
    {
        // Matches by path and not by version, so the old entry of an updated file goes before its
        // new one is appended and the path is not listed twice.
        installed.RemoveAll(entry =>
            _deleteResources.Any(d => d.path == entry.path) || _downloadedResources.Any(d => d.path == entry.path));
        installed.AddRange(_downloadedResources);
    }

    /// <summary>Keeps only the downloads not completed yet and starts the list again from its beginning.</summary>
    public void RenewDownloadList()
    {
        if (DownloadResources is not null)
        {
            // With five downloads of which two are complete, three remain. The completed list is
            // emptied next, so that its count is measured against the shorter array; a
            // FinishRequest after this no longer adds those two.
            DownloadResources = DownloadResources.Where(entry => !_downloadedResources.Contains(entry)).ToArray();
        }
        _downloadedResources = new List<ResourceInfo>();
        _currentDownloadIndex = 0;
    }

    /// <summary>
    /// Rewinds both cursors only; the prepared arrays and the completed files stay.
    /// </summary>
    public void ResetRequest()
    {
        _currentDownloadIndex = 0;
        _currentDeleteIndex = 0;
    }

    public void ApplyRequestProgress() => HasRequestProgress = true;

    public void RiseOnLoadingProgressEvent(int total, int downloaded) => OnLoadingProgressEvent?.Invoke(total, downloaded);

    public void RiseOnRequestCompleteEvent()
    {
        OnRequestComplete?.Invoke(this);
        // Listeners hear of one completion only: they are dropped after the call, including any
        // added by a handler during it.
        ClearAllSubscribers();
    }

    public void ClearAllSubscribers()
    {
        OnRequestComplete = null;
        OnLoadingProgressEvent = null;
    }

    public override string ToString() =>
        $"State: {State}, downloadResources count: {DownloadResources is null} {(DownloadResources is null ? string.Empty : DownloadResources.Length)}, " +
        $"delete resource count: {false} {_deleteResources.Length}";
}
