namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// The hosted backend's account as the in-house sign-in carries it: a short-lived statement the hosted backend
/// signs for its signed-in player, and word of each of its sign-ins (after which the in-house sign-in is renewed).
/// </summary>
public interface IHostedAccountLink
{
    /// <summary>Asks for a statement; <paramref name="done"/> hears it, or none while the hosted backend is not signed in.</summary>
    void RequestStatement(Action<string?> done);

    /// <summary>Runs <paramref name="signedIn"/> after every sign-in of the hosted backend (once however often it is asked).</summary>
    void WhenSignedIn(Action signedIn);
}
