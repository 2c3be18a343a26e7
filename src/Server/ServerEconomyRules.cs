using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The server's economy policy and its own knowledge of the game's figures: what each reward grant gives, the
/// bounds of a single request, the prices it sells at and the amounts a new wallet starts with. The figures are
/// the game's shipped defaults, kept here as data because the server does not take the client's word for them; the
/// shop prices are the shared price book's (<see cref="ShopPriceBook"/>), the same book the game's shops show.
/// </summary>
public sealed class ServerEconomyRules
{
    /// <summary>The most any single credit may carry, whatever its reason.</summary>
    public int MaxCreditPerCall { get; set; } = 1_000_000;

    public int MaxKillsPerSession { get; set; } = 200;

    /// <summary>
    /// A land hunt's kills come no faster than this, past a short burst: the lab's scripted hunter, the fastest honest
    /// player the project has, found, shot, walked to and claimed deer after deer at 41 s between kills at best and
    /// 61 s a kill on average (HuntPaceJourneyTests), so a hunt that keeps up one a 50 s, past its flocks, has
    /// already outrun it.
    /// </summary>
    public int MinSecondsPerKill { get; set; } = 50;

    /// <summary>
    /// The kills an account books in a UTC day, over all its hunts and modes: a kill every three minutes for all 24
    /// hours, as many as a player who hunts eight hours at the scripted hunter's 61 s a kill reaches. Each hunt's pace
    /// still holds within it; this is the day's, so a client that books as fast as every hunt lets it, all day, books
    /// no more kills than a player who kills an animal every three minutes all day.
    /// </summary>
    public int MaxKillsPerDay { get; set; } = 480;

    /// <summary>
    /// A hunt books no kill before this long after it opened: the first animal has to be found and shot. A land can
    /// put a deer in plain view of the hunter's start, and the scripted hunter then kills it 9 s after the hunt opened
    /// (15 s on most lands), a quick player sooner: the floor stops a kill booked at the open, never such a shot.
    /// </summary>
    public int MinSecondsToFirstKill { get; set; } = 5;

    /// <summary>
    /// The hunt modes by the game's mode number, as a hunt names its mode when it opens: the session keeps the name,
    /// and a mode's reward is paid only for a hunt opened in that mode. A number not here opens a free hunt.
    /// </summary>
    public Dictionary<int, string> HuntModes { get; } = new()
    {
        [0] = "free_hunt", [1] = "heli_hunt", [2] = "guided_hunt", [3] = "stand_n_shoot", [4] = "shooting_range", [5] = "ftue",
        [6] = "duck_hunt", [7] = "swamp_meet", [8] = "town", [9] = "city", [10] = "turkey_hunt", [11] = "zombie_hunt", [12] = "turkey_time",
    };

    /// <summary>
    /// Modes whose kills come faster than a land hunt's, with their own pace: a duck round's birds cross the sky in
    /// flocks, a helicopter or a stand sees a herd at once. Every other mode keeps <see cref="MinSecondsPerKill"/>.
    /// </summary>
    public Dictionary<string, int> ModeSecondsPerKill { get; } = new(StringComparer.Ordinal)
    {
        ["duck_hunt"] = 3, ["heli_hunt"] = 10, ["stand_n_shoot"] = 10, ["zombie_hunt"] = 5, ["turkey_time"] = 5,
    };

    /// <summary>Modes whose first kill comes sooner than a land hunt's: a duck round's birds are in the air as it opens.</summary>
    public Dictionary<string, int> ModeSecondsToFirstKill { get; } = new(StringComparer.Ordinal) { ["duck_hunt"] = 1 };

    /// <summary>How long a hunt of these fast modes books kills at most: a round, with room for the way in and out.</summary>
    public Dictionary<string, int> ModeMaxSeconds { get; } = new(StringComparer.Ordinal)
    {
        ["duck_hunt"] = 600, ["heli_hunt"] = 1800, ["stand_n_shoot"] = 1800, ["zombie_hunt"] = 1800, ["turkey_time"] = 1800,
    };

    /// <summary>Hunts of the special modes (those with a reward of their own or a pace of their own) an account opens per UTC day.</summary>
    public int MaxSpecialHuntsPerDay { get; set; } = 12;

    /// <summary>Modes whose kills are not sold: a duck round's birds and a horde round's animals pay through the round's score, not one by one.</summary>
    public HashSet<string> UnsoldKillModes { get; } = new(StringComparer.Ordinal) { "duck_hunt", "zombie_hunt", "turkey_time" };

