/*
 * Owns the content sources and the download slots they share. Callers address a source by name,
 * and most public methods only look it up and pass the call on; DoUpdate steps the sources each
 * frame. A file download takes a slot in AddDownloadRequest, goes through a DownloadRequest that
 * tries the delivery addresses in turn, and ends in TrySaveFileData or in an error callback. Slot
 * count and list of running downloads must change together, as both decide what may start and what
 * can be stopped. The local copy and the map generator work on storage alone and use no slots.
 */
using System.Globalization;
using Engine.Data;
using Engine.Logging;
using Engine.Storage;
using Engine.Time;

namespace Core;

/// <summary>
/// The engine of the remote-content update: keeps the content sources by name, steps them every frame, runs the
/// file downloads they ask for (at most ten at once, falling back over the delivery bases), writes the files and
/// copies the content shipped with the game on the first run. Every write goes through the source's folder
/// containment, so nothing a server sends can land outside it.
/// </summary>
public sealed class RemoteResourcesManager
{
    /// <summary>
    /// In this class a lost connection or timeout gives NO_INTERNET, a file that no delivery
    /// address could supply gives SERVER_ERROR, and a folder or file that cannot be written gives
    /// NOT_ENOUGH_MEMORY, whatever the cause of the write failure.
    /// </summary>
    public enum RemoteResourcesErrorType
    {
        SERVER_ERROR = 0,
        NO_INTERNET = 1,
        NOT_ENOUGH_MEMORY = 2,
        OLD_VERSION = 3,
        PARSING_ERROR = 4,
    }

    /// <summary>One failure of the update, as the controller's policy tells them apart.</summary>
    public sealed record RemoteResourceError(RemoteResourcesErrorType errorType, string errorDescription, string sourceName)
    {
        public override string ToString() => errorDescription;
    }

    public const int MAX_DOWNLOAD_ROUTINS = 10;

    /// <summary>A file download that has not answered by then counts as a lost connection.</summary>
    public const int DOWNLOAD_TIMEOUT_SECONDS = 120;

    private const string _LOG = "[ RemoteResourcesManager ] ";

    /// <summary>
    /// DoUpdate enumerates this dictionary directly, so a source must not be added from within a
    /// source's step: adding to a dictionary breaks an enumeration in progress.
    /// </summary>
    private readonly Dictionary<string, RemoteSource> _remoteSources = new();
    /// <summary>
    /// Downloads started and not yet ended, kept so that CancelDownloadRequests can find those of a
    /// source.
    /// </summary>
    private readonly List<DownloadRequest> _downloadRequests = new();
    private readonly IStorage _storage;
    private readonly IContentHttp _http;
    private readonly ILog _log;
    private readonly IFrameClock _clock;
    private readonly TimeProvider _time;
    /// <summary>
    /// Slots in use: raised once in AddDownloadRequest, lowered once when a download succeeds or
    /// gives up, and set to zero by CancelDownloadRequests. Moving on to the next delivery address
    /// keeps the same slot.
    /// </summary>
    private int _currentRoutinsCount;

    public RemoteResourcesManager(IStorage storage, IContentHttp http, ILog log, IFrameClock clock, TimeProvider time)
    {
        _storage = storage;
        _http = http;
        _log = log;
        _clock = clock;
        _time = time;
    }

    public int RunningDownloadsCount => _currentRoutinsCount;

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// An empty or already used name is logged and ignored, so the source added first under a name
    /// stays. Adding only constructs the source; InitSource is a separate call.
    /// </summary>
    public void AddSource(string sourceName, string clientVersionFolder, string requiredClientVersion, IReadOnlyList<string> gameMapURLs,
        string gameToken, string resourcesDestinationPath, uint updateMapIntervalSeconds)
    {
        if (string.IsNullOrEmpty(sourceName))
        {
            _log.Error("Error: source name is null or empty. Can't add resources source.");
            return;
        }
        if (_remoteSources.ContainsKey(sourceName))
        {
            _log.Error("Error: source with name " + sourceName + " already added!");
            return;
        }
        _remoteSources[sourceName] = new RemoteSource(this, _storage, _http, _log, _clock, _time, sourceName, clientVersionFolder,
            requiredClientVersion, gameMapURLs, gameToken, resourcesDestinationPath, updateMapIntervalSeconds);
    }

