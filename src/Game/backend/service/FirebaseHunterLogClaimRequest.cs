/*
 * Carries the streak day, cycle number and bonus flag of one claim.
 */
namespace Fernwick.Game.Backend.Service;

[Serializable]
public sealed class FirebaseHunterLogClaimRequest
{
    public int streakDay;
    public int cycleNum;
    public bool bonusCompleted;
}