    /// <summary>The modes only a member plays: the server opens and pays one only on its own record of the membership.</summary>
    public HashSet<string> MembersOnlyModes { get; } = new(StringComparer.Ordinal) { "turkey_hunt" };

    /// <summary>
    /// The animals each biome places (by the game's biome number), the birds among them: a kill of a hunt opened on a
    /// land is priced only when the land's biome holds its species. The range's and the tutorial's deer stand on the
    /// first biome; the duck round's crossing birds belong to its mode.
    /// </summary>
    public Dictionary<int, string[]> BiomeSpecies { get; } = new()
    {
        [0] = new[] { "gdawlqweqe", "whitetail", "gldqmxvi", "coyote01", "mallard01" },
        [1] = new[] { "gldkgieiqslsg", "qkavnqek", "blackbear01", "jpqosjvusk", "eqgidjsaf", "goose01" },
        [2] = new[] { "pronghorn01", "qslvjdqiksv", "coyote01", "glpsqwekfs", "pheasant01" },
        [3] = new[] { "qwpsakgdwi", "godksuqiekgd", "gsdlfasow", "hldqksaigd" },
        [10] = new[] { "turkeyrm01" },
        [11] = new[] { "gldqmxvi", "qkavnqek" },
    };

    /// <summary>Animals a mode brings of its own, on whatever land it runs.</summary>
    public Dictionary<string, string[]> ModeSpecies { get; } = new(StringComparer.Ordinal)
    {
        ["duck_hunt"] = new[] { "mallard", "canadagoose", "gpdiqksife" },
        ["turkey_time"] = new[] { "turkeyrm01" },
    };

    /// <summary>
    /// The lands a mode runs on, as the game picks them (the helicopter's and the guided hunt's few, the duck marsh,
    /// the horde's and the turkeys' own): a hunt of such a mode opens only on one of them, whatever land it names, and
    /// on the first when it names none of them.
    /// </summary>
    public Dictionary<string, int[]> ModeBiomes { get; } = new(StringComparer.Ordinal)
    {
        ["heli_hunt"] = new[] { 0, 1, 2 }, ["guided_hunt"] = new[] { 0, 1 }, ["duck_hunt"] = new[] { 0 },
        ["zombie_hunt"] = new[] { 11 }, ["turkey_hunt"] = new[] { 10 }, ["turkey_time"] = new[] { 0 },
    };

    /// <summary>
    /// The animals a fast mode's own pace is for: its birds, its horde, its turkeys. Any other animal a hunt of the mode
    /// books keeps a land hunt's pace (<see cref="MinSecondsPerKill"/>). A fast mode not here (the helicopter's, the
    /// stand's) shoots its land's herds, and its pace is for them.
    /// </summary>
    public Dictionary<string, string[]> ModeOwnAnimals { get; } = new(StringComparer.Ordinal)
    {
        ["duck_hunt"] = new[] { "mallard", "canadagoose", "gpdiqksife" },
        ["zombie_hunt"] = new[] { "gldqmxvi", "qkavnqek" },
        ["turkey_time"] = new[] { "turkeyrm01" },
    };

    /// <summary>
    /// The spawn tickets of each animal (the game's species records): the server draws a hunt's animals from its
    /// land's or its mode's list by them. An animal not here has the records' usual ten.
    /// </summary>
    public Dictionary<string, int> SpawnTickets { get; } = new(StringComparer.Ordinal)
    {
        ["gdawlqweqe"] = 10, ["gldqmxvi"] = 7, ["coyote01"] = 6, ["gldkgieiqslsg"] = 5, ["qkavnqek"] = 6, ["blackbear01"] = 4,
        ["pronghorn01"] = 9, ["qslvjdqiksv"] = 6, ["qwpsakgdwi"] = 8, ["godksuqiekgd"] = 7, ["gsdlfasow"] = 4, ["turkeyrm01"] = 10,
        ["glpsqwekfs"] = 9, ["eqgidjsaf"] = 6, ["jpqosjvusk"] = 6, ["hldqksaigd"] = 3,
    };

    public int TicketsOf(string animal) => SpawnTickets.TryGetValue(animal, out var t) ? t : 10;

    /// <summary>
    /// The animals a mode that runs its own herds places, on whatever land it opens: the helicopter's four open-country
    /// herds (the game's own list of them).
    /// </summary>
    public Dictionary<string, string[]> ModePlacedAnimals { get; } = new(StringComparer.Ordinal)
    {
        ["heli_hunt"] = new[] { "gldqmxvi", "gdawlqweqe", "pronghorn01", "qwpsakgdwi" },
    };

