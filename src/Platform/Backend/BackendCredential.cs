namespace Fernwick.Platform.Backend;

/// <summary>
/// A credential of another sign-in provider. Its token is a secret: it is never part of <see cref="ToString"/>.
/// </summary>
public sealed class BackendCredential
{
    public BackendCredential(string providerId, string subject, string token)
    {
        ProviderId = providerId ?? "";
        Subject = subject ?? "";
        Token = token ?? "";
    }

    public string ProviderId { get; }
    public string Subject { get; }
    public string Token { get; }

    public override string ToString() => $"credential {ProviderId} (token hidden)";
}
