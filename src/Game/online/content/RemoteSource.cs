/*
 * Keeps a local content folder in line with queued requests, driven by repeated DoUpdate calls.
 * The constructor loads saved state and cleans the folder; Init, which AddRequest also calls,
 * prepares the folder and fetches the map, without which DoUpdate does nothing. DoUpdate starts
 * one request, carries out its deletions and hands its files to the manager, whose callbacks
 * report progress, completion or failure back here. CompleteCurrentRequest saves the installed
 * list before it takes the request off the unfinished list. Pauses, download errors and failed
 * saves clear _allowUpdate, which holds DoUpdate until a resume, restart or retry sets it.
 */
using System.Globalization;
using Engine.Data;
using Engine.Logging;
using Engine.Storage;
using Engine.Time;
using Newtonsoft.Json.Linq;
using static Core.RemoteResourcesManager;

namespace Core;

/// <summary>
/// One independently versioned body of remote content with its own folder: fetches the content map from the map
/// mirrors in order, runs its queued requests one at a time, records which files are installed and which requests
/// are unfinished, and removes files its installed list does not name. Map entries whose path could leave the folder
/// are refused when the map arrives, so nothing downloaded is ever written or deleted outside it.
/// </summary>
public sealed class RemoteSource
{
    public const string DOWNLOADED_MAP_VERSION_FILE_NAME = "RemoteResourcesMapVersion.ver";
    public const int MAP_TIMEOUT_SECONDS = 10;

    /// <summary>The longest content map read: thousands of entries fit many times over; a longer reply is refused.</summary>
    public const long MAP_MAX_BYTES = 8 * 1024 * 1024;

    private const string _UNCOMPLETED_REQUESTS_FILE_NAME = "UncompletedRequests.ver";
    private const int _SERVER_UPGRADE_STATUS = 2;
    private const int _PROGRESS_FRAMES = 5;

    private readonly RemoteResourcesManager _manager;
    private readonly IStorage _storage;
    private readonly IContentHttp _http;
    private readonly ILog _log;
    private readonly IFrameClock _clock;
    private readonly TimeProvider _time;
    private readonly string _clientVersionFolder;
    private readonly string _requiredClientVersion;
    private readonly IReadOnlyList<string> _serverMapURLs;
    private readonly string _gameToken;
    private readonly string _resourcesDestinationPath;
    /// <summary>
    /// Counted from the start of the last fetch, not from its reply, and checked only while no
    /// request is running or queued.
    /// </summary>
    private readonly uint _updateMapIntervalSeconds;
    /// <summary>
    /// Holds requests read from disk as well as those pending or running. WriteUncompletedRequests
    /// copies it to disk, so call that after changing it.
    /// </summary>
    private readonly List<RemoteResourceRequest> _uncompletedRequests = new();
    /// <summary>
    /// Requests waiting for their turn. Those read back from disk are not in here until
    /// TryFinishUncompletedRequests queues them as one joined request.
    /// </summary>
    private readonly Queue<RemoteResourceRequest> _pendingRequestsQueue = new();

    /// <summary>
    /// Null until a first map is accepted, and null again when the server answers with the upgrade
    /// status. A failed refresh leaves the earlier map in use.
    /// </summary>
    private RemoteResourcesData? _resourcesMap;
    private DateTime _lastMapUpdateTime = DateTime.MinValue;
    private int _currentServerMapIndex;
    /// <summary>
    /// Null until the constructor finds a saved list or the first save creates one, so readers must
    /// handle null.
    /// </summary>
    private List<ResourceInfo>? _downloadedResourcesInfos;
    private RemoteResourceRequest? _currentRequest;
    /// <summary>
    /// The total that PrepareRequest returned for the running request; progress events report it
    /// beside the bytes done so far.
    /// </summary>
    private int _currentRequestDownloadSizeBytes;
    private int _currentRequestDownloadedBytes;
    private bool _initDone;
    /// <summary>
    /// The gate for DoUpdate. It starts closed, opens once the folder exists, and closes on a
    /// pause, a download error or a failed save.
    /// </summary>
    private bool _allowUpdate;
    private long _lastProgressFrameNumber = -1;

