using Fernwick.Engine;

namespace VNT.SDK.Core.Http;

/// <summary>The client-information headers every SDK call carries: user agent, SDK version, game version and platform.</summary>
public static class ClientInfoHeaders
{
    public const string SdkVersion = "3.2.0";

    private static readonly Lazy<string> CachedUserAgent = new(() =>
        "VNT-SDK/" + SdkVersion + " (" + DeviceFacts.EngineName + " " + DeviceFacts.EngineVersion + "; " + DeviceFacts.OperatingSystemDescription + ")");

    public static string UserAgent => CachedUserAgent.Value;

    public static string GameVersion => DeviceFacts.AppVersion ?? "";

    public static string Platform => PlatformBucket(DeviceFacts.Platform);

    /// <summary>The platform as the gateway buckets it: a Linux desktop reports "windows", there being no Linux bucket.</summary>
    public static string PlatformBucket(RuntimePlatformKind platform) => platform switch
    {
        RuntimePlatformKind.MacOS => "macos",
        RuntimePlatformKind.Windows or RuntimePlatformKind.Linux => "windows",
        _ => "other",
    };

    public static void Apply(EngineWebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        TrySetHeader(request, "User-Agent", SanitizeHeaderValue(UserAgent));
        TrySetHeader(request, "X-VNT-SDK-Version", SanitizeHeaderValue(SdkVersion));
        TrySetHeader(request, "X-VNT-Game-Version", SanitizeHeaderValue(GameVersion));
        TrySetHeader(request, "X-VNT-Platform", SanitizeHeaderValue(Platform));
    }

    /// <summary>The three SDK headers (not the user agent) into a header map, replacing what was there.</summary>
    public static void AddTo(IDictionary<string, string> headers)
    {
        ArgumentNullException.ThrowIfNull(headers);
        headers["X-VNT-SDK-Version"] = SanitizeHeaderValue(SdkVersion);
        headers["X-VNT-Game-Version"] = SanitizeHeaderValue(GameVersion);
        headers["X-VNT-Platform"] = SanitizeHeaderValue(Platform);
    }

    /// <summary>Control characters (but tab) and DEL become "_", so a header never splits a request.</summary>
    public static string SanitizeHeaderValue(string? value)
    {
        if (value == null) return "";
        if (value.Length == 0 || !value.Any(Bad)) return value;
        return string.Concat(value.Select(c => Bad(c) ? '_' : c));
        static bool Bad(char c) => (c < 32 && c != '\t') || c == 127;
    }

    public static void TrySetHeader(EngineWebRequest request, string name, string value)
    {
        try { request.SetRequestHeader(name, value); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning("[ClientInfoHeaders] failed to set " + name + ": " + e.Message);
        }
    }
}
