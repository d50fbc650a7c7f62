using System.Collections;
using System.Globalization;
using System.Text;
using Railguard.Platform.Logging;
using Railguard.Platform.Net;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Storage;

/// <summary>
/// Keeps local copies of the downloadable bundles in a folder of the data folder. At start it asks the server for
/// the current bundle version; a walk then takes each configured file from the cache when the recorded version is
/// the server's and the copy opens, and otherwise downloads it. A download replaces the cached copy only once it has
/// opened as a bundle, so a bad reply never costs a good copy. Every failure is one warning naming the file, and the
/// walk always reaches its finish action. A walk that ends with the server's version known and every file opened
/// records that version, so the next start serves the files from the cache.
/// </summary>
public class AssetBundleManager : Component
{
    /// <summary>Where the version file and the bundles sit below the server's base address.</summary>
    public const string VersionFilePath = "File/TestingFileTxt.txt";
    public const string BundleFolderPath = "AssetBundle/";

    private const string Tag = "[AssetBundle] ";

    // A write cut off by a crash or a quit leaves its temporary file; one this old is no write in progress.
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    // Sub-folder of the data folder; a plain name, so the bundles never share a folder with the settings file or log.
    [Authored] internal string _FolderName = string.Empty;
    [Authored] internal string _AssetBundleVerURL = string.Empty;
    [Authored] internal string _BaseAssetBundleURL = string.Empty;
    private string _StreamingAssetsPath = string.Empty;
    private int _ServerAssetVersion;

    [Authored] internal float _TimeoutSeconds = 15f;
    [Authored] internal long _MaxBytes = 64L * 1024 * 1024;

    private bool _versionEnded;
    private bool _versionParsed;
    private bool _walking;
    private bool _lastOpened;
    private HttpGetRequest? _versionRequest;
    private HttpGetRequest? _bundleRequest;

    /// <summary>The version the server gave; 0 until a reply has been parsed.</summary>
    internal int ServerAssetVersion => _ServerAssetVersion;

    /// <summary>The local bundle folder; empty before start and when there is no data folder.</summary>
    internal string StreamingAssetsPath => _StreamingAssetsPath;

    /// <summary>Walks that have reached their finish action.</summary>
    internal int WalksFinished { get; private set; }

    public void StartDownload(Action? FinishAction) => StartRoutine(GetAssetBundle(FinishAction));

    /// <summary>Takes the server, cache folder and request limits from the services file.</summary>
    internal void Configure(ServicesConfig config)
    {
        _FolderName = config.BundleFolderName;
        string server = config.BundleServerUrl;
        _AssetBundleVerURL = server.Length == 0 ? string.Empty : server + VersionFilePath;
        _BaseAssetBundleURL = server.Length == 0 ? string.Empty : server + BundleFolderPath;
        _TimeoutSeconds = config.BundleTimeoutSeconds;
        _MaxBytes = config.BundleMaxBytes;
    }

