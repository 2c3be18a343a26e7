/*
 * Holds one score to submit; texts start non-null, boardId as "default" and the others empty, and
 * numbers at 0.
 */
namespace Fernwick.Game.Backend.Service;

[Serializable]
public sealed class FirebaseLeaderboardSubmission
{
    public string boardId = "default";
    public string scoreId = "";
    public string playerName = "";
    public double score;
    public string species = "";
    public string weaponInfoName = "";
    public string biome = "";
    public long achievedAtTicks;
}
