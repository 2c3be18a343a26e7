/*
 * Holds row data without logic; texts stay null until filled, and score is a double, so fractions
 * are kept.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>One row of a leaderboard.</summary>
[Serializable]
public sealed class FirebaseLeaderboardEntry
{
    public string? entryId;
    public string? boardId;
    public string? uid;
    public double score;
    public string? weaponId;
    public string? biome;
    public string? speciesId;
    public string? playerName;
    public long achievedAtTicks;
}
