/*
 * Carries one land animal as plain values, so that AnimalSpawner can build the same body on this
 * device or on another player's. A new animal's request is filled from drawn traits, and a live
 * one is copied from its controller for a snapshot or correction. In a room the request travels as
 * JSON and is applied on receipt; offline the spawner applies the object directly. Applying can
 * change the request, since variant scaling multiplies its health and senses in place.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>One land animal to bring into the world: species, guid, place, traits, state and owner. Travels between players as JSON.</summary>
[Serializable]
public sealed class AnimalSpawnRequest
{
    public string infoGuid = "";
    public int animalGuid;
    public SpawnPoint pos;
    public float angle;
    public AnimalCustomConfig customConfig;
    /// <summary>
    /// Stays -1 offline, and the spawner then gives the body no owner handle.
    /// </summary>
    public int ownerActorId = -1;
    public float health = 1;
    public float speedMult = 1;
    public float bleedingET;
    public AnimalState state = AnimalState.Idle;
    /// <summary>
    /// Read according to state: where a wandering or fleeing animal is heading, but the threat's
    /// position for a warned one. The spawner ignores it in other states.
    /// </summary>
    public SpawnPoint destPos;
    public float warnedStateEndTime;
    public float variantHealthMult = 1;
    public float variantBodyMortMult = 1;
    public float variantFleeMult = 1;
    public float variantBleedResistMult = 1;
    public float variantRewardMult = 1;
    /// <summary>
    /// -1 means no herd. A snapshot skips a single request with a guid of 0 or more, while a
    /// correction finds or creates that herd.
    /// </summary>
    public int groupGuid = -1;
    /// <summary>The owner's server's id of the animal, when his server placed it ("" for one his game drew itself).</summary>
    public string placedAnimalId = "";

    public AnimalSpawnRequest() { }

    public AnimalSpawnRequest(string infoGuid, int animalGuid, Vector3 pos, float angle, AnimalCustomConfig customConfig, int ownerActorId, float health,
        float speedMult, float bleedingET, AnimalState state, Vector3 destPos, float warnedStateEndTime, int groupGuid)
    {
        this.infoGuid = infoGuid ?? "";
        this.animalGuid = animalGuid;
        this.pos = pos;
        this.angle = angle;
        this.customConfig = customConfig;
        this.ownerActorId = ownerActorId;
        this.health = health;
        this.speedMult = speedMult;
        this.bleedingET = bleedingET;
        this.state = state;
        this.destPos = destPos;
        this.warnedStateEndTime = warnedStateEndTime;
        this.groupGuid = groupGuid;
    }

    /// <summary>The record of a live animal as it stands now, for a snapshot or a correction.</summary>
    public AnimalSpawnRequest(AnimalController animal)
    {
        infoGuid = animal.info?.animalGuid ?? "";
        animalGuid = animal.myGuid;
        pos = animal.transform.position;
        // Only the turn about the vertical axis is kept; pitch and roll are dropped.
        angle = MathUtil.ToEuler(animal.transform.rotation).Y;
        customConfig = animal.customConfig;
        ownerActorId = animal.ownerActorId;
        health = animal.wounds.health;
        speedMult = animal.locomotion.speedMultiplier;
        // An animal that isn't bleeding is recorded with 0, whatever time its wounds still hold.
        bleedingET = animal.wounds.isBleeding ? animal.wounds.bleedingElapsedTime : 0;
        state = animal.state;
        destPos = animal.state switch
        {
            AnimalState.Wander or AnimalState.RunningAway => animal.paths.lastMoveDestination,
            AnimalState.Warned => animal.senses.warnedStateThreatPos,
            _ => animal.transform.position,
        };
        warnedStateEndTime = animal.state == AnimalState.Warned ? animal.senses.warnedStateEndTime : 0;
        variantHealthMult = animal.wounds.variantHealthMult;
        variantBodyMortMult = animal.wounds.variantBodyMortMult;
        variantFleeMult = animal.wounds.variantFleeMult;
        variantBleedResistMult = animal.wounds.variantBleedResistMult;
        variantRewardMult = animal.wounds.variantRewardMult;
        groupGuid = animal.herdRole.groupGuid;
    }

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>
    /// Text that can't be parsed gives null, on which the room's receivers drop the message.
    /// </summary>
    public static AnimalSpawnRequest? FromJsonString(string? text) => JsonUtility.TryFromJson<AnimalSpawnRequest>(text, out var r) ? r : null;
}
