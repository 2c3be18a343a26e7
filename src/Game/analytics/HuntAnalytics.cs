/*
 * Turns hunt moments into events by merging bags and passing them to SendCustomEvent. Starts and
 * completions go through Loadout, which describes both weapons; kills, baggings and sales go
 * through Kill, which describes only the killing weapon. The remaining events build a small bag in
 * place. Merge order matters: FirebaseAnalyticsRelay.BuildParameters keeps the first 25 named
 * entries in bag order, so what is merged last is cut first.
 */
using static Fernwick.Game.Analytics.AnalyticsController;

namespace Fernwick.Game.Analytics;

/// <summary>The analytics events of hunts; the facade forwards to it.</summary>
internal static class HuntAnalytics
{
    /// <summary>
    /// Null without a weapon, so the event then lacks the weapon keys altogether instead of
    /// carrying zeros.
    /// </summary>
    private static ParameterBag? WeaponBag(HuntWeapon? weapon) => weapon?.Weapon.ToDictionary();

    private static ParameterBag? AmmoBag(HuntWeapon? weapon) => weapon?.Ammo.ToDictionary();

    /// <summary>
    /// Renames keys by putting the prefix in front and raising the first letter: prefix "x" turns
    /// "weaponName" into "xWeaponName". An empty key becomes the bare prefix, and a null bag stays
    /// null. The source bag is left untouched.
    /// </summary>
    internal static ParameterBag? Prefixed(string prefix, IReadOnlyDictionary<string, object?>? bag)
    {
        if (bag == null) return null;
        var renamed = new ParameterBag();
        foreach (var (k, v) in bag) renamed[prefix + (k.Length == 0 ? k : char.ToUpperInvariant(k[0]) + k[1..])] = v;
        return renamed;
    }

    /// <summary>
    /// Both weapons produce the same keys, so the secondary's must be prefixed or they would
    /// replace the primary's values in the merge. The two weapon bags come before the two
    /// ammunition bags, which leaves ammunition last in line when a long bag is cut.
    /// </summary>
    private static ParameterBag Loadout(PlayParameters play, HunterParameters hunter, HuntWeapon? primary, HuntWeapon? secondary) =>
        MergeDictionaries(Standard, User, play?.ToDictionary(), hunter?.ToDictionary(),
            WeaponBag(primary), Prefixed(SecondaryPrefix, WeaponBag(secondary)), AmmoBag(primary), Prefixed(SecondaryPrefix, AmmoBag(secondary)));

    /// <summary>
    /// One weapon needs no prefix, so its keys match those of the primary weapon in Loadout.
    /// </summary>
    private static ParameterBag Kill(PlayParameters play, AnimalParameters animal, HunterParameters hunter, HuntWeapon? killWeapon) =>
        MergeDictionaries(Standard, User, play?.ToDictionary(), animal?.ToDictionary(), hunter?.ToDictionary(), WeaponBag(killWeapon), AmmoBag(killWeapon));

    internal static void SendPlayStartedEvent(PlayParameters playParams, HunterParameters hunter, HuntWeapon? primaryWeapon, HuntWeapon? secondaryWeapon) =>
        SendCustomEvent("playStarted", Loadout(playParams, hunter, primaryWeapon, secondaryWeapon));

    internal static void SendPlayCompletedEvent(PlayParameters playParams, HunterParameters hunter, HuntWeapon? primaryWeapon, HuntWeapon? secondaryWeapon) =>
        SendCustomEvent("playCompleted", Loadout(playParams, hunter, primaryWeapon, secondaryWeapon));

    internal static void SendPlayAnimalKilledEvent(PlayParameters playParams, AnimalParameters animalParams, HunterParameters hunter, HuntWeapon? killWeapon) =>
        SendCustomEvent("playAnimalKilled", Kill(playParams, animalParams, hunter, killWeapon));

    internal static void SendPlayAnimalBaggedEvent(PlayParameters playParams, AnimalParameters animalParams, HunterParameters hunter, HuntWeapon? killWeapon) =>
        SendCustomEvent("playAnimalBagged", Kill(playParams, animalParams, hunter, killWeapon));

    internal static void SendPlayAnimalSoldEvent(PlayParameters playParams, AnimalParameters animalParams, HunterParameters hunter, HuntWeapon? killWeapon) =>
        SendCustomEvent("playAnimalSold", Kill(playParams, animalParams, hunter, killWeapon));

    internal static void SendPlaySessionMetrics(PlayParameters playParams, HunterParameters hunter, PlaySessionMetricsParameters metricsParams) =>
        SendCustomEvent("playSessionMetrics", MergeDictionaries(Standard, User, playParams?.ToDictionary(), hunter?.ToDictionary(), metricsParams?.ToDictionary()));

    /// <summary>
    /// Goes out without the Standard and User bags. A null biome stays null here, which the
    /// Firebase relay sends as "n/a"; the events below turn null texts into "".
    /// </summary>
    internal static void SendHuntMapSeeded(int totalAnimals, bool targetSpeciesPlaced, int seasonId, string biome) =>
        SendCustomEvent("huntMapSeeded", new ParameterBag
        {
            { "totalAnimals", totalAnimals },
            { "targetSpeciesPlaced", targetSpeciesPlaced },
            { "seasonId", seasonId },
            { "biome", biome },
        });

    /// <summary>
    /// The summary is merged after User, so its new keys follow the user's.
    /// </summary>
    internal static void SendHuntSessionSummary(ParameterBag summaryData) => SendCustomEvent("huntSessionSummary", MergeDictionaries(User, summaryData));

    /// <summary>
    /// The flag stays a bool in the bag; the Firebase relay turns it into 1 or 0.
    /// </summary>
    internal static void SendHuntAbandoned(string playMode, string biome, float elapsedSeconds, string reason, bool serverAuthorityActive) =>
        SendCustomEvent("huntAbandoned", MergeDictionaries(User, new ParameterBag
        {
            { "playMode", playMode ?? "" },
            { "biome", biome ?? "" },
            { "elapsedSeconds", elapsedSeconds },
            { "reason", reason ?? "" },
            { "serverAuthorityActive", serverAuthorityActive },
        }));

    internal static void SendBiomeEntered(string biome, string playMode, string landName) =>
        SendCustomEvent("biomeEntered", MergeDictionaries(User, new ParameterBag
        {
            { "biome", biome ?? "" },
            { "playMode", playMode ?? "" },
            { "landName", landName ?? "" },
        }));

    internal static void SendBiomeHuntCompleted(string biome, string playMode, float durationSeconds, int kills) =>
        SendCustomEvent("biomeHuntCompleted", MergeDictionaries(User, new ParameterBag
        {
            { "biome", biome ?? "" },
            { "playMode", playMode ?? "" },
            { "durationSeconds", durationSeconds },
            { "kills", kills },
        }));
}