    /// <summary>The source of that name; a name never added is a programming error.</summary>
    public RemoteSource GetSource(string sourceName) =>
        _remoteSources.TryGetValue(sourceName, out var source)
            ? source
            : throw new KeyNotFoundException("No remote source named " + sourceName);

    public void InitSource(string sourceName) => GetSource(sourceName).Init();

    public void Request(string sourceName, RemoteResourceRequest request) => GetSource(sourceName).AddRequest(request);

    public void CancelRequest(string sourceName, RemoteResourceRequest request) => GetSource(sourceName).CancelRequest(request);

    public void CancelAllRequests(string sourceName) => GetSource(sourceName).CancelAllRequests();

    public bool HasUncompletedRequests(string sourceName) => GetSource(sourceName).HasUncompletedRequests();

    public bool HasUncompletedRequestsWithProgress(string sourceName) => GetSource(sourceName).HasUncompletedRequestsWithProgress();

    public RemoteResourceRequest? TryFinishUncompletedRequests(string sourceName) => GetSource(sourceName).TryFinishUncompletedRequests();

    public bool HasDownloadedResources(string sourceName, params string[] resourcesPath) => GetSource(sourceName).HasDownloadedResources(resourcesPath);

    /// <summary>
    /// As with the other calls by name, the source must have been added first, or GetSource throws.
    /// </summary>
    public void SubscribeOnErrorEvents(string sourceName, Action<RemoteResourceError, Action?> handler) =>
        GetSource(sourceName).OnRemoteResourcesErrorEvent += handler;

    public void UnSubscribeOnErrorEvents(string sourceName, Action<RemoteResourceError, Action?> handler) =>
        GetSource(sourceName).OnRemoteResourcesErrorEvent -= handler;

    public void PrintMapData(string sourceName, string? filter) => GetSource(sourceName).PrintMapContent(filter);

    public void ResumeCurrentRequest(string sourceName) => GetSource(sourceName).ResumeCurrentRequest();

    /// <summary>A development operation: behaves as if the connection dropped during the source's current request.</summary>
    public void PauseCurrentRequest(string sourceName) =>
        GetSource(sourceName).OnResourceDownloadErrorHandler(new RemoteResourceError(RemoteResourcesErrorType.NO_INTERNET, "Debug", sourceName), null);

    /// <summary>Every frame: each source takes its next step.</summary>
    public void DoUpdate()
    {
        if (IsDestroyed) return;
        foreach (var source in _remoteSources.Values) source.DoUpdate();
    }

    public void OnAppPause(bool paused)
    {
        foreach (var source in _remoteSources.Values) source.OnApplicationPause(paused);
    }

