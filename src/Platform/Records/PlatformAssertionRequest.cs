namespace Fernwick.Platform.Records;

/// <summary>
/// The request of both platform sign-in calls (<see cref="PlatformLinkCall"/>, <see cref="PlatformCustomTokenCall"/>):
/// the provider and what it stated about the player, which the server checks with the provider itself before it
/// trusts a word of it. A missing or mistyped assertion reads as an empty one.
/// </summary>
public sealed record PlatformAssertionRequest(string Provider, Dictionary<string, object?> Assertion) : ICallRequest
{
    public const string ProviderField = "provider", AssertionField = "assertion";

    public Dictionary<string, object?> ToRequest() => new() { [ProviderField] = Provider, [AssertionField] = Assertion };

    public static PlatformAssertionRequest FromRequest(object? data) => new(RequestFields.Text(data, ProviderField),
        RequestFields.Map(data)?.GetValueOrDefault(AssertionField) as Dictionary<string, object?> ?? new Dictionary<string, object?>());
}
