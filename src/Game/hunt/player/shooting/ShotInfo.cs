using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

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
