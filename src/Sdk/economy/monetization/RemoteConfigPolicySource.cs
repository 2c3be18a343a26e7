using VNT.SDK.Core.Controllers;

namespace VNT.SDK.Economy.Monetization;

/// <summary>The SDK's remote-config facade as the ad-placement manager reads it: raw texts and experiment arms.</summary>
public sealed class RemoteConfigPolicySource : IMonetizationRemoteConfig
{
    private readonly RemoteConfigController facade;

    public RemoteConfigPolicySource(RemoteConfigController facade) => this.facade = facade ?? throw new ArgumentNullException(nameof(facade));

    public bool TryGetString(string key, out string? value) => facade.TryGetString(key, out value);

    public IReadOnlyDictionary<string, string?> Assignments => facade.Assignments;
}
