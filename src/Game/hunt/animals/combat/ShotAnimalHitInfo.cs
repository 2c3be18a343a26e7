/*
 * Records one pellet's hit in terms that outlast the moment: the animal by guid, the zone by
 * index, the point and direction in local space. The constructor fills it from the live body, and
 * GetAnimalShootCollider goes the other way, from guid and index back to the zone.
 */
using Fernwick.Game.Hunt.Animals.Brain;
using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>What one pellet did to an animal or bird.</summary>
public sealed class ShotAnimalHitInfo
{
    public int animalGuid;
    /// <summary>
    /// Position in the animal's ShootTargetColliders, so it names the same zone only while that
    /// array keeps its order.
    /// </summary>
    public int shootColliderIndex;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 hitBoneLocalPos;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 hitLocalDirection;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 shootDirection;
    public string weaponInfoName = "";
    public int weaponStage;
    public WeaponType weaponType;
    [JsonConverter(typeof(OrganReferenceListConverter))] public List<AnimalOrgan> damagedAnimalOrgans;
    public float damageToAnimal;
    public AmmoLevel ammoLevel;
    public float soakMult = 1;
    public float penRatio = 1;
    public bool isPenetrationExit;

    /// <summary>
    /// Keeps the organ list non-null for a record built without an animal.
    /// </summary>
    public ShotAnimalHitInfo() => damagedAnimalOrgans = new();

    /// <summary>The record of a pellet from the named gun (its stage and type) hitting <paramref name="animal"/>.</summary>
    public ShotAnimalHitInfo(IAnimal animal, Vector3 hitPoint, Component? hitCollider, Vector3 shootDir, string weaponInfoName,
        int weaponStage, WeaponType weaponType, List<AnimalOrgan>? newDamagedAnimalOrgans, float damage, AmmoLevel ammoLevel,
        float soakMult, float penRatio)
    {
        animalGuid = animal.MyGuid;
        // a dead animal's record names no organs; a live one's takes the pellet's own list, with no empty one made first
        if (animal.IsDead)
        {
            // Only the guid and this empty list are set for a dead animal; the other fields stay
            // at their initial values, such as a damage of 0.
            damagedAnimalOrgans = new();
            return;
        }
        // The list is kept, not copied: a caller that clears or refills it afterwards changes this
        // record too.
        damagedAnimalOrgans = newDamagedAnimalOrgans ?? new();
        var zone = hitCollider == null ? null : hitCollider.GetComponentInParent<AnimalShootCollider>();
        // -1 stands for no zone, either because the collider has none above it or because the zone
        // is not in the animal's array.
        shootColliderIndex = zone == null ? -1 : Array.IndexOf(animal.ShootTargetColliders, zone);
        var bone = zone?.parentSkeletonBone ?? zone?.transform;
        // Stored relative to the bone, so the point can be placed again after the skeleton has
        // moved. It stays zero without a zone.
        if (bone != null) hitBoneLocalPos = bone.InverseTransformPoint(hitPoint);
        if (animal.GO != null) hitLocalDirection = animal.GO.transform.InverseTransformDirection(shootDir);
        shootDirection = shootDir;
        this.weaponInfoName = weaponInfoName ?? "";
        this.weaponStage = weaponStage;
        this.weaponType = weaponType;
        damageToAnimal = damage;
        this.ammoLevel = ammoLevel;
        this.soakMult = soakMult;
        this.penRatio = penRatio;
    }

    public AnimalShootCollider? GetAnimalShootCollider()
    {
        // Searches living animals only, so the result is null without a registry or a match.
        var animal = IAnimalRegistry.Current?.FindAliveAnimal(animalGuid);
        if (animal == null) return null;
        var zones = animal.ShootTargetColliders;
        // The range check turns -1, or an index beyond this body's zones, into null instead of an
        // exception.
        return shootColliderIndex >= 0 && shootColliderIndex < zones.Length ? zones[shootColliderIndex] : null;
    }
}