    /// <summary>Animals a land's list names that its spawns never place (the range's deer): a hunt is given none of them.</summary>
    public HashSet<string> UnplacedAnimals { get; } = new(StringComparer.Ordinal) { "whitetail" };

    /// <summary>
    /// The animals a hunt that asks for them is given when it opens: a land's first fill round the hunter (the
    /// population's eight single animals and three herds).
    /// </summary>
    public int PlacedAnimalsAtOpen { get; set; } = 20;

    /// <summary>
    /// One more animal a hunt may be given for each of these seconds it has been open: the population fills in behind
    /// the animals that died or wandered off, and no faster than this, so a hunt's kills are picked among a few more
    /// animals than its pace lets it shoot.
    /// </summary>
    public int SecondsPerPlacedAnimal { get; set; } = 10;

    public int MaxPlacedAnimalsPerSession { get; set; } = 400;

    /// <summary>How the server draws a placed animal's species and level; a test sets its own seed.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Biomes every player may hunt on; the others need a land the server holds in them, a membership or their own mode.</summary>
    public HashSet<int> OpenBiomes { get; } = new() { 0, 1, 2 };
    public int MembersBiome { get; set; } = 3;
    public Dictionary<int, string> BiomeModes { get; } = new() { [10] = "turkey_hunt", [11] = "zombie_hunt" };

    /// <summary>
    /// How often an animal spawns at each level 1 to 10 (the game's roll weights): a day's booked kills hold no more of
    /// the high levels than these shares with <see cref="LevelShareSlack"/> to spare, past a burst (and no more of a
    /// species than the land's mix places). Over hundreds of kills a day the spawns' own spread stays well inside a
    /// tenth; a wider slack let a client name the top levels far more often than any land rolls them.
    /// </summary>
    public double[] LevelSpawnWeights { get; set; } = { 24, 18, 14, 12, 10, 8, 6, 4, 2.5, 1.5 };
    public double LevelShareSlack { get; set; } = 1.1;

    /// <summary>The kills of one species a day books past its share of the lands' mix: a player's run of deer on a good morning.</summary>
    public int SpeciesKillBurst { get; set; } = 10;

    public int MaxHuntSessionSeconds { get; set; } = 6 * 3600;
    public int HuntMoneyPerKill { get; set; } = 50;
    public int HuntMoneyPerSkillShot { get; set; } = 25;
    /// <summary>
    /// The base kill experience: what one kill of a species without a health is worth, and what the others are
    /// worth by their health against <see cref="KillXpReferenceHealth"/> (<see cref="KillExperienceRule"/>).
    /// </summary>
    public int HuntXpPerKill { get; set; } = (int)KillExperienceRule.DefaultBaseXp;
    public int HuntXpPerHeadshot { get; set; } = 10;
    public int HuntXpPerPerfectShot { get; set; } = 5;

    public float KillXpReferenceHealth { get; set; } = KillExperienceRule.DefaultReferenceHealth;

    /// <summary>
    /// How far the hunt's bonuses beyond the animal's level may raise one kill's experience: the rangefinder spot,
    /// the mode's bonus and the live events' multiplier, with room to spare.
    /// </summary>
    public double MaxKillXpBonus { get; set; } = 4;

    /// <summary>
    /// The health of each species, by the species id a kill is booked under: the game's harvest catalogue, whose
    /// health its kill experience is measured by. A species not here (the crossing birds) is worth the base.
    /// </summary>
    public Dictionary<string, float> SpeciesHealth { get; } = new(StringComparer.Ordinal)
    {
        ["gpdiqksife"] = 24,
        ["turkeyrm01"] = 32,
        ["jpqosjvusk"] = 28,
        ["eqgidjsaf"] = 32,
        ["qkavnqek"] = 42,
        ["gdawlqweqe"] = 52,
        ["glpsqwekfs"] = 52,
        ["gsdlfasow"] = 52,
        ["godksuqiekgd"] = 52,
        ["gldqmxvi"] = 58,
        ["qwpsakgdwi"] = 60,
        ["gldkgieiqslsg"] = 80,
        ["hldqksaigd"] = 80,
        ["qslvjdqiksv"] = 80,
        ["megabearultimate2024"] = 100,
        ["qlxvjdqis"] = 88,
        ["megarhinoultimate2024"] = 110,
        // the shooting range's deer
        ["whitetail"] = 52,
    };

    /// <summary>The experience one kill of a species is worth before the hunt's bonuses, by the game's own rule.</summary>
    public long KillXp(string species) =>
        KillExperienceRule.ForHealth(HuntXpPerKill, SpeciesHealth.GetValueOrDefault(species), KillXpReferenceHealth);

