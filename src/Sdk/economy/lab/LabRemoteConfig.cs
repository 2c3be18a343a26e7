using VNT.SDK.Economy.Monetization;

namespace VNT.SDK.Economy.Lab;

/// <summary>The lab's remote values for ad placement, switchable from its buttons.</summary>
public sealed class LabRemoteConfig : IMonetizationRemoteConfig
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public bool TryGetString(string key, out string? value) => (value = Values.GetValueOrDefault(key)) != null;

    public IReadOnlyDictionary<string, string?> Assignments { get; } = new Dictionary<string, string?> { [MonetizationManager.PolicyKey] = "lab" };
}
