namespace Fernwick.Platform.Backend;

/// <summary>A provider's answer to a sign-in: who the player is and the signed token that says so (a secret).</summary>
public sealed class IdentitySignIn
{
    public IdentitySignIn(string providerId, string subject, string displayName, string token)
    {
        ProviderId = providerId;
        Subject = subject;
        DisplayName = displayName;
        Token = token;
    }

    public string ProviderId { get; }
    public string Subject { get; }
    public string DisplayName { get; }
    public string Token { get; }

    public override string ToString() => $"sign-in {ProviderId} {Subject} (token hidden)";
}
