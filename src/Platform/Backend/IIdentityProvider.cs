namespace Fernwick.Platform.Backend;

/// <summary>
/// A sign-in provider outside the hosted backend (a social network, the phone platform's account): it signs the
/// player in on this device and answers a signed identity token that the backend checks before it links it.
/// </summary>
public interface IIdentityProvider
{
    string ProviderId { get; }

    /// <summary>
    /// Signs the device's player in (the account signed in before, else a new test account) and answers the token;
    /// a raw nonce, when given, is bound into the token as its hash. Fails with <see cref="BackendAuthException"/>.
    /// </summary>
    Task<IdentitySignIn> SignInAsync(string? rawNonce = null);

    /// <summary>Signs the device in to a given account of the provider (the same person on a second device).</summary>
    Task<IdentitySignIn> SignInAsAsync(string subject, string? rawNonce = null);

    /// <summary>The account this device is signed in to; none before the first sign-in or after sign-out.</summary>
    string? CurrentSubject { get; }

    void SignOut();
}