    internal RemoteSource(RemoteResourcesManager manager, IStorage storage, IContentHttp http, ILog log, IFrameClock clock, TimeProvider time,
        string sourceName, string clientVersionFolder, string requiredClientVersion, IReadOnlyList<string> gameMapURLs, string gameToken,
        string resourcesDestinationPath, uint updateMapIntervalSeconds)
    {
        _manager = manager;
        _storage = storage;
        _http = http;
        _log = log;
        _clock = clock;
        _time = time;
        this.sourceName = sourceName;
        _clientVersionFolder = clientVersionFolder;
        _requiredClientVersion = requiredClientVersion;
        _serverMapURLs = gameMapURLs;
        _gameToken = gameToken;
        _resourcesDestinationPath = resourcesDestinationPath;
        _updateMapIntervalSeconds = updateMapIntervalSeconds;

        _log.Info($"RemoteSource {sourceName} initialized. IsDownloadFilesInfoExists: {IsDownloadFilesInfoExists()}");
        // Without an installed list there is nothing to compare files with, so the constructor
        // stops here and deletes nothing. With one, the list must be loaded before
        // RemoveStrayFiles, because it decides what stays: a list that reads as empty makes all
        // files in sub-folders stray.
        if (!IsDownloadFilesInfoExists()) return;
        _downloadedResourcesInfos = ReadInstalledList();
        _log.Info($"_downloadedResourcesInfos count: {_downloadedResourcesInfos.Count}");
        if (IsUncompletedRequestsExists()) ReadUncompletedRequests();
        RemoveStrayFiles();
    }

#pragma warning disable IDE1006 // the name the rest of the update uses
    public string sourceName { get; }
#pragma warning restore IDE1006

    /// <summary>A failure with the action that retries what failed, or none.</summary>
    public event Action<RemoteResourceError, Action?>? OnRemoteResourcesErrorEvent;

    public RemoteResourcesData? ResourcesMap => _resourcesMap;

    public RemoteResourceRequest? CurrentRequest => _currentRequest;

    /// <summary>
    /// Hands out the live list, not a copy, so its content changes as requests are saved.
    /// </summary>
    public IReadOnlyList<ResourceInfo>? DownloadedResourcesInfos => _downloadedResourcesInfos;

    /// <summary>
    /// True while updates are allowed and something depends on the network: either no map has been
    /// accepted yet or a request is running. It is false when paused, and false when idle with a
    /// map.
    /// </summary>
    public bool IsCheckInternetConnection => _allowUpdate && (_resourcesMap is null || _currentRequest is not null);

    public void Init()
    {
        if (_initDone) return;
        // Set before the work, so later calls do nothing even if the folder could not be created.
        // From then on only the retry action passed with the error runs InitFolder again.
        _initDone = true;
        InitFolder();
    }