    protected override void OnStart()
    {
        string? dataFolder = SceneObject.World.DataFolder;
        if (!string.IsNullOrEmpty(dataFolder) && SafePaths.IsPlainName(_FolderName))
        {
            _StreamingAssetsPath = Path.Combine(dataFolder, _FolderName);
            try
            {
                Directory.CreateDirectory(_StreamingAssetsPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Each file's write then fails and says so.
            }
        }

        StartRoutine(GetAssetBundleVersion());
    }

    protected override void OnDestroyed()
    {
        // A stopped routine never reaches its own release step.
        _versionRequest?.Dispose();
        _versionRequest = null;
        _bundleRequest?.Dispose();
        _bundleRequest = null;
    }

    public IEnumerator GetAssetBundleVersion()
    {
        if (_StreamingAssetsPath.Length == 0 || _AssetBundleVerURL.Length == 0)
        {
            _versionEnded = true;
            yield break;
        }

        var request = HttpGetRequest.Send(_AssetBundleVerURL, Timeout, _MaxBytes);
        _versionRequest = request;
        try
        {
            yield return request;
            if (!request.Succeeded)
            {
                Log.Warning($"{Tag}{VersionFilePath} skipped: {request.Error}");
            }
            else if (int.TryParse(request.Text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int version))
            {
                _ServerAssetVersion = version;
                _versionParsed = true;
            }
            else
            {
                Log.Error($"{Tag}{VersionFilePath}: \"{Printable(request.Text)}\" is not a version number; the version stays {_ServerAssetVersion}");
            }
        }
        finally
        {
            request.Dispose();
            _versionRequest = null;
            _versionEnded = true;
        }
    }

    /// <summary>
    /// Walks the configured bundle files one at a time, then waits a frame and runs <paramref name="FinishAction"/>.
    /// A walk with files first waits for the version reply, so the cache test compares with the server's version;
    /// a second walk started meanwhile waits for the first.
    /// </summary>
    public IEnumerator GetAssetBundle(Action? FinishAction)
    {
        var names = GameConfig.ListAssetBundleFileName;
        if (names.Count > 0)
        {
            while (_walking || !_versionEnded)
            {
                yield return null;
            }

            _walking = true;
            try
            {
                bool allOpened = true;
                for (int i = 0; i < names.Count; i++)
                {
                    yield return DownloadAndLoadAssetBundle(names[i]);
                    allOpened &= _lastOpened;
                }

                if (allOpened && _versionParsed && _ServerAssetVersion != DataManager.CurrentAssetVersion)
                {
                    GM.DataManager.RecordAssetVersion(_ServerAssetVersion);
                    Log.Info($"{Tag}recorded version {_ServerAssetVersion}");
                }
            }
            finally
            {
                _walking = false;
            }
        }

        yield return null;
        WalksFinished++;
        FinishAction?.Invoke();
    }

    public IEnumerator DownloadAndLoadAssetBundle(string fileName)
    {
        _lastOpened = false;
        string? path = null;
        string? refusal = _StreamingAssetsPath.Length == 0 ? "there is no data folder"
            : _BaseAssetBundleURL.Length == 0 ? "no bundle server is configured"
            : !SafePaths.TryJoinInside(_StreamingAssetsPath, fileName, out path) ? "not a plain file name"
            : null;
        if (refusal != null)
        {
            Skip(fileName, refusal);
            yield break;
        }

        AtomicFileWrite.RemoveLeftovers(path!, LeftoverAge);
        if (_ServerAssetVersion == DataManager.CurrentAssetVersion && File.Exists(path))
        {
            var cached = AssetBundle.OpenAsync(path!, fileName, _MaxBytes);
            yield return cached;
            if (cached.Bundle != null)
            {
                Log.Info($"{Tag}{fileName} from cache");
                _lastOpened = true;
                yield return LoadDataFromBundle(cached.Bundle);
                yield break;
            }
        }

        var request = HttpGetRequest.Send(_BaseAssetBundleURL + fileName, Timeout, _MaxBytes);
        _bundleRequest = request;
        try
        {
            yield return request;
            if (!request.Succeeded)
            {
                Skip(fileName, request.Error!);
                yield break;
            }

            // The reply replaces the cached copy only after it has opened as this bundle.
            AssetBundle? opened = null;
            long maxBytes = _MaxBytes;
            var write = AtomicFileWrite.Start(path!, request.Bytes, temp =>
                AssetBundle.TryOpen(temp, fileName, maxBytes, out opened, out string reason) ? null : "not a bundle: " + reason);
            yield return write;
            if (!write.Succeeded)
            {
                Skip(fileName, write.Error!);
                yield break;
            }

            Log.Info($"{Tag}downloaded {fileName} ({request.Bytes.Length} bytes)");
            _lastOpened = true;
            yield return LoadDataFromBundle(opened!);
        }
        finally
        {
            request.Dispose();
            _bundleRequest = null;
        }
    }

    /// <summary>Where the game would read from an opened bundle; nothing reads from one yet.</summary>
    public IEnumerator LoadDataFromBundle(AssetBundle bundle)
    {
        yield break;
    }

    private TimeSpan Timeout => TimeSpan.FromSeconds(_TimeoutSeconds);

    private static void Skip(string fileName, string reason) => Log.Warning($"{Tag}{Printable(fileName)} skipped: {reason}");

    // Text from outside (a server's reply, a configured name) shown on one short line.
    private static string Printable(string text)
    {
        const int MaxShown = 64;
        var sb = new StringBuilder(Math.Min(text.Length, MaxShown) + 3);
        foreach (char c in text.Trim())
        {
            if (sb.Length == MaxShown)
            {
                sb.Append("...");
                break;
            }

            sb.Append(char.IsControl(c) ? '?' : c);
        }

        return sb.ToString();
    }
}
