/*
 * Serializable row of ammo numbers for a caliber and load; an unfilled row reads null and 0.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAmmoStatEntry
{
    public string? caliber;
    public string? load;
    public float peakDamage;
    public float rangeYards;
    public float penetration;
}
