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

    /// <summary>The wire form: a pellet without an animal travels with a default animal record, as peers expect.</summary>
    public string ToJson()
    {
        var wire = new ShotInfo(emptyMag, new List<ShotHitInfo>(hitInfos.Count), shotOrigin, ammoLevel);
        foreach (var h in hitInfos)
            wire.hitInfos.Add(new ShotHitInfo(h.hitPos, h.hitNormal, h.impactType, h.placeBulletHole, h.landTime,
                h.animalHitInfo ?? new ShotAnimalHitInfo(), h.dist, h.shootingRangeTargetIndex));
        return JsonUtility.ToJson(wire);
    }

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

    public List<IAnimal> AllDamagedAnimals(AnimalsManager? mgr)
    {
        var list = new List<IAnimal>();
        AllDamagedAnimals(list, mgr);
        return list;
    }

    /// <summary>As <see cref="AllDamagedAnimals(AnimalsManager)"/>, added to the caller's list: the animals of each guid in the order
    /// the hits first name it, each guid's land animals in the population's order and then its bird. The animals
    /// are walked once for the whole shot, however many pellets hit.</summary>
    public void AllDamagedAnimals(List<IAnimal> list, AnimalsManager? mgr)
    {
        if (mgr == null) return;
        // after the wire every hit carries a record; guid 0 marks one without an animal
        Span<int> guids = hitInfos.Count <= 64 ? stackalloc int[hitInfos.Count] : new int[hitInfos.Count];
        var n = 0;
        foreach (var h in hitInfos)
            if (h.HasAnimalHit && guids[..n].IndexOf(h.animalHitInfo.animalGuid) < 0) guids[n++] = h.animalHitInfo.animalGuid;
        if (n == 0) return;
        // where each guid's animals end in the list: an animal found for a guid goes in at the end of that guid's run
        Span<int> ends = n <= 64 ? stackalloc int[n] : new int[n];
        ends.Fill(list.Count);
        var all = mgr.allAnimals;
        for (var i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (a is null) continue;
            // the guid is asked first: it rules out nearly every body at an int's cost, before the liveness check
            var j = n == 1 ? (a.myGuid == guids[0] ? 0 : -1) : guids[..n].IndexOf(a.myGuid);
            if (j < 0 || !EngineObject.Alive(a) || list.Contains(a)) continue;
            Insert(list, ends, j, a);
        }
        // the birds of the sky are the flock's bodies, whether the population or the flock sent them: each after its guid's run
        for (var j = 0; j < n; j++)
            if (Animals.Birds.BirdFlock.FindAny(guids[j]) is { } bird && !list.Contains(bird)) Insert(list, ends, j, bird);
    }

    private static void Insert(List<IAnimal> list, Span<int> ends, int j, IAnimal a)
    {
        list.Insert(ends[j], a);
        for (var k = j; k < ends.Length; k++) ends[k]++;
    }
}
