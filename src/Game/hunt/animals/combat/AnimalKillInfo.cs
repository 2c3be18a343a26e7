using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>One kill, kept by the animal, shown on the claim screen and exchanged with peers as JSON.</summary>
public sealed class AnimalKillInfo
{
    public string weaponInfoName = "";
    public bool byVehicle;
    public int animalGuid;
    public string animalInfoGuid = "";
    public AnimalCustomConfig animalCustomConfig;
    public float shootDistance;
    public int totalShots;
    public bool crouchingPos;
    public bool hardcoreMode;
    public int sellPrice;
    public string hunterName = "";
    [System.Text.Json.Serialization.JsonIgnore] public List<ShotAnimalHitInfo> hitInfos = new();
    public bool fromBleeding;
    public int harvestFitTierDelta;
    public int harvestFitMismatchKind;
    public float harvestFitMultiplier = 1;
    public float variantRewardMultApplied = 1;
    public int harvestBasePrice;
    public int harvestPriceAfterEquipment;
    /// <summary>The kill's own id: the server books and prices the kill under it, and a sale names it.</summary>
    public string killId = "";
    /// <summary>The server raised this kill's price for the claim screen's video; a kill is boosted once.</summary>
    public bool videoBoosted;

    public AnimalKillInfo() { }

    public AnimalKillInfo(AnimalInfo? animalInfo, string weaponInfoName, bool byVehicle, IAnimal animal, float shootDistance, bool crouchingPos,
        bool hardcoreMode, int sellPrice, string hunterName, List<ShotAnimalHitInfo>? hitInfos, bool fromBleeding)
    {
        killId = NewKillId();
        animalInfoGuid = animalInfo?.animalGuid ?? "";
        this.weaponInfoName = weaponInfoName ?? "";
        this.byVehicle = byVehicle;
        animalGuid = animal.MyGuid;
        animalCustomConfig = animal.CustomConfig;
        totalShots = animal.HitInfos.Count;
        this.shootDistance = shootDistance;
        this.crouchingPos = crouchingPos;
        this.hardcoreMode = hardcoreMode;
        this.sellPrice = sellPrice;
        this.hunterName = hunterName ?? "";
        this.hitInfos = hitInfos ?? new List<ShotAnimalHitInfo>();
        this.fromBleeding = fromBleeding;
    }

    /// <summary>
    /// A new kill id: 128 random bits as 32 lowercase hex digits, the form the server books kills under. The bits
    /// come from the runtime's shared generator, seeded from the system's randomness for every thread, so ids stay
    /// unique across hunts and players without a system call for every kill.
    /// </summary>
    public static string NewKillId()
    {
        Span<byte> bits = stackalloc byte[16];
        Random.Shared.NextBytes(bits);
        return Convert.ToHexStringLower(bits);
    }

    public int ResolveWeaponStage() => hitInfos == null || hitInfos.Count == 0 ? -1 : hitInfos[^1].weaponStage;

    public List<AnimalOrgan> GetDamagedOrgans(IAnimal animal)
    {
        var list = new List<AnimalOrgan>();
        if (animal.AnimalControllerComponent == null) return list;
        foreach (var h in hitInfos) list.AddRange(h.damagedAnimalOrgans);
        return list;
    }

    /// <summary>Whether one of the kill's hits damaged an organ of the type (a land animal's; a bird has none): asked at every kill, so no list is made.</summary>
    public bool HasDamagedOrgan(IAnimal animal, AnimalOrganType type)
    {
        if (animal.AnimalControllerComponent == null) return false;
        foreach (var h in hitInfos)
            foreach (var o in h?.damagedAnimalOrgans ?? [])
                if (o != null && o.organType == type) return true;
        return false;
    }

    public string Seriailize() => JsonUtility.ToJson(this);

    public static AnimalKillInfo? FromJson(string json) => JsonUtility.TryFromJson<AnimalKillInfo>(json, out var k) ? k : null;
}