    /// <summary>The most one kill of a species and level may earn: its experience at that level with every other bonus on.</summary>
    public long KillXpCeiling(string species, int level) => (long)Math.Ceiling(KillXp(species) * KillLevelMultiplier(level) * MaxKillXpBonus);

    /// <summary>
    /// The experience the end of a run may pay, by the client's reason, each tied to the run the server opened (the
    /// rounds' most by the game's own figures; the tutorial's deer by the kill the server booked in it, once).
    /// </summary>
    public Dictionary<string, RunExperienceRule> RunExperience { get; } = new(StringComparer.Ordinal)
    {
        ["duck_hunt_complete"] = new(75, Mode: "duck_hunt", LeastXp: 10),
        ["heli_hunt_complete"] = new(75, Mode: "heli_hunt", LeastXp: 10),
        ["zombie_hunt_complete"] = new(150, Mode: "zombie_hunt"),
        ["turkey_time_complete"] = new(150, Mode: "turkey_time"),
        ["guided_hunt_complete"] = new(100, Mode: "guided_hunt"),
        ["tutorial_kill"] = new(0, PaysBookedKills: true, OncePerAccount: true),
    };

    /// <summary>Runs whose experience is paid per UTC day; a round takes minutes and the special hunts have cooldowns.</summary>
    public int MaxRunExperienceGrantsPerDay { get; set; } = 50;

    public int DailyContractXp { get; set; } = 25;
    public int WeeklyContractXp { get; set; } = 100;

    /// <summary>The game's species and their variants, with room to spare: the codex's studied species are paid up to this many.</summary>
    public int MaxCodexSpecies { get; set; } = 64;

    /// <summary>The kills of one animal the codex needs for its study, and for its mastery.</summary>
    public int CodexStudiedKills { get; set; } = 10;
    public int CodexMasteredKills { get; set; } = 50;

    /// <summary>
    /// The game's animals that book their kills as another species (the codex names the animal, the booking its
    /// catalogue species): the range's deer, the coyote, the black bear, the pronghorn and the birds.
    /// </summary>
    public Dictionary<string, string> AnimalBookedAs { get; } = new(StringComparer.Ordinal)
    {
        ["whitetail"] = "gdawlqweqe",
        ["coyote01"] = "qkavnqek",
        ["blackbear01"] = "hldqksaigd",
        ["pronghorn01"] = "glpsqwekfs",
        ["mallard01"] = "gpdiqksife",
        ["goose01"] = "gpdiqksife",
        ["pheasant01"] = "gpdiqksife",
    };

    /// <summary>The species whose booked kills stand for an animal of the codex; none for an animal the server does not know.</summary>
    public string? BookedSpeciesOf(string animal)
    {
        var current = SpeciesIds.Current(animal);
        if (AnimalBookedAs.TryGetValue(current, out var booked)) return booked;
        return SpeciesSellPrices.ContainsKey(current) ? current : null;
    }

    public int MissionMoney { get; set; } = 500;
    public int MissionXp { get; set; } = 25;
    public int CareerSeasonMoney { get; set; } = 5000;
    public int CareerSeasonXp { get; set; } = 100;
    public int CareerBossGold { get; set; } = 50;

    /// <summary>Season indexes above this are not career seasons the game can reach.</summary>
    public int MaxCareerSeasonId { get; set; } = 99;

    /// <summary>
    /// The missions whose rewards the server pays, beside those the published document config/missions lists
    /// ({"ids": [...]}); a mission id in neither is refused.
    /// </summary>
    public HashSet<string> MissionIds { get; } = new(StringComparer.Ordinal);

    /// <summary>The crates the server pays, beside those config/crates lists ({"ids": [...]}).</summary>
    public HashSet<string> CrateIds { get; } = new(StringComparer.Ordinal);

    /// <summary>Crate pickups paid per UTC day: a second line behind the known crate ids.</summary>
    public int MaxCratesPerDay { get; set; } = 30;

    /// <summary>Battle-pass tiers paid per UTC day, across tracks: a second line behind the published season and the tier order.</summary>
    public int MaxBattlePassTiersPerDay { get; set; } = 20;

    /// <summary>Hunts the server opens for one account per UTC day; a hunt takes minutes, so real play stays far below.</summary>
    public int MaxHuntSessionsPerDay { get; set; } = 300;

    /// <summary>Hunts paid per UTC day that the server never saw open (played offline and replayed later).</summary>
    public int MaxUnbookedHuntsPerDay { get; set; } = 5;

