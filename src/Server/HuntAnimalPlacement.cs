using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The animals the server places in a hunt that asks for them (and in every free or helicopter hunt), kept in its session document under "animals" (id to
/// species, level and whether it was killed): drawn from the land's own list by the species' spawn tickets and the
/// levels' spawn weights (a mode with animals of its own draws from those), a first fill when the hunt opens and more
/// as it goes on, no faster than one every <see cref="ServerEconomyRules.SecondsPerPlacedAnimal"/>. A kill in such a
/// hunt names one of them, once, and is priced as the server drew it, whatever species and level the client names.
/// </summary>
public sealed class HuntAnimalPlacement
{
    public const string AnimalsField = "animals";
    public const string PlacedField = "placedCount";

    private readonly ServerEconomyRules rules;
    private readonly RoundAnimalPlacement rounds;

    public HuntAnimalPlacement(ServerEconomyRules rules)
    {
        this.rules = rules;
        rounds = new RoundAnimalPlacement(rules);
    }

    /// <summary>Whether the hunt was given animals: its kills must name them.</summary>
    public static bool Places(Dictionary<string, object?> session) => session.GetValueOrDefault(AnimalsField) is Dictionary<string, object?>;

    /// <summary>
    /// Whether a hunt of the mode is given animals however it opens: the modes whose animals the server draws from a
    /// land or a herd list (the turkeys' land hunt too), the rounds whose birds it draws (<see cref="BirdRoundPlacement"/>)
    /// the rounds whose animals it draws from their own content (<see cref="RoundAnimalPlacement"/>) and the horde
    /// rounds, whose waves it sends (<see cref="HordeRoundPlacement"/>).
    /// </summary>
    public static bool AlwaysPlaced(string mode) =>
        mode is "free_hunt" or "heli_hunt" or "turkey_hunt" || BirdRoundPlacement.IsBirdRound(mode) || RoundAnimalPlacement.IsRound(mode)
        || HordeRoundPlacement.IsHordeRound(mode);

    /// <summary>The animals a hunt of the mode on the biome is drawn from: the herds a mode runs or its own animals, else the land's (none for a biome the server does not know).</summary>
    public IReadOnlyList<string> Pool(int biome, string mode)
    {
        if (BirdRoundPlacement.Pool(mode) is { } birds) return birds;
        if (HordeWavePlan.RostersOf(mode) is { } horde) return horde.All;
        if (rules.ModePlacedAnimals.TryGetValue(mode, out var herds)) return herds;
        if (rules.ModeOwnAnimals.TryGetValue(mode, out var own)) return own;
        if (biome < 0 || !rules.BiomeSpecies.TryGetValue(biome, out var land)) return Array.Empty<string>();
        return land.Where(a => !rules.UnplacedAnimals.Contains(a) && rules.TicketsOf(a) > 0).ToList();
    }

    /// <summary>The share in thousandths of each species (as its kills are counted) among the animals a placed hunt is drawn from.</summary>
    public Dictionary<string, long> Mix(Dictionary<string, object?> session, int biome, string mode, Func<string, string> countedAs) =>
        RoundAnimalPlacement.Of(session) is { } round ? rounds.Mix(round, countedAs) : Mix(biome, mode, countedAs);

    /// <summary>The share in thousandths of each species (as its kills are counted) among the animals a hunt is drawn from.</summary>
    public Dictionary<string, long> Mix(int biome, string mode, Func<string, string> countedAs)
    {
        var pool = Pool(biome, mode);
        var total = pool.Sum(rules.TicketsOf);
        var mix = new Dictionary<string, long>(StringComparer.Ordinal);
        if (total <= 0) return mix;
        foreach (var a in pool) mix[countedAs(a)] = mix.GetValueOrDefault(countedAs(a)) + 1000L * rules.TicketsOf(a) / total;
        return mix;
    }

    private PlacedHuntAnimal Draw(IReadOnlyList<string> pool)
    {
        var total = pool.Sum(rules.TicketsOf);
        var ticket = rules.Random.Next(total);
        var species = pool[^1];
        foreach (var a in pool)
        {
            if (ticket < rules.TicketsOf(a))
            {
                species = a;
                break;
            }
            ticket -= rules.TicketsOf(a);
        }
        var weights = rules.LevelSpawnWeights;
        var roll = rules.Random.NextDouble() * weights.Sum();
        var level = weights.Length;
        for (var i = 0; i < weights.Length; i++)
            if ((roll -= weights[i]) < 0)
            {
                level = i + 1;
                break;
            }
        return new PlacedHuntAnimal(Guid.NewGuid().ToString("N"), species, Math.Clamp(level, 1, rules.MaxAnimalLevel));
    }

    /// <summary>
    /// Draws up to <paramref name="asked"/> animals into a new session's fields, as many as a hunt open
    /// <paramref name="openMs"/> may have been given; none when its pool is empty (the field stays out: the hunt is held to the
    /// rules of a hunt that asked for none).
    /// </summary>
    public List<PlacedHuntAnimal> Place(Dictionary<string, object?> session, Dictionary<string, object?> update, int biome, string mode, long openMs, int asked,
        string species = "", HordeWaveRules? waves = null)
    {
        // a round that makes its own animals is given its level's, as its content holds them
        if ((RoundAnimalPlacement.Of(update) ?? RoundAnimalPlacement.Of(session)) is { } round) return rounds.Place(round, session, update, openMs, asked);
        // a horde round is given its waves' animals, in the plan's order
        if (HordeRoundPlacement.IsHordeRound(mode)) return HordeRoundPlacement.Place(rules, mode, session, update, openMs, asked, waves);
        var placed = new List<PlacedHuntAnimal>();
        var pool = Pool(biome, mode);
        // an ask for one species of the hunt's own draws only it; the day's species shares still hold its kills to the
        // land's mix, so asking for the dearest all day sells no more of it than the land places
        if (species.Length > 0 && pool.Contains(species, StringComparer.Ordinal)) pool = new[] { species };
        if (pool.Count == 0 || pool.Sum(rules.TicketsOf) <= 0) return placed;
        var count = Long(session, PlacedField);
        // a bird round's birds come as fast as its script sends them; a land's fill in behind the hunt's kills
        var allowed = Math.Min(rules.MaxPlacedAnimalsPerSession,
            BirdRoundPlacement.Allowed(mode, openMs) ?? rules.PlacedAnimalsAtOpen + openMs / (rules.SecondsPerPlacedAnimal * 1000L));
        var n = (int)Math.Clamp(allowed - count, 0, asked);
        var animals = new Dictionary<string, object?>((session.GetValueOrDefault(AnimalsField) as Dictionary<string, object?>) ?? new Dictionary<string, object?>());
        for (var i = 0; i < n; i++)
        {
            var a = Draw(pool);
            placed.Add(a);
            animals[a.AnimalId] = new Dictionary<string, object?> { ["speciesId"] = a.SpeciesId, ["level"] = (long)a.Level, ["killed"] = false };
        }
        update[AnimalsField] = animals;
        update[PlacedField] = count + n;
        return placed;
    }

    /// <summary>The hunt's animals not killed yet, as an answer carries them.</summary>
    public static List<PlacedHuntAnimal> Living(Dictionary<string, object?> session) =>
        (session.GetValueOrDefault(AnimalsField) as Dictionary<string, object?> ?? new Dictionary<string, object?>())
        .Where(kv => kv.Value is Dictionary<string, object?> a && a.GetValueOrDefault("killed") is not true)
        .Select(kv => new PlacedHuntAnimal(kv.Key, ((Dictionary<string, object?>)kv.Value!).GetValueOrDefault("speciesId") as string ?? "", (int)Long((Dictionary<string, object?>)kv.Value!, "level")))
        .ToList();

    /// <summary>
    /// The animal a kill in a hunt that was given animals names: its species and level as the server drew them, or
    /// the refusal of an id it did not place in this hunt or one already killed. A kill that names none (an animal the
    /// game made on its own) comes back as no animal: booked, priced as nothing.
    /// </summary>
    public static (PlacedHuntAnimal? Animal, string? Refusal) Named(Dictionary<string, object?> session, string animalId)
    {
        if (animalId.Length == 0) return (null, null);
        if (!HuntSessionServer.IsValidSessionId(animalId)) return (null, "invalid_argument");
        var animals = session.GetValueOrDefault(AnimalsField) as Dictionary<string, object?>;
        if (animals?.GetValueOrDefault(animalId) is not Dictionary<string, object?> a) return (null, "animal_unknown");
        if (a.GetValueOrDefault("killed") is true) return (null, "animal_already_killed");
        return (new PlacedHuntAnimal(animalId, a.GetValueOrDefault("speciesId") as string ?? "", (int)Math.Max(1, Long(a, "level"))), null);
    }

    /// <summary>Which account's hunt each placed animal is in (placedAnimals/{animalId}, only the server's): a room's kill finds it there.</summary>
    public static string IndexPath(string animalId) => "placedAnimals/" + animalId;

    public static void Index(AdminTransaction tx, string uid, string huntSessionId, IEnumerable<PlacedHuntAnimal> placed)
    {
        foreach (var a in placed)
            tx.Set(IndexPath(a.AnimalId), new Dictionary<string, object?> { ["uid"] = uid, ["huntSessionId"] = huntSessionId });
    }

    /// <summary>
    /// The open hunt of another account that holds the animal, when the server's room record shows that account
    /// and <paramref name="uid"/> in one room now (<paramref name="nowMs"/>, the server's clock); none otherwise. Nothing the killer's game sends names the room
    /// or the owner: both come from the server's own records.
    /// </summary>
    public static (string Path, Dictionary<string, object?> Session)? InRoomWith(AdminTransaction tx, string uid, string animalId, long nowMs)
    {
        if (!HuntSessionServer.IsValidSessionId(animalId) || tx.Get(IndexPath(animalId)) is not { } index) return null;
        if (index.GetValueOrDefault("uid") is not string owner || index.GetValueOrDefault("huntSessionId") is not string hunt) return null;
        if (owner == uid || !HuntSessionServer.IsValidSessionId(hunt) || RoomStays.SharedRoom(tx, uid, owner, nowMs) == null) return null;
        var path = HuntSessionServer.SessionPath(owner, hunt);
        // the owner's hunt still running: a closed or paid hunt's animals are gone from the land
        if (tx.Get(path) is not { } session || session.GetValueOrDefault("granted") is true || session.ContainsKey("closedAtMs") || !Places(session)) return null;
        return (path, session);
    }

    /// <summary>The session's animals with the one killed marked, for the booking's update.</summary>
    public static Dictionary<string, object?> MarkKilled(Dictionary<string, object?> session, string animalId)
    {
        var animals = new Dictionary<string, object?>((Dictionary<string, object?>)session[AnimalsField]!);
        animals[animalId] = new Dictionary<string, object?>((Dictionary<string, object?>)animals[animalId]!) { ["killed"] = true };
        return animals;
    }

    /// <summary>
    /// "placeHuntAnimals": more animals for the account's open hunt that was given some (of the one species asked,
    /// when its land holds it), as many as its time open allows beyond those it has had; the answer carries those placed now (none when it has had all it may yet).
    /// </summary>
    public object? PlaceMore(CallableContext ctx, object? data, Func<Dictionary<string, object?>, long, long> openMs)
    {
        var uid = ctx.RequireUid();
        var call = HuntAnimalsCall.FromRequest(data);
        if (!HuntSessionServer.IsValidSessionId(call.HuntSessionId)) return Answer(false, "invalid_argument", null);
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var path = HuntSessionServer.SessionPath(uid, call.HuntSessionId);
            if (tx.Get(path) is not { } session) return Answer(false, "session_unknown", null);
            if (session.GetValueOrDefault("granted") is true) return Answer(false, "session_granted", null);
            if (session.ContainsKey("closedAtMs")) return Answer(false, "session_closed", null);
            if (!Places(session)) return Answer(false, "no_placed_animals", null);
            var update = new Dictionary<string, object?>();
            var nowMs = rules.Clock.GetUtcNow().ToUnixTimeMilliseconds();
            var mode = HuntSessionServer.ModeOf(session);
            var placed = Place(session, update, (int)Long(session, "biome"), mode, openMs(session, nowMs), Math.Max(1, call.Count), call.Species,
                HordeRoundPlacement.IsHordeRound(mode) ? HordeRoundPlacement.WavesOf(ctx, session) : null);
            tx.Set(path, update, merge: true);
            Index(tx, uid, call.HuntSessionId, placed);
            return Answer(true, placed.Count > 0 ? "ok" : "pace", placed);
        });
    }

    internal static Dictionary<string, object?> Answer(bool ok, string reason, IEnumerable<PlacedHuntAnimal>? animals)
    {
        var answer = new Dictionary<string, object?> { ["success"] = ok, ["accepted"] = ok, ["reason"] = reason };
        if (animals != null) answer[HuntAnimalsCall.AnimalsKey] = HuntAnimalsCall.AnswerOf(animals);
        return answer;
    }

    private static long Long(Dictionary<string, object?> d, string key) => d.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double x => (long)x,
        _ => 0,
    };
}
