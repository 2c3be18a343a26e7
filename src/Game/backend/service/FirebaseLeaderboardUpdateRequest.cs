/*
 * Carries one leaderboard score with its board, weapon, biome, species and session as plain
 * serializable fields.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The request of "updateLeaderboard".</summary>
[Serializable]
public sealed class FirebaseLeaderboardUpdateRequest
{
    public string? boardId;
    public double score;
    public string? weaponId;
    public string? biome;
    public string? speciesId;
    public string? sessionId;
}
