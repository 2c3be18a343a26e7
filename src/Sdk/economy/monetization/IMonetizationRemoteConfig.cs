namespace VNT.SDK.Economy.Monetization;

/// <summary>
/// What the ad-placement manager reads of remote configuration: a key's raw text and the experiment arms. The
/// SDK's remote-config facade answers it; a host or a test may answer it from anything else.
/// </summary>
public interface IMonetizationRemoteConfig
{
    bool TryGetString(string key, out string? value);

    IReadOnlyDictionary<string, string?> Assignments { get; }
}
