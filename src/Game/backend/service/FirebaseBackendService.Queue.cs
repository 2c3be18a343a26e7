using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Service;

// Support tickets and leaderboard scores only go into the offline operation queue here; sending them is the queue's.
public sealed partial class FirebaseBackendService
{
    public const string SupportTicketType = "support_ticket";

    public void CreateSupportTicket(string? type, string? body)
    {
        var ticket = new FirebaseSupportTicket
        {
            type = string.IsNullOrEmpty(type) ? "general" : type,
            body = body ?? "",
            playerName = SaveManager.PlayerName,
            platform = Environment.OSVersion.Platform.ToString(),
            appVersion = Application.version,
            deviceModel = Environment.MachineName.Length > 0 ? "desktop" : "unknown",
            createdAtTicks = UtcNowTicks,
        };
        OfflineClientOperationQueue.Enqueue(SupportTicketType, JsonUtility.ToJson(ticket));
    }

    public void SubmitLeaderboardScore(string? boardId, double score, string? species, string? weaponInfoName, string? biome)
    {
        var submission = new FirebaseLeaderboardSubmission
        {
            boardId = string.IsNullOrEmpty(boardId) ? "default" : boardId,
            scoreId = Guid.NewGuid().ToString("N"),
            playerName = SaveManager.PlayerName,
            score = score,
            species = species ?? "",
            weaponInfoName = weaponInfoName ?? "",
            biome = biome ?? "",
            achievedAtTicks = UtcNowTicks,
        };
        var type = OfflineClientOperationQueue.LeaderboardSubmissionType(submission.boardId);
        // a kill board adds up its submissions (one point a kill): every point waits, folded into the board's
        // open entry so a long hunt leaves one entry, not one a kill. Other boards keep the newest score, replacing only their own
        if (AddsUp(submission.boardId)) OfflineClientOperationQueue.EnqueueAddingUp(type, JsonUtility.ToJson(submission), (int)Math.Round(score));
        else OfflineClientOperationQueue.EnqueueReplacingType(type, JsonUtility.ToJson(submission));
        // a queue written by an older build can still hold several scores of one board
        OfflineClientOperationQueue.CompactLeaderboardSubmissions(AddsUp);
    }

    /// <summary>The kill-count board, whose submissions the server adds up rather than keeping the best.</summary>
    public const string HuntKillsBoard = "HUNT_KILLS_LEADERBOARD";

    /// <summary>The experience board: the player's experience total, the best (latest) total kept.</summary>
    public const string TotalXpBoard = "TOTAL_XP_LEADERBOARD";

    private static bool AddsUp(string boardId) => boardId == HuntKillsBoard;
}