    /// <summary>Kills a hunt may book at once (a flock, a double) before the pace of <see cref="MinSecondsPerKill"/> applies.</summary>
    public int KillBookingBurst { get; set; } = 3;

    public int CrateGold { get; set; } = 10;
    public int CrateMoney { get; set; } = 1000;
    public int DailyLoginMoneyPerDay { get; set; } = 250;
    public int DailyLoginMaxDays { get; set; } = 7;
    public int BattlePassTierGold { get; set; } = 5;
    public int MaxBattlePassTier { get; set; } = 100;

    /// <summary>The server's clock: the login calendar counts its days in UTC.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>What a new player's wallet starts with: the first launch's money, paid once per account.</summary>
    public Dictionary<string, long> StartingBalances { get; } = new(StringComparer.Ordinal)
    {
        ["money"] = 2000,
        ["gold"] = 0,
        ["wood"] = 0,
        ["metal"] = 0,
        ["xp"] = 0,
        ["perkPoints"] = 0,
    };

    /// <summary>
    /// The most each balance may carry when a profile's first upload to the cloud starts the account's wallet from
    /// the device's figures. A player who has played for years stays well below them; a snapshot above any of them
    /// is refused whole ("cap_exceeded") and the account waits for an operator's review instead of being paid.
    /// </summary>
    public Dictionary<string, long> SeedCaps { get; } = new(StringComparer.Ordinal)
    {
        ["money"] = 10_000_000,
        ["gold"] = 100_000,
        ["wood"] = 1_000_000,
        ["metal"] = 1_000_000,
        ["xp"] = 100_000_000,
        ["perkPoints"] = 1_000,
    };

    /// <summary>The most each balance may hold; the client keeps 32-bit balances.</summary>
    public Dictionary<string, long> WalletCaps { get; } = new(StringComparer.Ordinal)
    {
        ["money"] = int.MaxValue,
        ["gold"] = int.MaxValue,
        ["wood"] = int.MaxValue,
        ["metal"] = int.MaxValue,
        ["xp"] = int.MaxValue,
        ["perkPoints"] = int.MaxValue,
    };

    /// <summary>
    /// The base sale price of each species, by the species id a kill is booked under (a kill booked under an old
    /// name is priced as its species today, <see cref="Fernwick.Platform.Records.SpeciesIds"/>).
    /// </summary>
    public Dictionary<string, int> SpeciesSellPrices { get; } = new(StringComparer.Ordinal)
    {
        // the birds of the lands all sell as the duck does, at the flat price the game gives its birds
        ["gpdiqksife"] = 60,
        // the land species: catalog health times six
        ["turkeyrm01"] = 192,
        ["jpqosjvusk"] = 168,
        ["eqgidjsaf"] = 192,
        ["qkavnqek"] = 252,
        ["gdawlqweqe"] = 312,
        ["glpsqwekfs"] = 312,
        ["gsdlfasow"] = 312,
        ["godksuqiekgd"] = 312,
        ["gldqmxvi"] = 348,
        ["qwpsakgdwi"] = 360,
        ["gldkgieiqslsg"] = 480,
        ["hldqksaigd"] = 480,
        ["qslvjdqiksv"] = 480,
        ["megabearultimate2024"] = 600,
        ["qlxvjdqis"] = 528,
        ["megarhinoultimate2024"] = 660,
        // the shooting range's deer and the crossing birds
        ["whitetail"] = 320,
        ["mallard"] = 60,
        ["canadagoose"] = 90,
    };

    /// <summary>Each animal level above 1 adds this share of the base price; levels run 1 to <see cref="MaxAnimalLevel"/>.</summary>
    public double KillLevelRewardStep { get; set; } = 0.10;

    public int MaxAnimalLevel { get; set; } = 10;

    public double KillLevelMultiplier(int level) => 1 + KillLevelRewardStep * (Math.Clamp(level, 1, MaxAnimalLevel) - 1);

    /// <summary>The most one kill of a species and level may be priced at: its levelled base price times <see cref="KillSaleMaxMultiplier"/>.</summary>
    public long KillPriceCeiling(int basePrice, int level) => (long)Math.Floor(basePrice * KillLevelMultiplier(level) * KillSaleMaxMultiplier);

    /// <summary>
    /// The most the server fixes for one kill when it is booked: the hunt's harvest quote held under the ceiling of
    /// its species and level, or the levelled base price when the hunt sends no quote (a day's kills are held to
    /// <see cref="KillPriceAveragePremium"/> together).
    /// </summary>
    public long PriceKill(int basePrice, int level, long quote) =>
        quote >= 1 ? Math.Min(quote, KillPriceCeiling(basePrice, level)) : LevelledPrice(basePrice, level);

