/*
 * Pairs each distance's Base value with a larger Max, such as 100 and 200 for the exclusion.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwSpawnConfig
{
    public float exclusionBase = 100;
    public float exclusionMax = 200;
    public float targetMinDistBase = 150;
    public float targetMinDistMax = 300;
    public float targetMaxDistBase = 350;
    public float targetMaxDistMax = 550;
}
