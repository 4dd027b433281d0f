using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// Where the companion service lives. The setting "Services:Url" points the game at a remote
/// deployment; without it the host hands in the URL of the service it started in-process.
/// Every address the clients build is relative to <see cref="BaseUrl"/>, so a deployment under a
/// folder ("https://example.org/woolly/") works too.
/// </summary>
public sealed class ServiceEndpoints
{
    public const string URL_SETTING = "Services:Url";

    /// <summary>"true" lets account tokens travel over plain http to another machine (a test network only).</summary>
    public const string ALLOW_INSECURE_SETTING = "Services:AllowInsecureHttp";

    public ServiceEndpoints(Uri baseUrl)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        if (!HttpAddress.IsHttp(baseUrl))
            throw new ArgumentException("the service address must be an absolute http or https address", nameof(baseUrl));
        if (!string.IsNullOrEmpty(baseUrl.UserInfo))
            throw new ArgumentException("the service address must not carry user information", nameof(baseUrl));
        var text = baseUrl.GetLeftPart(UriPartial.Path);
        if (!text.EndsWith('/')) text += "/";
        BaseUrl = new Uri(text, UriKind.Absolute);
    }

    public ServiceEndpoints(string baseUrl) : this(ParseOrThrow(baseUrl)) { }

    /// <summary>Always absolute, http(s), ending in '/', without query or fragment.</summary>
    public Uri BaseUrl { get; }

    /// <summary>GET: the time service.</summary>
    public Uri TimeUrl => new(BaseUrl, "ntp/");

    /// <summary>GET: the house-ad feed.</summary>
    public Uri FeedUrl => new(BaseUrl, "001/info.php");

    /// <summary>True when the service runs on this machine (then no internet is needed to reach it).</summary>
    public bool IsLoopback => BaseUrl.IsLoopback;

    /// <summary>
    /// Whether account tokens may be sent here: https, or this machine. Plain http to another
    /// host would carry the bearer token in the clear, so it needs the explicit setting.
    /// </summary>
    public bool CanCarrySecrets =>
        BaseUrl.Scheme == Uri.UriSchemeHttps || IsLoopback ||
        Settings.Section<ServicesSettings>().AllowInsecureHttp;

    public Uri Resolve(string relative) => new(BaseUrl, relative);

    /// <summary>
    /// The setting wins; otherwise the URL of the embedded service. Null when neither is usable
    /// (a bad setting is logged, never thrown: the game runs without its services then).
    /// </summary>
    public static ServiceEndpoints? FromSettings(Uri? embeddedUrl = null)
    {
        var configured = Settings.Section<ServicesSettings>().Url;
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (Uri.TryCreate(configured.Trim(), UriKind.Absolute, out var uri) && HttpAddress.IsHttp(uri) &&
                string.IsNullOrEmpty(uri.UserInfo))
                return new ServiceEndpoints(uri);
            Log.Warning($"setting {URL_SETTING} is not an http(s) address; companion services are off");
            return null;
        }
        if (embeddedUrl is not null && HttpAddress.IsHttp(embeddedUrl)) return new ServiceEndpoints(embeddedUrl);
        return null;
    }

    public override string ToString() => BaseUrl.ToString();

    private static Uri ParseOrThrow(string baseUrl)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        return Uri.TryCreate(baseUrl.Trim(), UriKind.Absolute, out var uri)
            ? uri
            : throw new ArgumentException("not an absolute address", nameof(baseUrl));
    }
}
