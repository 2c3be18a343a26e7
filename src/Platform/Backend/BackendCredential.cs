namespace Fernwick.Platform.Backend;

/// <summary>
/// A credential of another sign-in provider. Its token is a secret: it is never part of <see cref="ToString"/>.
/// </summary>
public sealed class BackendCredential
{
    public BackendCredential(string providerId, string subject, string token)
        : this(providerId, subject, token, null)
    {
    }

    /// <summary>An identity token with the raw nonce of the sign-in request it answered (a secret too).</summary>
    public BackendCredential(string providerId, string subject, string token, string? rawNonce)
    {
        ProviderId = providerId ?? "";
        Subject = subject ?? "";
        Token = token ?? "";
        RawNonce = rawNonce;
    }

    public string? RawNonce { get; }

    public string ProviderId { get; }
    public string Subject { get; }
    public string Token { get; }

    public override string ToString() => $"credential {ProviderId} (token hidden)";
}
