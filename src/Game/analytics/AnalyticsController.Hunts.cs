/*
 * Builds the events of a hunt, from its start and kills to its end, and of the biomes it takes
 * place in. Loadout makes the bag for a started or completed play, and Kill makes the one shared
 * by the killed, bagged and sold events. Both merge Standard and User first and the topic bags
 * after them, so a topic's key wins over a base key of the same name. The finished bag goes to
 * SendCustomEvent, which adds the journey context, logs the event and delivers it. Nothing is kept
 * here between calls.
 */
namespace Fernwick.Game.Analytics;

/// <summary>One weapon of a hunt event: its bag and its ammunition's, both absent without a weapon.</summary>
public sealed record HuntWeapon(WeaponParameters Weapon, AmmoParameters Ammo);

public static partial class AnalyticsController
{
    /// <summary>The prefix that keeps a second weapon's keys from overwriting the first's ("weaponName" -> "secondaryWeaponName").</summary>
    public const string SecondaryPrefix = "secondary";

    /// <summary>
    /// Without a weapon the bag is null, not empty; MergeDictionaries skips null bags, so the event
    /// simply has no weapon keys.
    /// </summary>
    private static ParameterBag? WeaponBag(HuntWeapon? weapon) => weapon?.Weapon.ToDictionary();

    private static ParameterBag? AmmoBag(HuntWeapon? weapon) => weapon?.Ammo.ToDictionary();

    /// <summary>The bag with every key renamed under <paramref name="prefix"/>, the key's first letter raised.</summary>
    public static ParameterBag? Prefixed(string prefix, IReadOnlyDictionary<string, object?>? bag)
    {
        // Null passes through, so an absent second weapon is skipped by the merge just as an
        // absent first one is.
        if (bag == null) return null;
        var renamed = new ParameterBag();
        // The first letter is raised by the invariant culture, so the device's language can't
        // change a key ("itemId" must not gain a dotted capital under Turkish). An empty key
        // becomes the bare prefix, since k[0] would throw on it. Keys that differ just in the case
        // of their first letter land on one name, and the later value stays.
        foreach (var (k, v) in bag) renamed[prefix + (k.Length == 0 ? k : char.ToUpperInvariant(k[0]) + k[1..])] = v;
        return renamed;
    }

    /// <summary>
    /// Both weapons' bags use the same key names, so the second one's must be prefixed before the
    /// merge; unprefixed, its "weaponName" would replace the primary's. A hunt with just a
    /// secondary weapon still reports it under the prefixed keys.
    /// </summary>
    private static ParameterBag Loadout(PlayParameters play, HunterParameters hunter, HuntWeapon? primary, HuntWeapon? secondary) =>
        MergeDictionaries(Standard, User, play?.ToDictionary(), hunter?.ToDictionary(),
            WeaponBag(primary), Prefixed(SecondaryPrefix, WeaponBag(secondary)), AmmoBag(primary), Prefixed(SecondaryPrefix, AmmoBag(secondary)));

    /// <summary>
    /// The weapon that made the kill is written under the plain keys, whichever slot it was carried
    /// in, so a kill event has no prefixed keys from here.
    /// </summary>
    private static ParameterBag Kill(PlayParameters play, AnimalParameters animal, HunterParameters hunter, HuntWeapon? killWeapon) =>
        MergeDictionaries(Standard, User, play?.ToDictionary(), animal?.ToDictionary(), hunter?.ToDictionary(), WeaponBag(killWeapon), AmmoBag(killWeapon));

    public static void SendPlayStartedEvent(PlayParameters playParams, HunterParameters hunter, HuntWeapon? primaryWeapon, HuntWeapon? secondaryWeapon) =>
        SendCustomEvent("playStarted", Loadout(playParams, hunter, primaryWeapon, secondaryWeapon));

    public static void SendPlayCompletedEvent(PlayParameters playParams, HunterParameters hunter, HuntWeapon? primaryWeapon, HuntWeapon? secondaryWeapon) =>
        SendCustomEvent("playCompleted", Loadout(playParams, hunter, primaryWeapon, secondaryWeapon));

    public static void SendPlayAnimalKilledEvent(PlayParameters playParams, AnimalParameters animalParams, HunterParameters hunter, HuntWeapon? killWeapon) =>
        SendCustomEvent("playAnimalKilled", Kill(playParams, animalParams, hunter, killWeapon));

    public static void SendPlayAnimalBaggedEvent(PlayParameters playParams, AnimalParameters animalParams, HunterParameters hunter, HuntWeapon? killWeapon) =>
        SendCustomEvent("playAnimalBagged", Kill(playParams, animalParams, hunter, killWeapon));

    public static void SendPlayAnimalSoldEvent(PlayParameters playParams, AnimalParameters animalParams, HunterParameters hunter, HuntWeapon? killWeapon) =>
        SendCustomEvent("playAnimalSold", Kill(playParams, animalParams, hunter, killWeapon));

    /// <summary>
    /// The metrics are merged last and win over a play or hunter key of the same name; a null
    /// argument drops out of the merge.
    /// </summary>
    public static void SendPlaySessionMetrics(PlayParameters playParams, HunterParameters hunter, PlaySessionMetricsParameters metricsParams) =>
        SendCustomEvent("playSessionMetrics", MergeDictionaries(Standard, User, playParams?.ToDictionary(), hunter?.ToDictionary(), metricsParams?.ToDictionary()));

    /// <summary>
    /// Neither Standard nor User is merged in, so the event holds these four keys and what the
    /// journey context adds.
    /// </summary>
    public static void SendHuntMapSeeded(int totalAnimals, bool targetSpeciesPlaced, int seasonId, string biome) =>
        SendCustomEvent("huntMapSeeded", new ParameterBag
        {
            { "totalAnimals", totalAnimals },
            { "targetSpeciesPlaced", targetSpeciesPlaced },
            { "seasonId", seasonId },
            { "biome", biome },
        });

    /// <summary>
    /// The summary comes after User, so its own keys win. The merge writes into a new bag and
    /// leaves the caller's as it was.
    /// </summary>
    public static void SendHuntSessionSummary(ParameterBag summaryData) => SendCustomEvent("huntSessionSummary", MergeDictionaries(User, summaryData));

    /// <summary>
    /// Null texts are sent as empty ones, so the key is present even when the caller has no reason
    /// or biome to give.
    /// </summary>
    public static void SendHuntAbandoned(string playMode, string biome, float elapsedSeconds, string reason, bool serverAuthorityActive) =>
        SendCustomEvent("huntAbandoned", MergeDictionaries(User, new ParameterBag
        {
            { "playMode", playMode ?? "" },
            { "biome", biome ?? "" },
            { "elapsedSeconds", elapsedSeconds },
            { "reason", reason ?? "" },
            { "serverAuthorityActive", serverAuthorityActive },
        }));

    public static void SendBiomeEntered(string biome, string playMode, string landName) =>
        SendCustomEvent("biomeEntered", MergeDictionaries(User, new ParameterBag
        {
            { "biome", biome ?? "" },
            { "playMode", playMode ?? "" },
            { "landName", landName ?? "" },
        }));

    public static void SendBiomeHuntCompleted(string biome, string playMode, float durationSeconds, int kills) =>
        SendCustomEvent("biomeHuntCompleted", MergeDictionaries(User, new ParameterBag
        {
            { "biome", biome ?? "" },
            { "playMode", playMode ?? "" },
            { "durationSeconds", durationSeconds },
            { "kills", kills },
        }));
}