    private void InitFolder()
    {
        try
        {
            if (!_storage.DirectoryExists(_resourcesDestinationPath)) _storage.CreateDirectory(_resourcesDestinationPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Updates stay off and no map is fetched until the folder exists. The method passes
            // itself as the retry, so a subscriber can call it once the cause is gone.
            RaiseError(new RemoteResourceError(RemoteResourcesErrorType.NOT_ENOUGH_MEMORY, "Can't create directory " + _resourcesDestinationPath, sourceName), InitFolder);
            return;
        }
        _allowUpdate = true;
        UpdateMap();
    }

    public string? GetCurrentServerMapURL()
    {
        // Only true when no mirror is configured, since the index starts at 0 and moves only while
        // another mirror follows.
        if (_currentServerMapIndex >= _serverMapURLs.Count) return null;
        var now = _time.GetUtcNow().ToUnixTimeSeconds();
        // The parts are joined without a separator after the mirror, so its text must end with a
        // slash: mirror "M/", token "T", folder "V" and version "R" at second 100 give
        // "M/T/V/R/?time=100". The time makes fetches in different seconds use different
        // addresses.
        return _serverMapURLs[_currentServerMapIndex] + string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}/?time={3}",
            _gameToken, _clientVersionFolder, _requiredClientVersion, now);
    }

    /// <summary>Fetches the map now, from the mirror asked next.</summary>
    public void UpdateMap()
    {
        // Stamped before the request goes out, so a slow or failed fetch also counts and DoUpdate
        // waits a full interval before it asks again.
        _lastMapUpdateTime = _time.GetUtcNow().UtcDateTime;
        var address = GetCurrentServerMapURL();
        if (address is null)
        {
            TryNextMirror(new RemoteResourceError(RemoteResourcesErrorType.SERVER_ERROR, "No map mirror configured", sourceName));
            return;
        }
        _log.Info(">> get map from " + address);
        // The address is captured for the reply handler because error texts must name the mirror
        // that was asked, and the index may have moved on by then.
        _http.Get(address, MAP_TIMEOUT_SECONDS, MAP_MAX_BYTES, reply => OnMapReply(address, reply));
    }

    private void OnMapReply(string address, ContentReply reply)
    {
        // The reply arrives later through a callback, so the manager may have been destroyed in
        // the meantime; the reply is then dropped without an error.
        if (_manager.IsDestroyed) return;
        switch (reply.Result)
        {
            case ContentResult.ConnectionError:
                TryNextMirror(new RemoteResourceError(RemoteResourcesErrorType.NO_INTERNET, "Can't download map from " + address, sourceName));
                return;
            case ContentResult.ProtocolError or ContentResult.DataProcessingError:
                TryNextMirror(new RemoteResourceError(RemoteResourcesErrorType.SERVER_ERROR,
                    $"Map download error. Url: {address}, DataProcessingError: {reply.Result == ContentResult.DataProcessingError}, ProtocolError: {reply.Result == ContentResult.ProtocolError}",
                    sourceName));
                return;
        }
        if (!TryReadMap(System.Text.Encoding.UTF8.GetString(reply.Body), out var map, out var parseError))
        {
            TryNextMirror(new RemoteResourceError(RemoteResourcesErrorType.PARSING_ERROR, "ParsintException: " + parseError, sourceName));
            return;
        }
        if (map.status == _SERVER_UPGRADE_STATUS)
        {
            // Dropping the map makes DoUpdate return at once, so queued requests stop being
            // started. No retry action is given, unlike for the other map errors.
            _resourcesMap = null;
            RaiseError(new RemoteResourceError(RemoteResourcesErrorType.OLD_VERSION, string.Empty, sourceName), null);
            return;
        }
        _resourcesMap = map;
        // After a success the next refresh begins at the first mirror again, even if a later one
        // delivered this map.
        _currentServerMapIndex = 0;
    }

    // A mirror's failure is logged at once; the error itself is raised only when no mirror is left.
    private void TryNextMirror(RemoteResourceError error)
    {
        _log.Warning($"[ RemoteSource ] {sourceName}: {error.errorDescription}");
        // Each failure moves one mirror on and fetches again, so one round asks each mirror at
        // most once. With three mirrors the indexes go 0, 1, 2; a failure at 2 fails the test 2 +
        // 1 < 3 and ends the round.
        if (_currentServerMapIndex + 1 < _serverMapURLs.Count)
        {
            _currentServerMapIndex++;
            UpdateMap();
            return;
        }
        // Reset before the error is raised, so that a retry called straight from the subscriber
        // starts at the first mirror. The error passed on is the one from the last mirror asked.
        _currentServerMapIndex = 0;
        RaiseError(error, UpdateMap);
    }

    /// <summary>
    /// Reads a content map. Each entry that cannot be installed (a path that could leave the source's folder or that
    /// no file system takes, a negative size) and each delivery base that is not https is dropped with a warning of
    /// its own; the rest of the map is used, so one bad entry never holds up a request.
    /// </summary>
    internal bool TryReadMap(string text, out RemoteResourcesData map, out string error)
    {
        // Assigned first so that the out value is a usable empty map, not null, when reading
        // fails.
        map = new RemoteResourcesData();
        if (!PlainJson.TryDeserialize<RemoteResourcesData>(text, out var read, out var readError) || read is null)
        {
            error = readError ?? "the map is empty";
            return false;
        }
        map = read;
        // Parts missing from the JSON become empty lists here, which lets StartDownload and
        // PrintMapContent loop over them without null checks.
        map.data ??= new List<ResourceInfo>();
        map.info ??= new DataInfo();
        map.info.cdn_urls ??= new List<string>();
        // The predicate both decides and logs: returning true removes the entry. A null entry is
        // tested first because the code after this point reads each entry's path directly.
        map.data.RemoveAll(entry =>
        {
            var refusal = entry is null ? "that is empty" : entry.Refusal();
            if (refusal is null) return false;
            _log.Warning($"[ RemoteSource ] {sourceName}: refused a map entry {refusal}: {Printable(entry?.path)}");
            return true;
        });
        map.info.cdn_urls.RemoveAll(address =>
        {
            if (IsDeliveryAddress(address)) return false;
            _log.Warning($"[ RemoteSource ] {sourceName}: refused a content-delivery address that is not https: {Printable(address)}");
            return true;
        });
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Files are fetched over https only, so nobody on the way can swap them; plain http is taken only from this
    /// machine (a developer's local content server), where there is no way in between.
    /// </summary>
    internal static bool IsDeliveryAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    // A refused text goes into the log as data: control characters are shown as escapes and a long one is cut short.
    private static string Printable(string? text)
    {
        if (text is null) return "(none)";
        // Counts characters of the input, so escapes can make the output longer. A text of 250
        // characters shows its first 200 followed by "... (250 characters)".
        const int shown = 200;
        var builder = new System.Text.StringBuilder(Math.Min(text.Length, shown) + 16);
        for (var i = 0; i < text.Length && i < shown; i++)
        {
            var c = text[i];
            if (char.IsControl(c)) builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else builder.Append(c);
        }
        if (text.Length > shown) builder.Append("... (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return builder.ToString();
    }

    public void DoUpdate()
    {
        // Without a map even the timed refresh below is skipped, so after a failed first fetch a
        // new attempt comes from the retry action or a direct UpdateMap call.
        if (_resourcesMap is null || !_allowUpdate) return;
        if (_currentRequest is not null)
        {
            // The request is read again on each pass because a callback may finish or clear it
            // while files are being handed out. The loop fills the free download slots and leaves
            // the rest for the next call.
            while (_manager.IsDownloadThreadAvailable() && _currentRequest?.State == RemoteResourceRequest.RequestState.Executing)
            {
                var entry = _currentRequest.GetNextDownloadResource();
                // Null means there is nothing more to hand out, not that the request is done:
                // downloads may still be running, and their completion callback ends the request.
                if (entry is null) break;
                StartDownload(entry);
            }
            return;
        }
        if (_pendingRequestsQueue.Count == 0)
        {
            if ((_time.GetUtcNow().UtcDateTime - _lastMapUpdateTime).TotalSeconds >= _updateMapIntervalSeconds) UpdateMap();
            return;
        }
        var request = _pendingRequestsQueue.Dequeue();
        _currentRequest = request;
        // The request is worked out against the installed list and the map as they stand now, not
        // as they were when it was queued.
        _currentRequestDownloadSizeBytes = request.PrepareRequest(_downloadedResourcesInfos, _resourcesMap);
        _currentRequestDownloadedBytes = 0;
        request.State = RemoteResourceRequest.RequestState.Executing;
        DeleteRemovedResources(request);
        // A request with nothing to download gets no completion callback, so it has to be
        // completed here or it would block the queue.
        if (request.IsDeleteOnly()) CompleteCurrentRequest();
        else request.RiseOnLoadingProgressEvent(_currentRequestDownloadSizeBytes, 0);
    }

    private void StartDownload(ResourceInfo entry)
    {
        var target = GetTargetFilePath(entry);
        if (target is null)
        {
            // Never reached for a map read here; kept so no other path can write outside the folder.
            _log.Warning($"[ RemoteSource ] {sourceName}: refused to write outside the content folder: {entry.path}");
            return;
        }
        var urls = new List<string>();
        // One address per delivery base, in map order. The base must end with a slash and the
        // entry path begins with one: base "B/", token "T", folder "V" and path "/ui/a.png" give
        // "B/T/V/ui/a.png".
        foreach (var cdn in _resourcesMap!.info.cdn_urls) urls.Add(cdn + _gameToken + "/" + _clientVersionFolder + entry.path);
        _manager.AddDownloadRequest(this, entry, urls, target, entry.size,
            OnResourceDownloadProgressHandler, OnResourceDownloadCompleteHandler, OnResourceDownloadErrorHandler);
    }

    private void DeleteRemovedResources(RemoteResourceRequest request)
    {
        for (var entry = request.GetNextDeleteResource(); entry is not null; entry = request.GetNextDeleteResource())
        {
            var file = GetTargetFilePath(entry);
            if (file is null) continue;
            if (_storage.FileExists(file)) _storage.Delete(file);
            var folder = Path.GetDirectoryName(file);
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(_resourcesDestinationPath));
            // Climbs from the deleted file's folder and removes folders that became empty. For
            // root /c and file /c/a/b/x.bin it removes /c/a/b, then /c/a if that is empty too; the
            // length test stops it at /c, so the root itself stays.
            while (!string.IsNullOrEmpty(folder) && folder.Length > root.Length && folder.StartsWith(root, StringComparison.Ordinal)
                   && _storage.DirectoryExists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any())
            {
                _storage.DeleteEmptyDirectory(folder);
                folder = Path.GetDirectoryName(folder);
            }
        }
    }

    internal void OnResourceDownloadProgressHandler(ResourceInfo entry, float progress)
    {
        // Lets a report through only if at least five frames have passed since the last one: after
        // frame 100, frame 104 is skipped (99 < 100) and frame 105 passes. The limit is shared by
        // all files of the source, and a skipped report does not update the entry's progress
        // either.
        if (_clock.FrameCount - _PROGRESS_FRAMES < _lastProgressFrameNumber || _manager.IsDestroyed) return;
        if (_currentRequest?.DownloadResources is not { } list)
        {
            _log.Warning($"Warning! OnResourceDownloadProgressHandler error! resourceInfo null: {false}, _currentRequest null: {_currentRequest is null}");
            return;
        }
        _lastProgressFrameNumber = _clock.FrameCount;
        entry.progress = progress;
        var downloaded = 0f;
        // Sums each file's done fraction times its size: 100 bytes at 0.5 and 300 bytes at 1 give
        // 350. The cast below drops any fraction of a byte.
        foreach (var item in list) downloaded += item.progress * item.size;
        _currentRequest.RiseOnLoadingProgressEvent(_currentRequestDownloadSizeBytes, (int)downloaded);
    }

    internal void OnResourceDownloadCompleteHandler(ResourceInfo entry)
    {
        if (_manager.IsDestroyed) return;
        var request = _currentRequest;
        if (request?.DownloadResources is not { } list)
        {
            _log.Warning($"Warning! OnResourceDownloadCompleteHandler error! resourceInfo null: {false}, _currentRequest null: {request is null}");
            return;
        }
        // Set to exactly 1 because the last progress report may have been skipped by the frame
        // limit, which would leave the sum below short.
        entry.progress = 1f;
        _lastProgressFrameNumber = _clock.FrameCount;
        _currentRequestDownloadedBytes += entry.size;
        request.ApplyRequestProgress();
        var downloaded = 0f;
        foreach (var item in list) downloaded += item.progress * item.size;
        request.RiseOnLoadingProgressEvent(_currentRequestDownloadSizeBytes, (int)downloaded);
        // The request receives the completing step as a callback, since it is the request that
        // knows whether other files are still outstanding.
        request.HandleDownloadComplete(entry, CompleteCurrentRequest);
    }

    internal void OnResourceDownloadErrorHandler(RemoteResourceError error, ResourceInfo? entry)
    {
        // Pausing comes before the error is raised. The other way round, a subscriber that retries
        // at once would have its resume undone by the pause.
        PauseCurrentRequest();
        RaiseError(error, ResumeCurrentRequest);
    }

    private void CompleteCurrentRequest()
    {
        var request = _currentRequest;
        // When the save fails the request stays current and stays on the unfinished list, so it
        // can be restarted. Saving first also means that a stop between the two writes leaves the
        // request listed as unfinished, not lost.
        if (request is null || !SaveCurrentRequestProgress()) return;
        _uncompletedRequests.Remove(request);
        WriteUncompletedRequests();
        request.State = RemoteResourceRequest.RequestState.Finished;
        // Cleared before the event so that a subscriber sees no current request, and the next
        // DoUpdate can start another.
        _currentRequest = null;
        request.RiseOnRequestCompleteEvent();
    }

    private bool SaveCurrentRequestProgress()
    {
        if (_currentRequest is null) return true;
        var path = GetDownloadedFilesInfoPath();
        // Taken before the attempt because it is needed twice: to decide whether the folder may
        // have to be created, and to choose the error text.
        var existed = _storage.FileExists(path);
        try
        {
            _downloadedResourcesInfos ??= new List<ResourceInfo>();
            // The request gets the list before it is serialised, so the changes it makes to it are
            // in the file written below.
            _currentRequest.FinishRequest(_downloadedResourcesInfos);
            if (!existed && !_storage.DirectoryExists(_resourcesDestinationPath)) _storage.CreateDirectory(_resourcesDestinationPath);
            _storage.WriteAtomic(path, PlainJson.Serialize(_downloadedResourcesInfos, indented: false));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Updates stay off until the retry action, or a resume, turns them on; otherwise
            // DoUpdate would carry on with a request whose result is not on disk.
            _allowUpdate = false;
            var text = (existed ? "Can't save current request progress! " : "Can't create directory or save file! ") + ex.Message;
            RaiseError(new RemoteResourceError(RemoteResourcesErrorType.NOT_ENOUGH_MEMORY, text, sourceName), RestartCurrentRequest);
            return false;
        }
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused) PauseCurrentRequest();
        else ResumeCurrentRequest();
    }

    public void PauseCurrentRequest()
    {
        // Set even when nothing is running, so a paused source starts no queued request and no
        // timed map refresh.
        _allowUpdate = false;
        if (_currentRequest is null) return;
        // Downloads are cancelled before the save, and only those that belong to this source.
        _manager.CancelDownloadRequests(this);
        SaveCurrentRequestProgress();
    }

    public void ResumeCurrentRequest()
    {
        // Cancelled downloads are no longer with the manager, so the request rebuilds its download
        // list before DoUpdate asks it for the next file.
        _currentRequest?.RenewDownloadList();
        _allowUpdate = true;
    }

    public void RestartCurrentRequest()
    {
        _currentRequest?.ResetRequest();
        _allowUpdate = true;
    }

    public void AddRequest(RemoteResourceRequest request)
    {
        // The first request triggers the folder check and map fetch; later calls return at once.
        // The request then waits in the queue until a map has arrived.
        Init();
        request.Log = _log;
        request.State = RemoteResourceRequest.RequestState.Pending;
        _pendingRequestsQueue.Enqueue(request);
        // Avoids listing the same object twice, for example when a request that is already
        // recorded as unfinished is added again.
        if (!_uncompletedRequests.Contains(request)) _uncompletedRequests.Add(request);
        WriteUncompletedRequests();
    }

    public void CancelRequest(RemoteResourceRequest request)
    {
        if (request == _currentRequest)
        {
            _manager.CancelDownloadRequests(this);
            // A cancelled running request takes the normal completion path: its progress is saved,
            // its state becomes Finished and its completion event fires.
            CompleteCurrentRequest();
            return;
        }
        // A request that is neither running nor queued, such as one only read from disk, is left
        // untouched.
        if (!_pendingRequestsQueue.Contains(request)) return;
        // Queue cannot remove from the middle, so it is rebuilt in the same order: A, B, C without
        // B becomes A, C. Unlike a running request, a queued one gets no completion event and
        // keeps its state.
        var rest = _pendingRequestsQueue.Where(r => r != request).ToList();
        _pendingRequestsQueue.Clear();
        foreach (var r in rest) _pendingRequestsQueue.Enqueue(r);
        _uncompletedRequests.Remove(request);
        WriteUncompletedRequests();
    }

    public void CancelAllRequests()
    {
        if (_currentRequest is not null)
        {
            _manager.CancelDownloadRequests(this);
            CompleteCurrentRequest();
        }
        _pendingRequestsQueue.Clear();
        // This also forgets unfinished requests that were read from disk and never queued.
        _uncompletedRequests.Clear();
        WriteUncompletedRequests();
    }

    public bool HasDownloadedResources(params string[] resourcePath)
    {
        if (!IsDownloadFilesInfoExists() || _downloadedResourcesInfos is null) return false;
        foreach (var text in resourcePath)
        {
            // A case-sensitive substring match: "ui/" is met by any installed path that contains
            // it. Each text needs at least one match, and a call without texts returns true once a
            // list exists.
            if (!_downloadedResourcesInfos.Any(entry => entry.path.Contains(text, StringComparison.Ordinal))) return false;
        }
        return true;
    }

    public bool HasUncompletedRequests() => _uncompletedRequests.Count > 0;

    public bool HasUncompletedRequestsWithProgress() => _uncompletedRequests.Any(r => r.HasRequestProgress);

    /// <summary>
    /// Returns the live list, which changes as requests are added, completed or cleared.
    /// </summary>
    public IReadOnlyList<RemoteResourceRequest> GetUncompletedRequests() => _uncompletedRequests;

    public void ClearUncompletedRequests()
    {
        _uncompletedRequests.Clear();
        WriteUncompletedRequests();
    }

    public RemoteResourceRequest? TryFinishUncompletedRequests()
    {
        if (_uncompletedRequests.Count == 0) return null;
        // Joined before the clear, because clearing empties the very list that is being joined.
        // AddRequest then records and queues the joined request as the only unfinished one.
        var joined = RemoteResourceRequest.JoinToOneRequest(_uncompletedRequests);
        ClearUncompletedRequests();
        AddRequest(joined);
        return joined;
    }

    /// <summary>A development aid: every map entry (or those whose path holds the filter), field by field.</summary>
    public void PrintMapContent(string? filter)
    {
        if (_resourcesMap is null)
        {
            _log.Error("Error: no resource map found!");
            return;
        }
        foreach (var entry in _resourcesMap.data)
        {
            if (!string.IsNullOrEmpty(filter) && !entry.path.Contains(filter, StringComparison.Ordinal)) continue;
            _log.Info(string.Format(CultureInfo.InvariantCulture, "version: {0}, date: {1}, size: {2}, path: {3}", entry.version, entry.date, entry.size, entry.path));
        }
    }

    public void ClearAllSubscribers() => OnRemoteResourcesErrorEvent = null;

    /// <summary>The entry's file in the source's folder; null when its path would leave that folder.</summary>
    public string? GetTargetFilePath(ResourceInfo entry) =>
        entry.RelativePath() is { } relative ? _storage.ResolveInside(_resourcesDestinationPath, relative) : null;

    public string GetDownloadedFilesInfoPath() => _resourcesDestinationPath + "/" + DOWNLOADED_MAP_VERSION_FILE_NAME;

    public string GetUncompletedRequestsPath() => _resourcesDestinationPath + "/" + _UNCOMPLETED_REQUESTS_FILE_NAME;

    public bool IsDownloadFilesInfoExists() => _storage.FileExists(GetDownloadedFilesInfoPath());

    public bool IsUncompletedRequestsExists() => _storage.FileExists(GetUncompletedRequestsPath());

    /// <summary>
    /// With no subscriber the error and its retry action are dropped, so a source stopped by an
    /// error waits for an outside resume or restart.
    /// </summary>
    private void RaiseError(RemoteResourceError error, Action? retry) => OnRemoteResourcesErrorEvent?.Invoke(error, retry);

    /// <summary>Reads a version list; entries whose path could leave the folder are left out.</summary>
    internal static bool TryReadInstalledList(string text, out List<ResourceInfo> entries, out string error)
    {
        entries = new List<ResourceInfo>();
        if (!PlainJson.TryDeserialize<List<ResourceInfo>>(text, out var read, out var readError))
        {
            error = readError;
            return false;
        }
        // The JSON text null reads successfully as no list and gives an empty result. Refused or
        // null entries are left out without a log line, and the call still succeeds.
        foreach (var entry in read ?? new List<ResourceInfo>())
        {
            if (entry is not null && entry.Refusal() is null) entries.Add(entry);
        }
        error = string.Empty;
        return true;
    }

    // A damaged list must not stop the source: it starts from an empty one, and the next update refetches.
    private List<ResourceInfo> ReadInstalledList()
    {
        var path = GetDownloadedFilesInfoPath();
        try
        {
            if (TryReadInstalledList(_storage.ReadAllText(path), out var entries, out var error)) return entries;
            _log.Warning($"[ RemoteSource ] {sourceName}: the installed-files list does not read ({error}); starting from an empty one");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"[ RemoteSource ] {sourceName}: the installed-files list cannot be read ({ex.Message}); starting from an empty one");
        }
        return new List<ResourceInfo>();
    }

    private void ReadUncompletedRequests()
    {
        try
        {
            var token = PlainJson.Parse(_storage.ReadAllText(GetUncompletedRequestsPath()));
            // Collected apart and added only after the whole file has been read, so one bad item
            // means that none are taken over.
            var read = new List<RemoteResourceRequest>();
            foreach (var item in (JArray)token)
            {
                var obj = (JObject)item;
                var request = new RemoteResourceRequest
                {
                    updateExistsFiles = obj.Value<bool>("updateExistsFiles"),
                    downloadResourcesList = ReadTexts(obj, "downloadResourcesList"),
                    deleteResourcesList = ReadTexts(obj, "deleteResourcesList"),
                    ignoreResourcesList = ReadTexts(obj, "ignoreResourcesList"),
                    Log = _log,
                };
                // Value<bool> gives false for a missing key, so this check is what tells a missing
                // setting from a stored false.
                if (obj["updateExistsFiles"] is not JValue) throw new FormatException("updateExistsFiles is missing");
                read.Add(request);
            }
            _uncompletedRequests.AddRange(read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonInputException or InvalidCastException or FormatException
                                       or ArgumentException or Newtonsoft.Json.JsonException)
        {
            _log.Warning($"[ RemoteSource ] {sourceName}: the unfinished-requests file does not read ({ex.Message}); starting with none");
        }
    }

    private static List<string> ReadTexts(JObject obj, string name) =>
        obj[name] is JArray array ? array.Select(t => (string)t!).ToList() : throw new FormatException(name + " is missing");

    private void WriteUncompletedRequests()
    {
        try
        {
            // The folder may not exist yet, since ClearUncompletedRequests can be called before
            // Init.
            if (!_storage.DirectoryExists(_resourcesDestinationPath)) _storage.CreateDirectory(_resourcesDestinationPath);
            _storage.WriteAtomic(GetUncompletedRequestsPath(), PlainJson.Serialize(_uncompletedRequests, indented: false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only logged, because the list in memory is still right and requests can go on; the
            // cost is an outdated file at the next start.
            _log.Warning($"[ RemoteSource ] {sourceName}: the unfinished-requests file cannot be written: {ex.Message}");
        }
    }

    // Only files below sub-folders are candidates: the two list files lie directly in the source's folder.
    private void RemoveStrayFiles()
    {
        var root = _resourcesDestinationPath;
        if (!_storage.DirectoryExists(root)) return;
        var installed = _downloadedResourcesInfos ?? new List<ResourceInfo>();
        // Copied to a list first, so files are not deleted while the folder is still being
        // enumerated.
        var files = _storage.ListFiles(root, "*", recursive: true).ToList();
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        for (var i = files.Count - 1; i >= 0; i--)
        {
            var relative = Path.GetRelativePath(fullRoot, Path.GetFullPath(files[i])).Replace('\\', '/');
            if (!relative.Contains('/')) continue;
            // Installed paths use forward slashes and begin with one, so the relative path is
            // brought to that form: ui\a.png becomes /ui/a.png. The comparison is exact, including
            // letter case.
            if (!installed.Any(entry => entry.path == "/" + relative)) _storage.Delete(files[i]);
        }
        var folders = Directory.GetDirectories(fullRoot, "*", SearchOption.AllDirectories);
        // Walks backwards so that a sub-folder comes before its parent; a chain of empty folders
        // a/b then goes in one pass, first a/b and then a.
        for (var i = folders.Length - 1; i >= 0; i--)
        {
            if (Directory.EnumerateFileSystemEntries(folders[i]).Any()) continue;
            _storage.DeleteEmptyDirectory(folders[i]);
            _log.Warning("Warning! Delete unknown directory " + folders[i]);
        }
    }
}
