namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// What a sign-in asks of the platform account: the full name and the e-mail, and the nonce and state that its
/// answer must carry back (a nonce bound into the identity token, a state echoed as given).
/// </summary>
public sealed record AppleLoginArgs(bool FullName, bool Email, string? Nonce, string? State);
