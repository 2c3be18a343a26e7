using System.Numerics;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>A seeded animal of a career map that has no body yet: its species, place, heading, traits and herd.</summary>
public sealed class DormantAnimal
{
    public string speciesGuid;
    public Vector3 position;
    public float angle;
    public AnimalCustomConfig config;
    /// <summary>Herd id; 0 = solitary.</summary>
    public int groupId;
    public bool alive = true;
    public float deathTime = -1;
    public float speedMult;
    public float healthMult = 1, bodyMortMult = 1, fleeMult = 1, bleedResistMult = 1, rewardMult = 1;
    public Vector3 originalPosition;
    public float lastDeactivateTime = -999;
    /// <summary>The server's animal this record is, once one of its species was given it; a record that comes back after its death is another.</summary>
    public string placedAnimalId = "";

    public DormantAnimal(string speciesGuid, Vector3 pos, float angle, AnimalCustomConfig config, int groupId, float speedMult)
    {
        this.speciesGuid = speciesGuid;
        position = originalPosition = pos;
        this.angle = angle;
        this.config = config;
        this.groupId = groupId;
        this.speedMult = speedMult;
    }
}