    /// <summary>A species' base price at a level, by the server's table.</summary>
    public long LevelledPrice(int basePrice, int level) => (long)Math.Round(basePrice * KillLevelMultiplier(level), MidpointRounding.ToEven);

    /// <summary>
    /// A day's kills together sell for no more than this many times their levelled prices (a member's twice that), past
    /// a burst of kills at the ceiling: a quote carries the animal's rareness, the gun's fit, a rare coat, the mastery
    /// and the rangefinder, and most kills carry little of them (the scripted hunter's deer sold at 1.37 times).
    /// </summary>
    public double KillPriceAveragePremium { get; set; } = 1.6;
    public double MemberKillPremium { get; set; } = 2;

    /// <summary>
    /// Likewise a day's kills earn no more than this many times their levelled experience with the hunt's bonuses, past
    /// a burst at <see cref="MaxKillXpBonus"/>: a player's day is spots and events now and then, not every kill.
    /// </summary>
    public double KillXpAverageBonus { get; set; } = 1.15;

    /// <summary>
    /// The share of a day's kills that may be booked as headshots, past <see cref="HeadshotBurst"/>; the rest are booked
    /// as body shots. A good shot's day holds about a third; a client that names every kill a headshot is held to it.
    /// </summary>
    public double HeadshotShare { get; set; } = 0.35;

    /// <summary>Headshots a day books past its share: a contract's longest streak (six), so a day opening on one keeps it.</summary>
    public int HeadshotBurst { get; set; } = 6;

    /// <summary>The share of spawned animals at <paramref name="level"/> or above, by <see cref="LevelSpawnWeights"/>.</summary>
    public double LevelShareAtLeast(int level)
    {
        var total = LevelSpawnWeights.Sum();
        if (total <= 0 || level <= 1) return 1;
        return LevelSpawnWeights.Skip(Math.Min(level, LevelSpawnWeights.Length + 1) - 1).Sum() / total;
    }

    /// <summary>How far above its species' base price one kill may sell (rare variants, hardcore, the video boost).</summary>
    public double KillSaleMaxMultiplier { get; set; } = 4;

    public double FarmSellCoefficient { get; set; } = 0.5;
    public int[] FarmBuildingPrices { get; set; } = ShopPriceBook.FarmBuildingPrices.ToArray();
    public int[] FarmBiomePrices { get; set; } = ShopPriceBook.FarmBiomePrices.ToArray();

    /// <summary>
    /// Money sale prices of weapons and vehicles by catalog item id. The published catalog document
    /// config/shopCatalogResolved ({"items": {id: {"sellPrice": n}}}) wins over this table.
    /// </summary>
    public Dictionary<string, int> ItemSellPrices { get; } = ShopPriceBook.Items
        .Where(i => i.Key.StartsWith("vehicles:", StringComparison.Ordinal))
        // a car sells for half its dealership price; its paint and engine stages add nothing
        .ToDictionary(i => i.Key["vehicles:".Length..], i => i.Value.Money / 2, StringComparer.Ordinal);

    /// <summary>The shop's authored prices of each of the game's guns (stock, then its three stages above), by weapon info name.</summary>
    public Dictionary<string, int[]> WeaponShopPrices { get; } =
        ShopPriceBook.WeaponPrices.ToDictionary(w => w.Key, w => w.Value.ToArray(), StringComparer.Ordinal);

    /// <summary>A gun sells for this share of its shop price at the tier it has.</summary>
    public float WeaponSellCoefficient { get; set; } = 0.5f;

    /// <summary>
    /// The sale price of a gun of the built-in table at a tier (held to 0..3): the sale share of the shop's price of
    /// that stage as the shop prices it, truncated; none for a gun outside the table.
    /// </summary>
    public long? WeaponSellPrice(string weaponInfoName, int tier) =>
        WeaponShopPrices.TryGetValue(weaponInfoName, out var prices) && prices.Length > 0
            ? (long)(WeaponStagePrice(prices, Math.Clamp(tier, 0, prices.Length - 1)) * WeaponSellCoefficient)
            : null;

    /// <summary>The shop's price of a stage from a gun's authored prices, by the price book's stage rule.</summary>
    public static long WeaponStagePrice(int[] authored, int stage) =>
        authored.Length == 0 ? 0 : ShopPriceBook.WeaponStagePrice(authored[0], authored, stage);

    /// <summary>The price band (0 to 3) of each ammunition caliber, by the caliber's number, from the price book.</summary>
    public static readonly IReadOnlyList<int> AmmoPriceBands = ShopPriceBook.AmmoPriceBands;

