namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// The platform account's answer to a sign-in: the user id, the full name when one was asked for and given, the
/// identity token (a secret: never logged), the hash of the nonce it bound into that token and the state it echoes.
/// </summary>
public sealed record AppleCredential(string User, string? FullName, string IdentityToken, string? NonceHash, string? State)
{
    public override string ToString() => "platform account credential (token hidden)";
}
