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
