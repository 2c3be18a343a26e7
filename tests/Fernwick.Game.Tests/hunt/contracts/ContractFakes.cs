/*
 * Supplies the fakes and the shared base class on which the contract tests run. A test writes to
 * the public fields of the fake world, and the overrides hand those values to the services under
 * test; calls in the other direction, such as XP awards and reward requests, land in lists that
 * the test reads back. The base class registers the fake world and clock on the root in its
 * constructor, then has the reward tracker's counted kills copied into the world's booked list. A
 * test that relaunches the root registers both fakes again before it asks for contract services.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Contracts;

/// <summary>A world whose tuning, guns, species, mode and backend a test sets field by field.</summary>
internal sealed class FakeContractWorld : NeutralContractWorld
{
    public bool Tuning = true;
    public FwWeaponFitConfig? Fit = new();
    public FwEloConfig? EloConfig = new();
    public FwDifficultyCurveConfig? Curve = new();
    /// <summary>
    /// Harvest penalties start on and the other three switches off, so a test opts in to the
    /// breakdown, the mode identity or the daily bonuses.
    /// </summary>
    public bool Penalties = true, Breakdown, ModeIdentity, Daily;
    /// <summary>
    /// Zero leaves the boss hunt's usual factor of 1.25 in force; a value of 2 replaces it, so the
    /// flee multiplier becomes 2 and not 2.5.
    /// </summary>
    public float BossMult;
    public float? LiveReward, LiveXp;
    public bool Room;
    /// <summary>
    /// Names match whatever their case, so a rental of RIFLE finds the gun registered as rifle.
    /// </summary>
    public readonly Dictionary<string, WeaponProgressionData> Weapons = new(StringComparer.OrdinalIgnoreCase);
    public readonly Dictionary<string, int> Owned = new(StringComparer.OrdinalIgnoreCase);
    public string Rental = "";
    /// <summary>
    /// Tuple keys compare their strings exactly, so here, unlike in Weapons, the case of a weapon
    /// name counts.
    /// </summary>
    public readonly HashSet<(string Weapon, int Stage)> TargetLists = new();
    public readonly HashSet<(string Weapon, string Animal)> Targets = new();
    public AnimalFitRequirement Requirement;
    public float Pen = 100;
    public bool Overkill;
    public int Member = 1;
    public float Mastery = 1;
    public GameplayMode? Mode;
    public string GuidedTarget = "";
    public readonly Dictionary<string, string> SpeciesNames = new(StringComparer.Ordinal);
    public ContractSeasonRow Row = ContractSeasonRow.Neutral;
    public List<ContractOwnedWeapon> Guns = new();
    public List<ContractOwnedAmmo>? Ammo;
    public ContractCareerLevelResult? Career;
    public bool Backend;
    public readonly List<(int Kills, int Headshots, int Duration, string Biome, string Id, int Heli)> Requests = new();
    public readonly List<Action<HuntSessionGrantAnswer?>> Pending = new();
    /// <summary>
    /// Left null, it makes callbacks wait in Pending. Once set it is run for each request, and a
    /// null that it returns still reaches the callback as the answer.
    /// </summary>
    public Func<HuntSessionGrantAnswer?>? Answer;
    public readonly List<Action> SignedIn = new();
    public readonly List<string> Opened = new();
    public readonly List<(string Id, bool Headshot)> Booked = new();
    public readonly List<(int Amount, string Reason)> Xp = new();

    public override bool HasTuning => Tuning;
    public override FwWeaponFitConfig? WeaponFit => Fit;
    public override FwEloConfig? Elo => EloConfig;
    public override FwDifficultyCurveConfig? DifficultyCurve => Curve;
    public override bool HarvestRewardPenaltyEnabled => Penalties;
    public override bool HarvestClaimBreakdownEnabled => Breakdown;
    public override bool SpecialModeRewardIdentityEnabled => ModeIdentity;
    public override bool DailyContractsEnabled => Daily;
    public override float CareerBossDifficultyMultiplier => BossMult;
    public override float? LiveEventRewardMultiplier => LiveReward;
    public override float? LiveEventXpMultiplier => LiveXp;
    public override bool InRoom => Room;

    /// <summary>
    /// The with expression makes a copy, so the registered weapon keeps its own tier while the
    /// result carries the stage as asked: stage 2 gives powerTier 2 and tierIndex 2. No range is
    /// enforced here, and an unregistered name gives Invalid.
    /// </summary>
    public override WeaponProgressionData ResolveAtStage(string weaponInfoName, int stage) =>
        Weapons.TryGetValue(weaponInfoName, out var w) ? w with { powerTier = stage, tierIndex = stage } : WeaponProgressionData.Invalid;

    /// <summary>
    /// The name has to be in both Owned and Weapons; missing from either, the result is Invalid.
    /// </summary>
    public override WeaponProgressionData ResolveOwned(string weaponInfoName) =>
        Owned.TryGetValue(weaponInfoName, out var stage) ? ResolveAtStage(weaponInfoName, stage) : WeaponProgressionData.Invalid;

    public override string ActiveRentalWeapon => Rental;
    public override bool HasHuntTargets(string weaponInfoName, int stage) => TargetLists.Contains((weaponInfoName, stage));
    /// <summary>
    /// Stage and level are ignored: a weapon and animal pair in Targets counts at every stage and
    /// level.
    /// </summary>
    public override bool IsAssignedTargetAtOrBelow(string weaponInfoName, int stage, string animalGuidOrSlug, int level) => Targets.Contains((weaponInfoName, animalGuidOrSlug));
    public override AnimalFitRequirement ResolveRequirement(string speciesGuid, string variantId, int level) => Requirement;
    public override float Penetration(AmmoCaliber caliber, string weaponInfoName) => Pen;
    public override bool IsOverkill(float penetration, float hide) => Overkill;
    public override int MemberMoneyMultiplier => Member;
    public override float MasteryHarvestMultiplier(string weaponInfoName) => Mastery;
    public override WeaponType WeaponTypeOf(string weaponInfoName) => Weapons.TryGetValue(weaponInfoName, out var w) ? w.weaponType : WeaponType.None;
    /// <summary>
    /// An unregistered gun and one whose family is Unknown both give null, so a gun added without a
    /// family has no family row.
    /// </summary>
    public override WeaponFamily? FamilyRowOf(string weaponInfoName) => Weapons.TryGetValue(weaponInfoName, out var w) && w.family != WeaponFamily.Unknown ? w.family : null;
    public override string SpeciesNameOf(string speciesId) => SpeciesNames.GetValueOrDefault(speciesId, speciesId);
    public override GameplayMode? CurrentHuntMode => Mode;
    public override string GuidedTargetSpeciesGuid => GuidedTarget;
    /// <summary>
    /// The season index plays no part, so the row a test sets answers for every season.
    /// </summary>
    public override ContractSeasonRow SeasonRow(int seasonIndex) => Row;
    public override IReadOnlyList<ContractOwnedWeapon> OwnedWeapons() => Guns;
    public override IReadOnlyList<ContractOwnedAmmo>? OwnedAmmo() => Ammo;
    public override ContractCareerLevelResult? RecentCareerLevel() => Career;

    public override int AwardXp(int amount, string reason)
    {
        Xp.Add((amount, reason));
        return amount;
    }

    public override bool GrantBackendAvailable => Backend;

    public override void RequestHuntSessionRewards(int kills, int headshots, int perfectShots, int durationSeconds, string biome, string huntSessionId,
        int pendingHeliMoney, string landGuid, Action<HuntSessionGrantAnswer?> callback)
    {
        Requests.Add((kills, headshots, durationSeconds, biome, huntSessionId, pendingHeliMoney));
        // The request is already recorded when the callback runs. With Answer set the callback
        // fires inside this call; otherwise the test fires it later from Pending, which lets it
        // act while the request is still open.
        if (Answer != null) callback(Answer());
        else Pending.Add(callback);
    }

    /// <summary>
    /// Handlers are only stored; a test plays a sign-in by invoking them.
    /// </summary>
    public override void SubscribeSignedIn(Action onSignedIn) => SignedIn.Add(onSignedIn);
    public override void OpenHuntSession(string huntSessionId) => Opened.Add(huntSessionId);

    /// <summary>A valid weapon of that name, type and caliber.</summary>
    public FakeContractWorld Gun(string name, WeaponType type = WeaponType.Rifle, AmmoCaliber caliber = AmmoCaliber.Cal308, WeaponFamily family = WeaponFamily.Unknown)
    {
        // The indexer replaces a gun of the same name instead of throwing, and the tier stays at
        // its default until a stage is resolved.
        Weapons[name] = new WeaponProgressionData { weaponInfoName = name, weaponType = type, caliber = caliber, family = family, isValid = true };
        return this;
    }
}

/// <summary>A clock the test moves.</summary>
internal sealed class FakeContractClock : IContractClock
{
    public DateTime UtcNow { get; set; } = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
}

/// <summary>A fresh profile and root with a fake contract world and clock on it.</summary>
public abstract class ContractTestBase : ProfileTestBase
{
    /// <summary>
    /// Field initialisers run before the constructor body, so both fakes exist by the time they are
    /// registered.
    /// </summary>
    internal readonly FakeContractWorld World = new();
    internal readonly FakeContractClock Clock = new();

    /// <summary>The root's harvest rewards, on the fake world.</summary>
    internal HarvestFitRewards Harvest => Root.Services.Get<HarvestFitRewards>();

    /// <summary>The root's daily harvest bonuses, on the fake world and clock.</summary>
    internal HuntContractBonuses Bonuses => Root.Services.Get<HuntContractBonuses>();

    /// <summary>The root's count of the running hunt and its reward grant.</summary>
    internal HuntSessionRewardTracker HuntRewards => Root.Services.Get<HuntSessionRewardTracker>();

    protected ContractTestBase()
    {
        Root.Use<IContractWorld>(World);
        Root.Use<IContractClock>(Clock);
        // the kills the hunt counts for its booking
        Root.Services.Get<HuntSessionRewardTracker>().KillsCounted.Add(k => World.Booked.Add((k.HuntSessionId, k.Headshot)));
    }

    protected static AnimalInfo Deer(int basePrice = 100) => new() { animalGuid = "deer", animalName = "Whitetail Deer", basePrice = basePrice };

    /// <summary>
    /// A negative stage means that the kill carries none: the default of -1 gives weaponStage 0
    /// with hasWeaponStage false. Stage 0 gives the same weaponStage with the flag true, so the
    /// flag alone tells the two apart.
    /// </summary>
    protected static HarvestFitKillContext Kill(string weapon, int stage = -1, string animal = "deer", int level = 1) => new()
    {
        weaponInfoName = weapon, animalGuid = animal, variantId = "", variantRewardMult = 1, weaponStage = Math.Max(stage, 0), hasWeaponStage = stage >= 0, animalLevel = level,
    };
}
