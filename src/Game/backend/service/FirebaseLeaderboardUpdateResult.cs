/*
 * Holds the server's verdict on one leaderboard score; the message starts as a no-response text
 * until something sets it.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "updateLeaderboard".</summary>
[Serializable]
public sealed class FirebaseLeaderboardUpdateResult
{
    public bool success;
    public string? entryId;
    public bool accepted;
    public string? status;
    public string? reason;
    public string? message = "No response from updateLeaderboard.";
}
