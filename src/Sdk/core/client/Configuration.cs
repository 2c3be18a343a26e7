/*
 * Holds the settings a REST call reads, starting from usable defaults, and combines two sets of
 * them into one. Setters replace or reject empty values so that readers such as CustomJsonCodec
 * can rely on the stored form. MergeConfigurations reads through IReadableConfiguration and writes
 * through these same setters, so their rules hold for merged results too. DefaultExceptionFactory
 * stands apart from the instance settings and turns a response's status into an error or null.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using VNT.SDK.Core.Config;

namespace VNT.SDK.Core.Client;

/// <summary>
/// A client configuration: base path, time limit, default headers, user agent, access token and the rest. An API
/// holds it by reference, so a new access token set here reaches the calls started afterwards.
/// </summary>
public class Configuration : IReadableConfiguration
{
    public const string Version = "1.0.0";
    /// <summary>
    /// The round-trip format: it keeps seven fractional digits and the offset or "Z", so no
    /// precision is lost.
    /// </summary>
    public const string ISO8601_DATETIME_FORMAT = "o";

    /// <summary>Null below 400; from 400 on, an <see cref="ApiException"/> carrying the status, the raw text and the headers.</summary>
    public static readonly ExceptionFactory DefaultExceptionFactory = (methodName, response) =>
    {
        var status = (int)response.StatusCode;
        if (status < 400) return null;
        // The body is passed as an argument, not as part of the format, so braces in it do no
        // harm. It ends up both in the message and in ErrorContent.
        return new ApiException(status, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error calling {0}: {1}", methodName, response.RawContent),
            response.RawContent, response.Headers);
    };

    private string tempFolderPath = Path.GetTempPath();
    private string dateTimeFormat = ISO8601_DATETIME_FORMAT;
    private IDictionary<string, string> apiKey = new ConcurrentDictionary<string, string>();
    private IDictionary<string, string> apiKeyPrefix = new ConcurrentDictionary<string, string>();
    private IList<IReadOnlyDictionary<string, object>> servers;
    private IReadOnlyDictionary<string, List<IReadOnlyDictionary<string, object>>> operationServers =
        new Dictionary<string, List<IReadOnlyDictionary<string, object>>>();

    public Configuration()
    {
        // A bare Configuration points at production, while a new VNTConfig starts on staging, so a
        // caller that wants another gateway must set BasePath.
        BasePath = VNTConfig.ProductionOrigin;
        // Encoding turns the slashes into "%2F", giving "OpenAPI-Generator%2F1.0.0%2Fcsharp".
        UserAgent = WebUtility.UrlEncode("OpenAPI-Generator/" + Version + "/csharp");
        servers = new List<IReadOnlyDictionary<string, object>>
        {
            Server(VNTConfig.ProductionOrigin, "Production"),
            Server(VNTConfig.StagingOrigin, "Staging"),
            Server(VNTConfig.DefaultLocalUrl, "Local Development"),
        };
    }

    private static IReadOnlyDictionary<string, object> Server(string url, string description) =>
        new Dictionary<string, object> { ["url"] = url, ["description"] = description };

    public virtual string? BasePath { get; set; }
    public virtual bool UseDefaultCredentials { get; set; }
    public virtual IDictionary<string, string> DefaultHeaders { get; set; } = new ConcurrentDictionary<string, string>();
    public virtual TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(100);
    public virtual IWebProxy? Proxy { get; set; }
    public virtual string? UserAgent { get; set; }
    public virtual string? Username { get; set; }
    public virtual string? Password { get; set; }
    public virtual string? AccessToken { get; set; }

    /// <summary>Where downloaded files go: empty means the system's temporary folder; the folder is made and ends with a separator.</summary>
    public virtual string TempFolderPath
    {
        get => tempFolderPath;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                tempFolderPath = Path.GetTempPath();
                return;
            }
            // Setting the path touches the disk: a missing folder is created here, and a failure
            // to create it reaches the caller before the old value is replaced.
            if (!Directory.Exists(value)) Directory.CreateDirectory(value);
            // CustomJsonCodec joins folder and file name without adding a separator; without this
            // one, "downloads" and "a.txt" would become "downloadsa.txt".
            tempFolderPath = value.EndsWith(Path.DirectorySeparatorChar) ? value : value + Path.DirectorySeparatorChar;
        }
    }

    public virtual string DateTimeFormat
    {
        get => dateTimeFormat;
        // Null or empty brings back the round-trip format, so clearing the value is a reset.
        set => dateTimeFormat = string.IsNullOrEmpty(value) ? ISO8601_DATETIME_FORMAT : value;
    }

    public virtual IDictionary<string, string> ApiKeyPrefix
    {
        get => apiKeyPrefix;
        // Null is refused at once because MergeConfigurations copies this map and would otherwise
        // fail later, far from the mistake.
        set => apiKeyPrefix = value ?? throw new InvalidOperationException("ApiKeyPrefix collection may not be null.");
    }

    public virtual IDictionary<string, string> ApiKey
    {
        get => apiKey;
        set => apiKey = value ?? throw new InvalidOperationException("ApiKey collection may not be null.");
    }

    public virtual IList<IReadOnlyDictionary<string, object>> Servers
    {
        set => servers = value ?? throw new InvalidOperationException("Servers may not be null.");
    }

    public virtual IReadOnlyDictionary<string, List<IReadOnlyDictionary<string, object>>> OperationServers
    {
        set => operationServers = value ?? throw new InvalidOperationException("Operation servers may not be null.");
    }

    public X509CertificateCollection? ClientCertificates { get; set; }
    public RemoteCertificateValidationCallback? RemoteCertificateValidationCallback { get; set; }

    /// <summary>
    /// A new configuration of <paramref name="first"/> overlaid by <paramref name="second"/>: maps joined (the second
    /// wins a key), other values the second's unless it has none; time limit and default credentials always the second's.
    /// </summary>
    public static IReadableConfiguration MergeConfigurations(IReadableConfiguration? first, IReadableConfiguration? second)
    {
        // With no second configuration the first is returned itself, not a copy, so later changes
        // to it remain visible to the holder.
        if (second == null) return first ?? GlobalConfiguration.Instance;
        ArgumentNullException.ThrowIfNull(first);
        static Dictionary<string, string> Join(IDictionary<string, string> a, IDictionary<string, string> b)
        {
            // Copying first leaves both sources unchanged: {a:1, b:2} overlaid by {b:3} gives
            // {a:1, b:3}. The copy compares keys by the default, case-sensitive rule, whatever
            // comparer the source map used.
            var joined = new Dictionary<string, string>(a);
            foreach (var (k, v) in b) joined[k] = v;
            return joined;
        }
        // The result is a snapshot: an access token set later on either source does not reach it.
        // A second configuration made by the bare constructor already has a base path, user agent,
        // folder and date format, so those replace the first's even when nobody set them. Its
        // 100-second timeout does too. Server lists are not part of the readable view, so the
        // result has the constructor's.
        return new Configuration
        {
            ApiKey = Join(first.ApiKey, second.ApiKey),
            ApiKeyPrefix = Join(first.ApiKeyPrefix, second.ApiKeyPrefix),
            DefaultHeaders = Join(first.DefaultHeaders, second.DefaultHeaders),
            BasePath = second.BasePath ?? first.BasePath,
            Timeout = second.Timeout,
            Proxy = second.Proxy ?? first.Proxy,
            UserAgent = second.UserAgent ?? first.UserAgent,
            Username = second.Username ?? first.Username,
            Password = second.Password ?? first.Password,
            AccessToken = second.AccessToken ?? first.AccessToken,
            TempFolderPath = second.TempFolderPath ?? first.TempFolderPath,
            DateTimeFormat = second.DateTimeFormat ?? first.DateTimeFormat,
            ClientCertificates = second.ClientCertificates ?? first.ClientCertificates,
            UseDefaultCredentials = second.UseDefaultCredentials,
            RemoteCertificateValidationCallback = second.RemoteCertificateValidationCallback ?? first.RemoteCertificateValidationCallback,
        };
    }
}
