using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player;

public enum BulletImpactType { None = 0, Generic = 1, Metal = 2, Dirt = 3, Sand = 4, Wood = 5, Blood = 6, Rock = 7, Arrow = 8 }

/// <summary>
/// Organ links are this device's components: they are written as {"instanceID": n} and a receiver cannot
/// resolve them, so they read back as an empty list.
/// </summary>
public sealed class OrganReferenceListConverter : JsonConverter<List<AnimalOrgan>>
{
    public override List<AnimalOrgan> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return new();
        using (JsonDocument.ParseValue(ref reader)) { }
        return new();
    }

    public override void Write(Utf8JsonWriter writer, List<AnimalOrgan> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var o in value)
        {
            writer.WriteStartObject();
            writer.WriteNumber("instanceID", o?.InstanceId ?? 0);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}

/// <summary>What one pellet did to an animal or bird.</summary>
public sealed class ShotAnimalHitInfo
{
    public int animalGuid;
    public int shootColliderIndex;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 hitBoneLocalPos;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 hitLocalDirection;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 shootDirection;
    public string weaponInfoName = "";
    public int weaponStage;
    public WeaponType weaponType;
    [JsonConverter(typeof(OrganReferenceListConverter))] public List<AnimalOrgan> damagedAnimalOrgans = new();
    public float damageToAnimal;
    public AmmoLevel ammoLevel;
    public float soakMult = 1;
    public float penRatio = 1;
    public bool isPenetrationExit;

    public ShotAnimalHitInfo() { }

    public ShotAnimalHitInfo(IAnimal animal, Vector3 hitPoint, Component? hitCollider, Vector3 shootDir, Weapon? weapon,
        List<AnimalOrgan>? newDamagedAnimalOrgans, float damage, AmmoLevel ammoLevel, float soakMult, float penRatio)
    {
        animalGuid = animal.MyGuid;
        if (animal.IsDead) return;
        var zone = hitCollider == null ? null : hitCollider.GetComponentInParent<AnimalShootCollider>();
        shootColliderIndex = zone == null ? -1 : Array.IndexOf(animal.ShootTargetColliders, zone);
        var bone = zone?.parentSkeletonBone ?? zone?.transform;
        if (bone != null) hitBoneLocalPos = bone.InverseTransformPoint(hitPoint);
        if (animal.GO != null) hitLocalDirection = animal.GO.transform.InverseTransformDirection(shootDir);
        shootDirection = shootDir;
        weaponInfoName = weapon?.weaponInfo?.name ?? "";
        weaponStage = weapon?.data?.GetTier ?? 0;
        weaponType = weapon?.weaponInfo?.weaponType ?? WeaponType.None;
        damagedAnimalOrgans = newDamagedAnimalOrgans ?? new();
        damageToAnimal = damage;
        this.ammoLevel = ammoLevel;
        this.soakMult = soakMult;
        this.penRatio = penRatio;
    }

    public AnimalShootCollider? GetAnimalShootCollider()
    {
        var animal = AnimalsManager.FindAlive(animalGuid);
        if (animal == null) return null;
        var zones = animal.ShootTargetColliders;
        return shootColliderIndex >= 0 && shootColliderIndex < zones.Length ? zones[shootColliderIndex] : null;
    }
}

/// <summary>One pellet of a shot: where it landed, what it left and when it arrives.</summary>
public sealed class ShotHitInfo
{
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 hitPos;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 hitNormal;
    public BulletImpactType impactType;
    public bool placeBulletHole;
    /// <summary>Arrival on the shot clock (room time in a room, game time offline). Kept as a double so long room clocks keep their precision.</summary>
    public double landTime;
    public float dist;
    public ShotAnimalHitInfo animalHitInfo = new();
    public int shootingRangeTargetIndex = -1;
    [JsonIgnore] public bool processed;

    public ShotHitInfo() { }

    public ShotHitInfo(Vector3 hitPos, Vector3 hitNormal, BulletImpactType impactType, bool placeBulletHole, double landTime,
        ShotAnimalHitInfo? animalHitInfo, float dist, int shootingRangeTargetIndex)
    {
        this.hitPos = hitPos;
        this.hitNormal = hitNormal;
        this.impactType = impactType;
        this.placeBulletHole = placeBulletHole;
        this.landTime = landTime;
        this.animalHitInfo = animalHitInfo ?? new ShotAnimalHitInfo();
        this.dist = dist;
        this.shootingRangeTargetIndex = shootingRangeTargetIndex;
    }

    [JsonIgnore] public bool HasAnimalHit => animalHitInfo != null && animalHitInfo.animalGuid != 0;

    public IAnimal? GetDamagedAnimal() => animalHitInfo == null ? null : AnimalsManager.FindAlive(animalHitInfo.animalGuid);
}

/// <summary>The record of one shot, built by the shooter and applied by every peer.</summary>
public sealed class ShotInfo
{
    public bool emptyMag;
    public List<ShotHitInfo> hitInfos = new();
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 shotOrigin;
    public AmmoLevel ammoLevel;

    public ShotInfo() { }

    public ShotInfo(bool emptyMag, List<ShotHitInfo> hitInfos, Vector3 shotOrigin, AmmoLevel ammoLevel)
    {
        this.emptyMag = emptyMag;
        this.hitInfos = hitInfos ?? new();
        this.shotOrigin = shotOrigin;
        this.ammoLevel = ammoLevel;
    }

    public string ToJson() => JsonUtility.ToJson(this);

    /// <summary>Parses a shot; none for empty or malformed text.</summary>
    public static ShotInfo? FromJson(string? json)
    {
        if (!JsonUtility.TryFromJson<ShotInfo>(json, out var shot) || shot == null) return null;
        shot.hitInfos ??= new();
        shot.hitInfos.RemoveAll(h => h == null);
        foreach (var h in shot.hitInfos)
        {
            h.animalHitInfo ??= new ShotAnimalHitInfo();
            h.animalHitInfo.damagedAnimalOrgans ??= new();
            h.animalHitInfo.weaponInfoName ??= "";
        }
        return shot;
    }

    /// <summary>The weapon named by the first hit that carries an animal record (the search stops there).</summary>
    public WeaponInfo? GetWeaponInfo()
    {
        foreach (var h in hitInfos)
        {
            if (h.animalHitInfo == null) continue;
            return WeaponInfos.Get(h.animalHitInfo.weaponInfoName);
        }
        return null;
    }

    public float SumDamageToAnimal(int animalGuid)
    {
        var sum = 0f;
        foreach (var h in hitInfos)
            if (h.animalHitInfo != null && h.animalHitInfo.animalGuid == animalGuid) sum += h.animalHitInfo.damageToAnimal;
        return sum;
    }

    public List<IAnimal> AllDamagedAnimals()
    {
        var list = new List<IAnimal>();
        var mgr = AnimalsManager.Instance;
        if (mgr == null) return list;
        foreach (var h in hitInfos)
        {
            // after the wire every hit carries a record; guid 0 marks one without an animal
            if (!h.HasAnimalHit) continue;
            foreach (var a in mgr.allAnimals)
                if (EngineObject.Alive(a) && a.MyGuid == h.animalHitInfo.animalGuid && !list.Contains(a)) list.Add(a);
        }
        return list;
    }
}
