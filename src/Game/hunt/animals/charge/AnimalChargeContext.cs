namespace Fernwick.Game.Hunt.Animals.Charge;

/// <summary>What one charge decision reads of the animal and the hunter.</summary>
public struct AnimalChargeContext
{
    public bool playerVisibleNow;
    public bool hasRecentMemory;
    public bool justAttacked;
    public float distanceToPlayer;
    public float health01;
    public bool isBleeding;
    public float fear01;
    public float awareness01;
    public float now;
    public float reengageAfterTime;
}
