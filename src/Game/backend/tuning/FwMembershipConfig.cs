/*
 * Holds membership settings; code in this namespace binds to this record ahead of the same-named
 * one in the enclosing namespace.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwMembershipConfig
{
    public bool goldMultiplierEnabled = true;
    public float xpMultiplier = 1.25f;
    public float moneyMultiplierMonthly = 2;
    public float moneyMultiplierSixMonth = 3;
    public bool freeLtdGunEnabled = true;
    public bool freeTier4GunEnabled = true;
    public bool freeTier4GunRecurringPerCycle = true;
}
