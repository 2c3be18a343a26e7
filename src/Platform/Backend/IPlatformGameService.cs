namespace Fernwick.Platform.Backend;

/// <summary>
/// The phone platform's game service as the game uses it: a configured application id, activation, silent
/// sign-in, a one-time server authorisation code, and the signed-in player's id and name.
/// </summary>
public interface IPlatformGameService
{
    /// <summary>The game's application id is configured for the service.</summary>
    bool IsConfigured { get; }

    void Activate();

    Task<GameServiceSignInStatus> AuthenticateAsync();

    /// <summary>A one-time code the game's server exchanges for the player's identity (a secret); none when refused.</summary>
    Task<string?> RequestServerSideAccessAsync(bool forceRefreshToken);

    string? PlayerId { get; }
    string? DisplayName { get; }
}
