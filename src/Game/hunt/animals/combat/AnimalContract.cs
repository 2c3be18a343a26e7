/*
 * Carries what the hunt knows about an animal: AnimalInfo rolls one individual's traits, the live
 * IAnimal exposes them, and AnimalKillInfo copies them when the kill is recorded. The kill record
 * can travel as JSON, with its hit list marked to be left out. ShotQuality grades a hit from the
 * organs it damaged, letting the highest-scoring organ choose the label and wound type.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.Animals;

public enum AnimalOrganType { Brain = 0, Lung = 1, Heart = 2, Liver = 3, Intestines = 4, Stomach = 5 }

public enum VariantTier { Base = 0, Trophy = 1, Veteran = 2, Apex = 3 }

/// <summary>An organ inside the body; a bullet passing through it adds its mortality to the damage.</summary>
public sealed class AnimalOrgan : Behaviour
{
    public AnimalOrganType organType;
    public float mortality = 0.5f;
    public bool hitShown;

    public void SwitchMaterial(bool hit) => hitShown = hit;
}

/// <summary>A hit zone of the body: its lethality, the speed the animal keeps after a hit and whether it is the head.</summary>
public sealed class AnimalShootCollider : Behaviour
{
    public float mortality = 1;
    public float speedOnHit = 1;
    public Collider? myCollider;
    public Transform? closestRagdollBone;
    public Transform? parentSkeletonBone;
    public bool head;
}

/// <summary>The rolled traits of one individual.</summary>
public struct AnimalCustomConfig
{
    public float weightRatio;
    public int weight;
    public float scale;
    public bool usesRareTexture;
    public float sensesMultRatio;
    public float antlersSizeRatio;
    public float sensesMultiplier;
    public bool male;
    public int overrideSellPrice;
    public int level;
    public bool rangefinderSpotted;
    public VariantTier variantTier;
    /// <summary>
    /// The default LockKillQuote writes here only when the quoted price is above 0, so a kill that
    /// was never quoted keeps 0.
    /// </summary>
    public int lockedSellPrice;
    public string killWeaponInfoName;
    public int killWeaponStage;
    public bool hasKillWeaponStage;
    public float killVariantRewardMult;
}

/// <summary>The authored species: names, health, the hide its level profile gives and its sell price.</summary>
public sealed class AnimalInfo
{
    public string animalName = "";
    public string animalGuid = "";
    public string catalogSourceGuid = "";
    public float minAntlersSize = 0.8f, maxAntlersSize = 1.2f;
    public int minWeight = 90, maxWeight = 300;
    public float catalogHealth = 100;
    public float hide = 30;
    public float penRequired = 40;
    public int basePrice = 250;
    public float distressRadius = 60;
    public float minFleeTime = 6;
    /// <summary>Rareness points at the top of each trait's range, and for the rare texture.</summary>
    public float maxWeightRarenessPoints, maxAntlersRarenessPoints, maxSensesSkillRarenessPoints, rareTextureRarenessPoints;

    /// <summary>
    /// A species without a source guid is its own catalog entry.
    /// </summary>
    public string CatalogGuid => string.IsNullOrEmpty(catalogSourceGuid) ? animalGuid : catalogSourceGuid;

    /// <summary>
    /// One draw sets both weight and scale, so a heavy animal is also a large one: with the default
    /// range, 0.5 gives 90 + 210 * 0.5 = 195 and a scale of 1.0 times sizeMult. The initializers
    /// run top to bottom, so reordering them changes which draw feeds which trait. A forceLevel
    /// above 0 is capped at 10 and skips the level draw; 0 or less rolls one.
    /// </summary>
    public AnimalCustomConfig GenerateRandomCustomConfig(float sizeMult = 1, float senseMult = 1, int forceLevel = 0)
    {
        var w = GameRandom.value;
        return new AnimalCustomConfig
        {
            weightRatio = w,
            weight = (int)MathF.Round(minWeight + (maxWeight - minWeight) * w),
            scale = (0.9f + 0.2f * w) * sizeMult,
            sensesMultRatio = GameRandom.value,
            sensesMultiplier = senseMult,
            antlersSizeRatio = GameRandom.value,
            male = GameRandom.value > 0.4f,
            level = forceLevel > 0 ? Math.Clamp(forceLevel, 1, 10) : GameRandom.Range(1, 11),
            killWeaponInfoName = "",
            killVariantRewardMult = 1,
        };
    }
}

/// <summary>What every huntable body offers the rest of the game.</summary>
public interface IAnimal
{
    float BloodSplatterSize { get; }
    bool IsCollected { get; set; }
    bool IsDead { get; }
    int MyGuid { get; }
    AnimalKillInfo? KillInfo { get; }
    bool DiedFromLocalPlayer { get; }
    List<ShotAnimalHitInfo> HitInfos { get; }
    AnimalCustomConfig CustomConfig { get; }
    AnimalInfo? Info { get; }
    GameObject? GO { get; }
    bool Enabled { get; set; }
    AnimalController? AnimalControllerComponent { get; }
    AnimalShootCollider[] ShootTargetColliders { get; }
    bool IsBleeding { get; }
    float DistanceToPlayer { get; }
    bool IsSpotted { get; }
    bool IsWoundedTagged { get; }
    void Die();
    /// <summary>
    /// The kill record goes in by ref, so the caller must assign its variable first and read it
    /// again afterwards, as the implementation may replace it.
    /// </summary>
    void WasShot(ShotAnimalHitInfo hitInfo, object? shooterHub, bool byLocalPlayer, ref AnimalKillInfo? killInfoOutput);
    void GetSpotted();
}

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
    /// <summary>
    /// A record rebuilt without this list starts with an empty one, so ResolveWeaponStage then
    /// returns -1 and GetDamagedOrgans finds nothing.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore] public List<ShotAnimalHitInfo> hitInfos = new();
    public bool fromBleeding;
    public int harvestFitTierDelta;
    public int harvestFitMismatchKind;
    public float harvestFitMultiplier = 1;
    public float variantRewardMultApplied = 1;
    public int harvestBasePrice;
    public int harvestPriceAfterEquipment;

    public AnimalKillInfo() { }

    /// <summary>
    /// Needs a live animal object, while animalInfo, the strings and the hit list may be null. The
    /// traits are a struct and so a snapshot, but the hit list is kept by reference and later
    /// additions show up here. totalShots counts the animal's own HitInfos, not the list passed in.
    /// The harvest fields keep their defaults until set separately.
    /// </summary>
    public AnimalKillInfo(AnimalInfo? animalInfo, string weaponInfoName, bool byVehicle, IAnimal animal, float shootDistance, bool crouchingPos,
        bool hardcoreMode, int sellPrice, string hunterName, List<ShotAnimalHitInfo>? hitInfos, bool fromBleeding)
    {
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
    /// The last hit in the list decides: stages 1, 1, 2 give 2. With no hits the result is -1.
    /// </summary>
    public int ResolveWeaponStage() => hitInfos == null || hitInfos.Count == 0 ? -1 : hitInfos[^1].weaponStage;

    /// <summary>
    /// The organs come from this record's hits; the animal only decides whether there is a result,
    /// which is empty without a controller. An organ damaged by two hits is listed twice.
    /// </summary>
    public List<AnimalOrgan> GetDamagedOrgans(IAnimal animal)
    {
        var list = new List<AnimalOrgan>();
        if (animal.AnimalControllerComponent == null) return list;
        foreach (var h in hitInfos) list.AddRange(h.damagedAnimalOrgans);
        return list;
    }

    public string Seriailize() => JsonUtility.ToJson(this);

    public static AnimalKillInfo? FromJson(string json) => JsonUtility.TryFromJson<AnimalKillInfo>(json, out var k) ? k : null;
}

/// <summary>
/// IsBetterThan compares these numbers, so their order is the order of quality.
/// </summary>
public enum ShotQualityRank { Hide = 0, Body = 1, Wound = 2, Vital = 3, Kill = 4 }

/// <summary>The grade of one animal hit.</summary>
public readonly record struct ShotQuality(ShotQualityRank Rank, string Label, string WoundType)
{
    public static readonly ShotQuality BodyHit = new(ShotQualityRank.Body, "Body", "body");

    public static int OrganScore(AnimalOrganType t) => t switch
    {
        AnimalOrganType.Brain => 4, AnimalOrganType.Heart => 3, AnimalOrganType.Lung => 2, AnimalOrganType.Liver => 1, _ => 0,
    };

    /// <summary>
    /// A liver hit is labelled "Body" here, although WoundTypeOf still reports "liver".
    /// </summary>
    public static string LabelOf(AnimalOrganType t) => t switch
    {
        AnimalOrganType.Brain => "Brain", AnimalOrganType.Lung => "Lung", AnimalOrganType.Heart => "Heart", _ => "Body",
    };

    public static string WoundTypeOf(AnimalOrganType t) => t switch
    {
        AnimalOrganType.Brain => "brain", AnimalOrganType.Lung => "lung", AnimalOrganType.Heart => "heart", AnimalOrganType.Liver => "liver", _ => "body",
    };

    public static List<AnimalOrganType> CollectTypes(IReadOnlyList<AnimalOrgan?>? organs)
    {
        var list = new List<AnimalOrganType>();
        if (organs == null) return list;
        foreach (var o in organs) if (o != null) list.Add(o.organType);
        return list;
    }

    /// <summary>
    /// Only a strictly higher score replaces the current best, so ties keep the earlier organ:
    /// Liver, Heart, Lung scores 1, 3, 2 and gives Heart. On an empty list best is left at the enum
    /// default, Brain, so check the return value before using it.
    /// </summary>
    public static bool TryBestOrgan(IReadOnlyList<AnimalOrganType> types, out AnimalOrganType best)
    {
        best = default;
        if (types.Count == 0) return false;
        best = types[0];
        foreach (var t in types) if (OrganScore(t) > OrganScore(best)) best = t;
        return true;
    }

    public static ShotQuality From(IReadOnlyList<AnimalOrgan?>? organs, float soakMult, bool killed, float remainingHealth01 = 0) =>
        From(CollectTypes(organs), soakMult, killed, remainingHealth01);

    /// <summary>
    /// The order of the checks is the rule: a kill outranks everything, then a soak multiplier
    /// below 0.999 makes the hit Hide whatever organ was reached. An unkilled heart hit with
    /// soakMult 0.5 gives Hide, "Hide", "heart"; with 1 it gives Vital, "Heart", "heart".
    /// </summary>
    public static ShotQuality From(IReadOnlyList<AnimalOrganType> types, float soakMult, bool killed, float remainingHealth01 = 0)
    {
        var has = TryBestOrgan(types, out var best);
        var label = has ? LabelOf(best) : "Body";
        var wound = has ? WoundTypeOf(best) : "body";
        if (killed) return new(ShotQualityRank.Kill, label, wound);
        if (soakMult < 0.999f) return new(ShotQualityRank.Hide, "Hide", wound);
        if (!has) return new(ShotQualityRank.Body, "Body", "body");
        return best is AnimalOrganType.Brain or AnimalOrganType.Heart ? new(ShotQualityRank.Vital, label, wound) : new(ShotQualityRank.Wound, label, wound);
    }

    /// <summary>
    /// Label and wound type play no part, so of two Vital hits neither is better.
    /// </summary>
    public bool IsBetterThan(ShotQuality other) => Rank > other.Rank;
}