    /// <summary>Every source cancels its requests and forgets its error listeners; the manager then does nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var source in _remoteSources.Values)
        {
            source.CancelAllRequests();
            source.ClearAllSubscribers();
        }
        // Set after every source has cancelled. From here on DoUpdate returns at once and OnReply
        // drops replies still on their way.
        IsDestroyed = true;
    }

    /// <summary>
    /// With nine running a tenth may start; with ten the answer is false until one ends.
    /// </summary>
    public bool IsDownloadThreadAvailable() => _currentRoutinsCount < MAX_DOWNLOAD_ROUTINS;

    /// <summary>Starts the download when a slot is free; otherwise does nothing.</summary>
    public void AddDownloadRequest(RemoteSource source, ResourceInfo resourceInfo, IReadOnlyList<string> resourceURL, string savePath, int fileSize,
        Action<ResourceInfo, float> onDownloadProgress, Action<ResourceInfo> onDownloadComplete, Action<RemoteResourceError, ResourceInfo?> onDownloadError)
    {
        // A refused call reaches none of the callbacks, so the caller should ask
        // IsDownloadThreadAvailable first or it will wait for a file that was not started.
        if (!IsDownloadThreadAvailable()) return;
        _currentRoutinsCount++;
        var download = new DownloadRequest(this, source, resourceInfo, resourceURL, savePath, fileSize, onDownloadProgress, onDownloadComplete, onDownloadError);
        // The slot and the list entry must exist before Start: with no delivery address Start
        // fails at once, and Cancel then gives back the slot and removes the entry. Added
        // afterwards, the dead download would stay in the list.
        _downloadRequests.Add(download);
        download.Start();
    }

    /// <summary>Stops every running download of the source and frees every slot: sources update one at a time.</summary>
    public void CancelDownloadRequests(RemoteSource source)
    {
        // Runs backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the one after each removal.
        for (var i = _downloadRequests.Count - 1; i >= 0; i--)
        {
            if (_downloadRequests[i].Source != source) continue;
            _downloadRequests[i].Stop();
            _downloadRequests.RemoveAt(i);
        }
        _currentRoutinsCount = 0;
    }

    /// <summary>Creates the file's folder and writes the bytes; a failure reaches <paramref name="onDownloadError"/>.</summary>
    public bool TrySaveFileData(ResourceInfo resourceInfo, RemoteSource source, byte[] fileData, string filePath,
        Action<ResourceInfo> onDownloadComplete, Action<RemoteResourceError, ResourceInfo?> onDownloadError)
    {
        // GetDirectoryName gives null for a root path, hence the fallback.
        var directory = Path.GetDirectoryName(filePath) ?? string.Empty;
        try
        {
            if (!_storage.DirectoryExists(directory)) _storage.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Every failure here is reported through the callback as well as by the false result;
            // other exception types pass through to the caller.
            onDownloadError(new RemoteResourceError(RemoteResourcesErrorType.NOT_ENOUGH_MEMORY, "Can't create directory " + directory, source.sourceName), resourceInfo);
            return false;
        }
        try
        {
            _storage.WriteAtomic(filePath, fileData);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            onDownloadError(new RemoteResourceError(RemoteResourcesErrorType.NOT_ENOUGH_MEMORY, "Can't write file " + filePath, source.sourceName), resourceInfo);
            return false;
        }
        // Called outside the try blocks, so an IOException thrown by the callback is not mistaken
        // for a failed write.
        onDownloadComplete(resourceInfo);
        return true;
    }

    /// <summary>The first-run copy: every file of the shipped version list, then the list itself.</summary>
    public bool TryLocalCopy(string sourcePath, string destinationPath)
    {
        // Copies the version list last, so a copy that stops halfway returns false without having
        // written the list. Files copied before the failure stay where they are.
        _log.Info("Start local copy from " + sourcePath + " to " + destinationPath);
        var versionFile = Path.Combine(sourcePath, RemoteSource.DOWNLOADED_MAP_VERSION_FILE_NAME);
        // The list's size is not known beforehand, and -1 turns the length check off.
        var data = GetDataFromLocalFile(versionFile, -1);
        if (data is null || !RemoteSource.TryReadInstalledList(System.Text.Encoding.UTF8.GetString(data), out var entries, out _))
        {
            _log.Warning("Error during local copy - can't read version file name on path " + versionFile);
            return false;
        }
        foreach (var entry in entries)
        {
            var relative = entry.RelativePath();
            var from = relative is null ? null : _storage.ResolveInside(sourcePath, relative);
            var to = relative is null ? null : _storage.ResolveInside(destinationPath, relative);
            // An entry with no usable relative path, or one that resolves outside either folder,
            // ends the whole copy and is not merely skipped.
            if (from is null || to is null)
            {
                _log.Warning("Error during local copy - refused a path outside the content folder: " + entry.path);
                return false;
            }
            if (!CopyFile(from, to)) return false;
        }
        return CopyFile(versionFile, Path.Combine(destinationPath, RemoteSource.DOWNLOADED_MAP_VERSION_FILE_NAME));
    }

    /// <summary>
    /// Reads the whole file before touching the destination, so a missing or unreadable source
    /// creates no folder. Failures are logged and returned as false.
    /// </summary>
    public bool CopyFile(string sourceFile, string destinationFile)
    {
        _log.Info("Copy file from " + sourceFile + " to " + destinationFile);
        var data = GetDataFromLocalFile(sourceFile, -1);
        if (data is null)
        {
            _log.Warning("Error during local copy - can't download file " + sourceFile);
            return false;
        }
        try
        {
            var directory = Path.GetDirectoryName(destinationFile);
            // The folder part is empty for a bare file name, and there is then nothing to create.
            if (!string.IsNullOrEmpty(directory) && !_storage.DirectoryExists(directory)) _storage.CreateDirectory(directory);
            _storage.WriteAtomic(destinationFile, data);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Exception during local copy: " + ex.Message);
            return false;
        }
    }

    /// <summary>The file's bytes; null when unreadable, or when <paramref name="predictedDataSize"/> is not -1 and differs.</summary>
    public byte[]? GetDataFromLocalFile(string localFilePath, int predictedDataSize)
    {
        try
        {
            if (!_storage.FileExists(localFilePath)) return null;
            var bytes = _storage.ReadAllBytes(localFilePath);
            // With a predicted size of 100, a file of 99 bytes gives null. An empty file is not an
            // error: with -1 or 0 it gives an empty array.
            return predictedDataSize == -1 || bytes.Length == predictedDataSize ? bytes : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// A development aid: writes the version list of a folder of content files from the content map, checking that
    /// every file is in the map with its size. False when any is missing or differs; the list is written either way.
    /// </summary>
    public bool GenerateRemoteResourcesMapFile(string filesRootPath, string filesMapPath)
    {
        // Without a readable map the method stops here, and no version list is written.
        if (!PlainJson.TryDeserialize<RemoteResourcesData>(ReadText(filesMapPath), out var map, out var error) || map?.data is null)
        {
            _log.Error("Can't read the content map " + filesMapPath + ": " + error);
            return false;
        }
        // One bad file turns this false but does not end the loop, so a single run logs every
        // mismatch.
        var result = true;
        var list = new List<ResourceInfo>();
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(filesRootPath));
        foreach (var file in _storage.ListFiles(root, "*", recursive: true))
        {
            // The version list lies in the same folder as the content, so a second run would
            // otherwise look it up in the map as a content file.
            if (file.EndsWith(".meta", StringComparison.Ordinal) || Path.GetFileName(file) == RemoteSource.DOWNLOADED_MAP_VERSION_FILE_NAME) continue;
            // Brings the path into the form compared with the map's: under the root /content, the
            // file /content/Levels/1.bin becomes /Levels/1.bin. Backslashes are replaced because
            // the comparison is exact.
            var relative = "/" + Path.GetRelativePath(root, Path.GetFullPath(file)).Replace('\\', '/');
            _log.Info("Get map info for file: " + relative);
            // The ?. passes over null entries in the map's list.
            var entry = map.data.FirstOrDefault(e => e?.path == relative);
            var length = _storage.ReadAllBytes(file).Length;
            if (entry is null)
            {
                _log.Error("Resource info null");
                result = false;
            }
            else if (entry.size != length)
            {
                _log.Error(string.Format(CultureInfo.InvariantCulture, "Resource info bad length: {0}. Expected size: {1}, located size: {2}.", relative, entry.size, length));
                result = false;
            }
            else
            {
                // Stores the map's own entry, so the list carries the map's version for the file.
                // Files that are missing from the map or differ in size are left out of it.
                list.Add(entry);
            }
        }
        _storage.WriteAtomic(Path.Combine(root, RemoteSource.DOWNLOADED_MAP_VERSION_FILE_NAME), PlainJson.Serialize(list, indented: false));
        return result;
    }

    /// <summary>
    /// Gives null both for a missing file and for one that cannot be read.
    /// </summary>
    private string? ReadText(string path)
    {
        try
        {
            return _storage.FileExists(path) ? _storage.ReadAllText(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Removing a download that is no longer in the list does nothing.
    /// </summary>
    private void Forget(DownloadRequest download) => _downloadRequests.Remove(download);

    /// <summary>One file download, tried on each delivery base in the map's order.</summary>
    private sealed class DownloadRequest
    {
        private readonly RemoteResourcesManager _manager;
        private readonly ResourceInfo _resourceInfo;
        /// <summary>
        /// Complete addresses of the same file, passed to the transport unchanged and tried from
        /// index 0.
        /// </summary>
        private readonly IReadOnlyList<string> _resourceURL;
        private readonly string _savePath;
        /// <summary>
        /// Serves twice: as the limit on the read and as the exact length a reply must have.
        /// </summary>
        private readonly int _fileSize;
        private readonly Action<ResourceInfo, float> _onDownloadProgress;
        private readonly Action<ResourceInfo> _onDownloadComplete;
        private readonly Action<RemoteResourceError, ResourceInfo?> _onDownloadError;
        private int _currentUrlIndex;
        // A stopped download may still get its reply from the network; it is then dropped.
        private int _attempt;

        public DownloadRequest(RemoteResourcesManager manager, RemoteSource source, ResourceInfo resourceInfo, IReadOnlyList<string> resourceURL,
            string savePath, int fileSize, Action<ResourceInfo, float> onDownloadProgress, Action<ResourceInfo> onDownloadComplete,
            Action<RemoteResourceError, ResourceInfo?> onDownloadError)
        {
            _manager = manager;
            Source = source;
            _resourceInfo = resourceInfo;
            _resourceURL = resourceURL;
            _savePath = savePath;
            _fileSize = fileSize;
            _onDownloadProgress = onDownloadProgress;
            _onDownloadComplete = onDownloadComplete;
            _onDownloadError = onDownloadError;
        }

        public RemoteSource Source { get; }

        public void Start()
        {
            // Reached only with an empty address list, since OnReply checks that a next address
            // exists before it calls Start again.
            if (_currentUrlIndex >= _resourceURL.Count)
            {
                Cancel(new RemoteResourceError(RemoteResourcesErrorType.SERVER_ERROR, "No content-delivery base for " + _resourceInfo.path, Source.sourceName));
                return;
            }
            var url = _resourceURL[_currentUrlIndex];
            // The reply handler keeps the number of its own attempt. After a move to the second
            // address the field is 2, so a late reply carrying 1 is ignored.
            var attempt = ++_attempt;
            _manager._log.Info("-->> RemoteResourcesManager: Start download file " + url);
            // Reports zero on each attempt, so progress falls back to the start when the next
            // address is tried.
            _onDownloadProgress(_resourceInfo, 0f);
            // The map's length bounds the read: a longer body is refused before it is taken whole.
            _manager._http.Get(url, DOWNLOAD_TIMEOUT_SECONDS, _fileSize, reply => OnReply(attempt, url, reply));
        }

        /// <summary>
        /// Attempts count up from 1, so -1 matches no reply. The network request itself is not
        /// aborted; only its result is dropped.
        /// </summary>
        public void Stop() => _attempt = -1;

        private void OnReply(int attempt, string url, ContentReply reply)
        {
            if (attempt != _attempt || _manager.IsDestroyed) return;
            // A lost connection gives up at once without trying the other addresses, unlike a bad
            // status or a wrong length.
            if (reply.Result == ContentResult.ConnectionError)
            {
                Cancel(new RemoteResourceError(RemoteResourcesErrorType.NO_INTERNET, "Can't downoad file from " + url, Source.sourceName));
                return;
            }
            // A body of any other length than the map's is cut short or a different file: it is never installed.
            if (reply.Result != ContentResult.Success || reply.Body.Length != _fileSize)
            {
                var text = $"File url: {url}, result: {reply.Result}, downloaded length: {reply.Body.Length}, expected file size: {_fileSize} ";
                _manager._log.Warning(_LOG + text);
                // With two addresses, a failure at index 0 moves on to index 1, and a failure
                // there ends the download with SERVER_ERROR.
                if (_currentUrlIndex + 1 < _resourceURL.Count)
                {
                    _currentUrlIndex++;
                    Start();
                    return;
                }
                Cancel(new RemoteResourceError(RemoteResourcesErrorType.SERVER_ERROR, text, Source.sourceName));
                return;
            }
            // The slot is given back before saving, because the completion callback runs inside
            // TrySaveFileData and may ask for the next file; with ten running it would otherwise
            // be refused.
            _manager._currentRoutinsCount--;
            _manager.Forget(this);
            // The result is not needed, since a failed write reaches the error callback. It does
            // not go through Cancel, so the source's other downloads are not stopped from here.
            _manager.TrySaveFileData(_resourceInfo, Source, reply.Body, _savePath, _onDownloadComplete, _onDownloadError);
        }

        /// <summary>
        /// Ends this download and, with it, the others of its source. Its own slot and list entry
        /// are released before the error callback runs. The remaining downloads are stopped after
        /// the callback, including any that it started for the same source.
        /// </summary>
        private void Cancel(RemoteResourceError error)
        {
            _currentUrlIndex = 0;
            _manager._currentRoutinsCount--;
            Stop();
            _manager.Forget(this);
            _onDownloadError(error, _resourceInfo);
            _manager.CancelDownloadRequests(Source);
        }
    }
}
