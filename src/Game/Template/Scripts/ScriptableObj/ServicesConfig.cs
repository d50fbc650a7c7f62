/*
 * Holds service settings filled from a data file and checks the text ones as a group. Values are
 * kept in private authored fields and read through get-only properties. Numeric limits are
 * declared as ranges on the fields, while Validate covers the server address, file names and ad
 * identifiers. The private helpers return silently when a value is acceptable and otherwise throw
 * an InvalidFieldException naming the field.
 */
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

/// <summary>
/// The scene values of the service managers: the bundle server and cache, the ad unit identifiers and the
/// remote-configuration source. Authored in content/config/ServicesConfig.json and copied into the managers
/// when the first scene is built.
/// </summary>
public sealed class ServicesConfig : IAsset, IValidatedRecord
{
    public const string FileName = "ServicesConfig.json";

    /// <summary>
    /// Used only in the error text; SafePaths applies the limit itself.
    /// </summary>
    private const int MaxNameLength = Railguard.Platform.Storage.SafePaths.MaxNameLength;

#pragma warning disable CS0649 // set from the data file
    [Authored] private string _BundleServerUrl = string.Empty;
    [Authored] private string _BundleFolderName = "AssetBundles";
    [Authored, ValueRange(0.1, 120)] private float _BundleTimeoutSeconds = 15f;
    /// <summary>
    /// From 1 KiB to 1 GiB; the default is 64 MiB, 67,108,864 bytes.
    /// </summary>
    [Authored, ValueRange(1024, 1 << 30)] private long _BundleMaxBytes = 64L * 1024 * 1024;
    [Authored] private string _AdInterUnitIdDefault = "local-inter-default";
    [Authored] private string _AdRewardUnitIdDefault = "local-reward-default";
    [Authored] private string _AdInterUnitId = "local-inter";
    [Authored] private string _AdRewardUnitId = "local-reward";
    [Authored] private string _RemoteConfigFile = "remote_config.json";
#pragma warning restore CS0649

    /// <summary>Base address of the bundle server, ending in "/"; empty when there is none.</summary>
    public string BundleServerUrl => _BundleServerUrl;

    public string BundleFolderName => _BundleFolderName;

    public float BundleTimeoutSeconds => _BundleTimeoutSeconds;

    public long BundleMaxBytes => _BundleMaxBytes;

    public string AdInterUnitIdDefault => _AdInterUnitIdDefault;

    public string AdRewardUnitIdDefault => _AdRewardUnitIdDefault;

    public string AdInterUnitId => _AdInterUnitId;

    public string AdRewardUnitId => _AdRewardUnitId;

    /// <summary>Name of the remote-configuration file in the data folder; empty for no source.</summary>
    public string RemoteConfigFile => _RemoteConfigFile;

    /// <summary>
    /// A file name that stays inside the folder it is joined to: 1-64 letters, digits, ".", "_" or "-",
    /// and not "." or "..".
    /// </summary>
    public static bool IsPlainName(string? name) => Railguard.Platform.Storage.SafePaths.IsPlainName(name);

    /// <summary>
    /// Stops at the first bad field, so one run reports one problem even if several exist.
    /// </summary>
    public void Validate()
    {
        CheckServerUrl();
        RequirePlainName(nameof(_BundleFolderName), _BundleFolderName);
        RequireId(nameof(_AdInterUnitIdDefault), _AdInterUnitIdDefault);
        RequireId(nameof(_AdRewardUnitIdDefault), _AdRewardUnitIdDefault);
        RequireId(nameof(_AdInterUnitId), _AdInterUnitId);
        RequireId(nameof(_AdRewardUnitId), _AdRewardUnitId);
        // Empty is legal here and means no source, but it would fail the plain-name rule, so the
        // check is skipped.
        if (_RemoteConfigFile.Length > 0)
        {
            RequirePlainName(nameof(_RemoteConfigFile), _RemoteConfigFile);
        }
    }

    private void CheckServerUrl()
    {
        if (_BundleServerUrl.Length == 0)
        {
            return;
        }

        const string field = nameof(_BundleServerUrl);
        // TryCreate must come first: it rejects relative text without throwing and supplies the
        // parsed address that the later checks read.
        if (!Uri.TryCreate(_BundleServerUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new InvalidFieldException(field, $"\"{_BundleServerUrl}\" must be empty or an absolute http(s) address");
        }

        // The slash is tested on the raw text, so the query and fragment need their own tests: an
        // address ending in "?q=/" passes the first and fails the second.
        if (!_BundleServerUrl.EndsWith('/') || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            throw new InvalidFieldException(field, $"\"{_BundleServerUrl}\" must end with \"/\" and carry no query, fragment or user name");
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            throw new InvalidFieldException(field, $"\"{_BundleServerUrl}\": plain http is allowed only for this machine (127.0.0.0/8, localhost, [::1]); use https");
        }
    }

    /// <summary>
    /// Decides from the written host alone, without a name lookup, so another name that resolves to
    /// this machine is still refused.
    /// </summary>
    private static bool IsLoopback(Uri uri)
    {
        if (uri.HostNameType == UriHostNameType.Dns)
        {
            return string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase);
        }

        // Brackets are trimmed so an IPv6 host parses either way. For IPv4 the first byte decides:
        // 127 passes, 128 does not.
        return System.Net.IPAddress.TryParse(uri.IdnHost.Trim('[', ']'), out var address)
            && (address.Equals(System.Net.IPAddress.IPv6Loopback)
                || (address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && address.GetAddressBytes()[0] == 127));
    }

    private static void RequirePlainName(string field, string value)
    {
        if (!IsPlainName(value))
        {
            throw new InvalidFieldException(field, $"\"{value}\" must be a plain file name: 1-{MaxNameLength} letters, digits, \".\", \"_\" or \"-\", not \".\" or \"..\"");
        }
    }

    private static void RequireId(string field, string value)
    {
        // Length 256 passes and 257 fails; the control-character test also refuses tabs and line
        // breaks inside the text.
        if (string.IsNullOrWhiteSpace(value) || value.Length > 256 || value.Any(char.IsControl))
        {
            throw new InvalidFieldException(field, "must be a non-empty identifier of at most 256 characters on one line");
        }
    }
}
