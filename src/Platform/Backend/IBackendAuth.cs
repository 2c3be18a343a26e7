namespace Fernwick.Platform.Backend;

public interface IBackendAuth
{
    /// <summary>The signed-in user; kept on the device across launches until sign-out.</summary>
    IBackendUser? CurrentUser { get; }

    /// <summary>Raised (on the main thread) after every sign-in and sign-out.</summary>
    event Action? StateChanged;

    Task<IBackendUser> SignInAnonymouslyAsync();

    /// <summary>Signs in to the account a server function minted the token for.</summary>
    Task<IBackendUser> SignInWithCustomTokenAsync(string token);

    /// <summary>Adds a provider's credential to the current account.</summary>
    Task<IBackendUser> LinkWithCredentialAsync(BackendCredential credential);

    void SignOut();
}