    /// <summary>The ammunition levels by tier: Basic is sold for money, Advanced and Pro for gold.</summary>
    public static readonly IReadOnlyList<string> AmmoTierNames = ShopPriceBook.AmmoTierNames;

    /// <summary>
    /// The price of one round of an ammunition item ("caliber-" and its number) at a level: Basic in money,
    /// Advanced and Pro in gold, from the price book. None for an item that names no caliber.
    /// </summary>
    public long? AmmoRoundPrice(string itemId, int level) =>
        itemId.StartsWith("caliber-", StringComparison.Ordinal)
        && int.TryParse(itemId["caliber-".Length..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
        && ShopPriceBook.AmmoRoundPrice(n, level) is { } price ? price : null;

    /// <summary>Gold per unit of money, as the price book converts (0.01: a hundred money is one gold).</summary>
    public float MoneyToGoldCoefficient { get; set; } = ShopPriceBook.MoneyToGoldRate;

    /// <summary>A shop item's price in money and in gold (-1: not sold for that currency).</summary>
    public readonly record struct ShopPrice(long Money, long Gold);

    /// <summary>
    /// The shop's built-in prices by "category:item" (a tier of its own as "category:item@tier"), below the published
    /// catalogue: the price book's items, each in money (-1 when it is sold for gold only) and in gold (its own, else
    /// its money at the book's rate). Items outside it and the catalogue are refused as unknown.
    /// </summary>
    public Dictionary<string, ShopPrice> ShopPrices { get; } = ShopPriceBook.Items.ToDictionary(
        i => i.Key, i => new ShopPrice(i.Value.Money > 0 ? i.Value.Money : -1, i.Value.GoldOutright > 0 ? i.Value.GoldOutright : -1), StringComparer.Ordinal);

    /// <summary>
    /// The homestead props' built-in prices by catalogue guid, below the published catalogue: money, the gold a prop
    /// costs besides (0 for most), and the wood and metal it takes. The server charges all four.
    /// </summary>
    public Dictionary<string, ShopItemPrice> FarmPropPrices { get; } = ShopPriceBook.Items
        .Where(i => i.Key.StartsWith(ShopPurchaseServer.FarmPropsCategory + ":", StringComparison.Ordinal))
        .ToDictionary(i => i.Key[(ShopPurchaseServer.FarmPropsCategory.Length + 1)..], i => i.Value, StringComparer.Ordinal);

    /// <summary>
    /// The reasons a general credit may name, each with its bound and the record it is tied to. A reason that is
    /// not here, or that no record of the server's backs, is refused.
    /// </summary>
    public Dictionary<string, CreditReasonRule> CreditReasons { get; } = DefaultCreditReasons();

    private static Dictionary<string, CreditReasonRule> DefaultCreditReasons()
    {
        var kill = new CreditReasonRule(new Dictionary<string, long>(StringComparer.Ordinal) { ["money"] = int.MaxValue }) { Evidence = CreditEvidence.BookedKill, MaxCreditsPerDay = 500 };
        CreditReasonRule Sold(string type) => new(new Dictionary<string, long>(StringComparer.Ordinal) { ["money"] = int.MaxValue }) { Evidence = CreditEvidence.OwnedItem, SoldItemType = type, MaxCreditsPerDay = null };
        // the end-of-run rewards of the hunt modes, the ranch, the streak, videos and awards: the server keeps no
        // record of any of them yet, so each is refused until one backs it (kept here to answer with that reason)
        CreditReasonRule Unbacked(params (string currency, long max)[] caps) => CreditReasonRule.UpTo(caps);
        CreditReasonRule Streak(params (string currency, long max)[] caps) => new(caps.ToDictionary(c => c.currency, c => c.max, StringComparer.Ordinal)) { Evidence = CreditEvidence.RewardStreakStage };
        CreditReasonRule CareerRun(params (string currency, long max)[] caps) =>
            new(caps.ToDictionary(c => c.currency, c => c.max, StringComparer.Ordinal)) { Evidence = CreditEvidence.SpecialHuntRun };
        CreditReasonRule Run(long max, long perMinute) =>
            new(new Dictionary<string, long>(StringComparer.Ordinal) { ["money"] = max }) { Evidence = CreditEvidence.SpecialHuntRun, MaxPerRunMinute = perMinute, MaxCreditsPerDay = null };
        // a board contract pays at most five times the largest daily reward; the weekly stealth contract is 375 gold
        CreditReasonRule Contract(string currency, long max) => new(new Dictionary<string, long>(StringComparer.Ordinal) { [currency] = max }) { Evidence = CreditEvidence.ContractClaims };
        return new Dictionary<string, CreditReasonRule>(StringComparer.Ordinal)
        {
            // kill and trophy sales: a kill the server booked, at the price it fixed
            ["sell_animal_now"] = kill,
            ["heli_hunt_animal_sold"] = kill,
            ["stand_n_shoot_animal_sold"] = kill,
            ["trophy_sold"] = kill,
            // the local-sale fallbacks of owned items: priced and removed like a server sale
            ["weapon_sold"] = Sold("weapon"),
            ["vehicle_sold"] = Sold("vehicle"),
            ["farm_sold"] = Sold("farm"),
            // the first launch's money: once per account, and the same claim as a wallet seed's money
            ["ftue_starting_money"] = new CreditReasonRule(new Dictionary<string, long>(StringComparer.Ordinal) { ["money"] = 2000 }) { Evidence = CreditEvidence.OncePerAccount, OncePerAccountKey = StartingMoneyClaim, MaxCreditsPerDay = null },
            // a claimed board contract's currency, one credit per contract claim the server paid
            ["contract_money"] = Contract("money", 10_000),
            ["contract_gold"] = Contract("gold", 375),
            ["contract_wood"] = Contract("wood", 1000),
            ["contract_metal"] = Contract("metal", 1000),
            // a species mastered in the codex: one credit per species whose study the server paid
            ["codex_discovery"] = new CreditReasonRule(new Dictionary<string, long>(StringComparer.Ordinal) { ["gold"] = 100 }) { Evidence = CreditEvidence.CodexStudied },
            // a horde run's, a guided hunt's or a duck round's pay: once per run the server saw open, bounded by how
            // long it lasted (a member's duck round pays up to twice the 2,000 of one round in about a minute)
            ["duck_hunt_reward"] = Run(10_000, 4_000),
            ["zombie_hunt_reward"] = Run(10_000, 2_000),
            ["turkey_time_reward"] = Run(10_000, 2_000),
            ["guided_hunt_reward"] = Run(10_000, 6_000),
            // a career mission's pay and its bonus (a platinum bonus pays gold too; a boss's bonus pays money): on the
            // mission's own run, once each
            ["career_mission_reward"] = CareerRun(("money", 10_000), ("gold", 500)),
            ["career_mission_bonus_reward"] = CareerRun(("money", 10_000), ("gold", 100), ("wood", 1000), ("metal", 1000)),
            // the old daily task's reward, each currency once per task
            // a developer code's test grant: only to an account the server lists as a developer's, a few times a day
            ["DEV_PIN"] = new(new Dictionary<string, long>(StringComparer.Ordinal) { ["money"] = 50_000, ["gold"] = 5_000, ["wood"] = 5_000, ["metal"] = 5_000 })
            {
                Evidence = CreditEvidence.DeveloperAccount, MaxCreditsPerDay = 40,
            },
            ["daily_task_reward"] = new(new Dictionary<string, long>(StringComparer.Ordinal) { ["gold"] = 100, ["wood"] = 1000, ["metal"] = 1000 }) { Evidence = CreditEvidence.DailyTaskOnce },
            // a hunter rank's bonus gold, which the server paid itself as the experience crossed the rank
            ["rank_reward"] = new(new Dictionary<string, long>(StringComparer.Ordinal) { ["gold"] = 2000 }) { Evidence = CreditEvidence.RankReached, MaxCreditsPerDay = null },
            ["prestige_bonus"] = Unbacked(("gold", 5000)),
            ["ranch_daily_gold"] = Unbacked(("gold", 100)),
            ["ranch_daily_money"] = Unbacked(("money", 10_000)),
            ["rewarded_video"] = Unbacked(("gold", 100)),
            // the reward streak's stages, each the day's next stage at the stage table's amount
            ["Hunter_Streak_Gold"] = Streak(("gold", 100)),
            ["Hunter_Streak_Money"] = Streak(("money", 2500)),
            ["Hunter_Streak_Wood"] = Streak(("wood", 1000)),
            ["Hunter_Streak_Metal"] = Streak(("metal", 1000)),
            ["Hunter_Streak_Final"] = Streak(("money", 2500), ("gold", 100)),
            ["gun_show_award"] = Unbacked(("gold", 10_000)),
        };
    }

    /// <summary>The claim under which an account's starting money is paid, by a seed or by the first launch's credit.</summary>
    public const string StartingMoneyClaim = "starting_money";

    /// <summary>The claim that records the balances a first upload started the account's wallet with.</summary>
    public const string WalletSeedClaim = "wallet_seed";
}
