namespace VNT.SDK.Core.RemoteConfig;

/// <summary>The remote-config cache file's record.</summary>
public sealed class CachedRemoteConfig
{
    public int SchemaVersion { get; init; }
    public long SavedAtUnixMs { get; init; }
    public Dictionary<string, string?> Entries { get; init; } = new();
    public Dictionary<string, string?> Assignments { get; init; } = new();
}
