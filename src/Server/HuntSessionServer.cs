using System.Globalization;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The server's record of a running hunt (users/{uid}/huntSessions/{id}, which only the server writes): when it
/// opened by the server's clock and the kills booked in it. The hunt's reward grant is measured against it: no more
/// kills or headshots than were booked, and no longer than the session has really lasted. A hunt the server never
/// saw open (played offline and replayed later) is paid for a few kills at most.
/// </summary>
public sealed class HuntSessionServer
{
    public const int DurationSlackSeconds = 30;
    public const int MaxUnbookedSessionKills = 10;
    /// <summary>The claims document that counts the hunts the server opened and paid for this account.</summary>
    public const string GrantedHuntsKey = "hunts:granted";

    private readonly ServerEconomyRules rules;
    private readonly HuntAnimalPlacement placement;
    private readonly RoundAnimalPlacement rounds;

    public HuntSessionServer(ServerEconomyRules rules)
    {
        this.rules = rules;
        placement = new HuntAnimalPlacement(rules);
        rounds = new RoundAnimalPlacement(rules);
    }

    public static string SessionPath(string uid, string huntSessionId) => $"users/{uid}/huntSessions/{huntSessionId}";

    /// <summary>
    /// A booked kill's priced record (users/{uid}/huntKills/{killId}, written only here): the hunt it was made in,
    /// species, level, the hunt's quote, the price the server fixed from them, and whether it has been sold.
    /// </summary>
    public static string KillPath(string uid, string killId) => $"users/{uid}/huntKills/{killId}";

    /// <summary>Session ids are letters, digits, dashes and underscores (the client sends 32 hex digits); nothing else may name a document.</summary>
    public static bool IsValidSessionId(string id) => id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>The claims document counting each full run of a mastery's kills of one species the account booked.</summary>
    public const string BookedMasteriesKey = "booked:masteries";

    /// <summary>The count of an account's booked kills of one species the server prices, over all its hunts.</summary>
    public static string BookedSpeciesPath(string uid, string species) => EconomyServer.ClaimPath(uid, "booked:species:" + species);

    /// <summary>The booked kills of a species the server prices (under its name today), over all the account's hunts.</summary>
    public static long BookedKillsOf(AdminTransaction tx, string uid, string species) =>
        Long(tx.Get(BookedSpeciesPath(uid, SpeciesIds.Current(species))) ?? new Dictionary<string, object?>(), "kills");

    /// <summary>A kill as the server booked it: its hunt, its species when the server prices it (else empty), whether a headshot, and when.</summary>
    public readonly record struct BookedKill(string HuntSessionId, string SpeciesId, bool Headshot, long AtMs);

    /// <summary>What else the server counts from a booked kill, in the booking's transaction (the board's contracts).</summary>
    public event Action<AdminTransaction, string, BookedKill>? KillBooked;

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(HuntAnimalsCall.OpenFunction, Begin);
        backend.RegisterFunction(HuntAnimalsCall.PlaceFunction, (c, d) => placement.PlaceMore(c, d, (session, nowMs) => OpenMs(session, nowMs)));
        backend.RegisterFunction(HuntKillBookingCall.Function, BookKill);
    }

    private static Dictionary<string, object?> Answer(bool ok, string reason) =>
        new() { ["success"] = ok, ["accepted"] = ok, ["reason"] = reason };


    /// <summary>The account's one open hunt: its id, so a new hunt closes it before it opens.</summary>
    private static string OpenHuntPath(string uid) => EconomyServer.ClaimPath(uid, "hunts:open");

    /// <summary>
    /// A UTC day's hunting as the server measured it: the time the account's hunts were open within the day (closed
    /// hunts' part of it, the open one's added live), and the kills booked in it. The day's kills are bounded by it.
    /// </summary>
    public static string HuntDayPath(string uid, DateOnly day) =>
        EconomyServer.ClaimPath(uid, "hunts:day:" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));

    private static long DayStartMs(DateOnly day) => new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds();

    /// <summary>How long a hunt has been open by the server's clock (until it closed, at most the longest hunt of its mode), in ms.</summary>
    private long OpenMs(Dictionary<string, object?> session, long nowMs, long sinceMs = long.MinValue)
    {
        var start = Math.Max(Long(session, "startedAtMs"), sinceMs);
        var end = session.ContainsKey("closedAtMs") ? Long(session, "closedAtMs") : nowMs;
        var longest = rules.ModeMaxSeconds.TryGetValue(ModeOf(session), out var m) ? Math.Min(m, rules.MaxHuntSessionSeconds) : rules.MaxHuntSessionSeconds;
        end = Math.Min(end, Long(session, "startedAtMs") + longest * 1000L);
        return Math.Max(0, end - start);
    }

    /// <summary>The special hunts' end-of-run rewards and the mode a run must have been opened in to be paid each.</summary>
    /// <summary>
    /// The career's mission rewards: each paid once a run, per currency, on a run opened as a career mission (a
    /// free hunt the game named a mission when it opened it) or as the season boss's stand-and-shoot.
    /// </summary>
    public static readonly IReadOnlySet<string> CareerRunReasons = new HashSet<string>(StringComparer.Ordinal) { "career_mission_reward", "career_mission_bonus_reward" };

    /// <summary>The claim a run's reward is paid under: one mode reward a run, whichever reason; a career mission's each of its rewards once, per currency.</summary>
    public static string RunRewardClaim(string reason, string currency, string runId) =>
        (CareerRunReasons.Contains(reason) ? "run:" + reason + ":" + currency + ":" : "run:mode_reward:") + runId;

    public static bool IsCareerRun(Dictionary<string, object?> run) => run.GetValueOrDefault("career") is true || ModeOf(run) == "stand_n_shoot";

    public static readonly IReadOnlyDictionary<string, string> ModeRewardReasons = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["duck_hunt_reward"] = "duck_hunt", ["guided_hunt_reward"] = "guided_hunt", ["zombie_hunt_reward"] = "zombie_hunt", ["turkey_time_reward"] = "turkey_time",
    };

    /// <summary>
    /// Why a run earned no mode reward for <paramref name="reason"/>, or none: the mode it was opened in is the
    /// server's record (a duck round pays the duck reward, nothing else), and a run that booked no kill earned nothing.
    /// </summary>
    public static string? ModeRewardRefusal(Dictionary<string, object?> run, string reason)
    {
        if (ModeRewardReasons.TryGetValue(reason, out var mode) && ModeOf(run) != mode)
            return $"reason '{reason}' is paid only for a run opened as {mode}, not {ModeOf(run)}";
        if (CareerRunReasons.Contains(reason) && !IsCareerRun(run))
            return $"reason '{reason}' is paid only for a career mission's run, not a {ModeOf(run)} one";
        // a round that makes its own animals is paid on the kills of those the server gave it
        return RoundAnimalPlacement.RewardedKills(run) < 1 ? $"reason '{reason}' is paid only for a run that booked a kill" : null;
    }

    /// <summary>
    /// The heli sales a hunt's grant may carry and the kills they sell: for a heli hunt, no more than the prices fixed
    /// for its booked kills not yet sold one by one (a kill is paid once, by its sale or by the grant, never both); for
    /// any other hunt, and for one the server never saw open, none. A session booked before its kills were listed
    /// sells its price sum.
    /// </summary>
    public static (long Money, List<string> Kills) HeliSales(AdminTransaction tx, string uid, Dictionary<string, object?>? session, long claimed)
    {
        var sold = new List<string>();
        if (session == null || ModeOf(session) != "heli_hunt" || claimed <= 0) return (0, sold);
        if (session.GetValueOrDefault("killIds") is not List<object?> ids) return (Math.Min(claimed, Long(session, "priceSum")), sold);
        long unsold = 0;
        foreach (var id in ids.OfType<string>())
        {
            if (tx.Get(KillPath(uid, id)) is not { } kill || kill.GetValueOrDefault("sold") is true || kill.GetValueOrDefault("priced") is not true) continue;
            unsold += Long(kill, "price");
            sold.Add(id);
        }
        return (Math.Min(claimed, unsold), sold);
    }

    /// <summary>
    /// Why a members' hunt pays nothing, or none: it pays only an account that was a member when the hunt opened, by
    /// the server's record (a hunt an older server opened for anyone, too). A hunt the server never saw is no such hunt.
    /// </summary>
    public string? MembersOnlyRefusal(AdminTransaction tx, string uid, string huntSessionId)
    {
        if (!IsValidSessionId(huntSessionId) || tx.Get(SessionPath(uid, huntSessionId)) is not { } session || !rules.MembersOnlyModes.Contains(ModeOf(session))) return null;
        var opened = DateTimeOffset.FromUnixTimeMilliseconds(Long(session, "startedAtMs"));
        return Store.MembershipEntitlement.IsActive(tx.Get(PurchaseServer.MembershipPath(uid)), opened) ? null : $"a {ModeOf(session)} pays only a member";
    }

    /// <summary>The mode a hunt was opened in, as the server recorded it; a hunt opened by an older game is a free hunt.</summary>
    public static string ModeOf(Dictionary<string, object?> session) => session.GetValueOrDefault("mode") as string is { Length: > 0 } m ? m : "free_hunt";

    /// <summary>The least time a kill of a hunt in this mode takes, in ms.</summary>
    private long PaceMs(string mode) => (rules.ModeSecondsPerKill.TryGetValue(mode, out var s) ? s : rules.MinSecondsPerKill) * 1000L;

    /// <summary>
    /// The biome a hunt is opened on, as far as the server can tell. A mode that runs on lands of its own opens on the
    /// one it names among them, else on its first. Any other: the biome of the land the server holds for the player
    /// under that guid; else the biome named, when it is one every player may hunt, the members' biome for a member,
    /// or a mode's own biome for that mode; else none (-1).
    /// </summary>
    private int OpenedBiome(AdminTransaction tx, string uid, HuntAnimalsCall call, string mode)
    {
        var found = FoundBiome(tx, uid, call, mode);
        if (!rules.ModeBiomes.TryGetValue(mode, out var own) || own.Length == 0) return found;
        return own.Contains(found) ? found : own[0];
    }

    private int FoundBiome(AdminTransaction tx, string uid, HuntAnimalsCall call, string mode)
    {
        var landGuid = call.LandGuid;
        if (IsValidSessionId(landGuid) && tx.Get(EconomyServer.InventoryPath(uid, "land", landGuid)) is { } land && land.GetValueOrDefault("biomeId") is long or int)
            return (int)Long(land, "biomeId");
        var named = call.Biome ?? -1;
        if (named < 0) return -1;
        if (rules.OpenBiomes.Contains(named)) return named;
        if (rules.BiomeModes.TryGetValue(named, out var own) && own == mode) return named;
        if (named == rules.MembersBiome && Store.MembershipEntitlement.IsActive(tx.Get(PurchaseServer.MembershipPath(uid)), rules.Clock.GetUtcNow())) return named;
        return -1;
    }

    /// <summary>
    /// The species a hunt may price: those of its biome and its mode; a hunt on no biome the server knows (opened by an
    /// older game), those some land places.
    /// </summary>
    private List<object?> HuntSpecies(int biome, string mode)
    {
        IEnumerable<string> animals = biome >= 0 && rules.BiomeSpecies.TryGetValue(biome, out var of)
            ? of
            : rules.BiomeSpecies.Values.SelectMany(b => b);
        if (rules.ModeSpecies.TryGetValue(mode, out var own)) animals = animals.Concat(own);
        return animals.Select(a => rules.BookedSpeciesOf(a) ?? SpeciesIds.Current(a)).Distinct(StringComparer.Ordinal).Select(a => (object?)a).ToList();
    }

    /// <summary>
    /// The land's own mix of a hunt, by the species its kills are counted under, each with its share in thousandths:
    /// every animal the land places (and the mode brings) an equal part. A hunt on no biome the server knows has no mix.
    /// </summary>
    private Dictionary<string, long> LandMix(Dictionary<string, object?> session)
    {
        var biome = (int)Long(session, "biome");
        // a hunt given its animals holds them by their spawn tickets, as the server drew them
        if (HuntAnimalPlacement.Places(session)) return placement.Mix(session, biome, ModeOf(session), MixKey);
        var mix = new Dictionary<string, long>(StringComparer.Ordinal);
        if (biome < 0 || !rules.BiomeSpecies.TryGetValue(biome, out var animals)) return mix;
        IEnumerable<string> all = animals;
        if (rules.ModeSpecies.TryGetValue(ModeOf(session), out var own)) all = all.Concat(own);
        var list = all.Select(MixKey).ToList();
        foreach (var a in list) mix[a] = mix.GetValueOrDefault(a) + 1000 / list.Count;
        return mix;
    }

    /// <summary>The species a kill counts under in the land's mix: its booked species (the range's deer as a deer).</summary>
    private string MixKey(string animal) => rules.BookedSpeciesOf(animal) ?? SpeciesIds.Current(animal);

    /// <summary>
    /// The highest level up to <paramref name="asked"/> that the day's booked kills leave room for: no more kills at a
    /// level or above than the spawn weights give that many kills (with the slack), past a burst.
    /// </summary>
    private int AllowedLevel(Dictionary<string, object?> levels, long dayKills, int asked)
    {
        // a kill at a level counts toward every level below it as well: it takes the highest level whose every step has room
        long atLeast = 0;
        for (var l = rules.MaxAnimalLevel; l > asked; l--) atLeast += Long(levels, l.ToString(CultureInfo.InvariantCulture));
        var roomy = new bool[rules.MaxAnimalLevel + 2];
        for (var l = asked; l > 1; l--)
        {
            atLeast += Long(levels, l.ToString(CultureInfo.InvariantCulture));
            roomy[l] = atLeast + 1 <= rules.KillBookingBurst + rules.LevelShareSlack * rules.LevelShareAtLeast(l) * (dayKills + 1);
        }
        var level = 1;
        while (level < asked && roomy[level + 1]) level++;
        return level;
    }

    /// <summary>
    /// Closes the account's open hunt, if any: no kill is booked in it after this, and its time within today is
    /// added to the day's hunted time. A player plays one hunt at a time, so hunts never count the same minute twice.
    /// </summary>
    private void CloseOpenHunt(AdminTransaction tx, string uid, long nowMs)
    {
        var openPath = OpenHuntPath(uid);
        if (tx.Get(openPath)?.GetValueOrDefault("huntSessionId") is not string openId || openId.Length == 0) return;
        tx.Set(openPath, new Dictionary<string, object?> { ["huntSessionId"] = "" }, merge: true);
        var path = SessionPath(uid, openId);
        if (tx.Get(path) is not { } session || session.ContainsKey("closedAtMs")) return;
        var today = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(nowMs).UtcDateTime);
        var inToday = OpenMs(session, nowMs, DayStartMs(today));
        tx.Set(path, new Dictionary<string, object?> { ["closedAtMs"] = nowMs }, merge: true);
        var dayPath = HuntDayPath(uid, today);
        tx.Set(dayPath, new Dictionary<string, object?> { ["huntedMs"] = Long(tx.Get(dayPath) ?? new(), "huntedMs") + inToday }, merge: true);
    }

    /// <summary>The day's hunted time so far: the closed hunts' part of it and the open hunt's time within the day.</summary>
    private long HuntedMsToday(AdminTransaction tx, string uid, Dictionary<string, object?> openSession, long nowMs, DateOnly today) =>
        Long(tx.Get(HuntDayPath(uid, today)) ?? new(), "huntedMs") + (openSession.ContainsKey("closedAtMs") ? 0 : OpenMs(openSession, nowMs, DayStartMs(today)));

    private object? Begin(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var call = HuntAnimalsCall.FromRequest(data);
        var id = call.HuntSessionId;
        if (!IsValidSessionId(id)) return Answer(false, "invalid_argument");
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var path = SessionPath(uid, id);
            if (tx.Get(path) is { } open)
            {
                // the same open again (a retried call) answers the animals it was given that are still alive
                var again = Answer(true, "already_open");
                if (HuntAnimalPlacement.Places(open)) again[HuntAnimalsCall.AnimalsKey] = HuntAnimalsCall.AnswerOf(HuntAnimalPlacement.Living(open));
                return again;
            }
            var now = rules.Clock.GetUtcNow();
            var dayPath = EconomyServer.ClaimPath(uid, "hunts:opened:day:" + DateOnly.FromDateTime(now.UtcDateTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            var today = Long(tx.Get(dayPath) ?? new Dictionary<string, object?>(), "count");
            if (today >= rules.MaxHuntSessionsPerDay) return Answer(false, "daily_limit_reached");
            // the hunt's mode and land are fixed when it opens: its kills and its mode's reward are measured against them
            var mode = call.Mode is { } m ? rules.HuntModes.GetValueOrDefault(m, "free_hunt") : "free_hunt";
            if (rules.MembersOnlyModes.Contains(mode) && !Store.MembershipEntitlement.IsActive(tx.Get(PurchaseServer.MembershipPath(uid)), now))
                return Answer(false, "members_only");
            var special = rules.ModeSecondsPerKill.ContainsKey(mode) || ModeRewardReasons.Values.Contains(mode);
            var specialToday = Long(tx.Get(dayPath) ?? new Dictionary<string, object?>(), "special");
            if (special && specialToday >= rules.MaxSpecialHuntsPerDay) return Answer(false, "daily_limit_reached");
            var biome = OpenedBiome(tx, uid, call, mode);
            CloseOpenHunt(tx, uid, now.ToUnixTimeMilliseconds());
            tx.Set(dayPath, new Dictionary<string, object?> { ["count"] = today + 1, ["special"] = specialToday + (special ? 1 : 0) }, merge: true);
            var session = new Dictionary<string, object?>
            {
                ["startedAtMs"] = now.ToUnixTimeMilliseconds(), ["kills"] = 0L, ["headshots"] = 0L, ["granted"] = false,
                ["mode"] = mode, ["biome"] = (long)biome, ["species"] = HuntSpecies(biome, mode),
                ["career"] = mode == "free_hunt" && call.Career,
            };
            if (rounds.Open(mode, call.Round) is { } round) session[RoundAnimalPlacement.RoundField] = round;
            // a game that asks is given the hunt's first animals; its kills then name them. A free or helicopter hunt is
            // given them whether it asks or not: otherwise a client would skip the ask and name its own species and level
            var tied = HuntAnimalPlacement.AlwaysPlaced(mode);
            // a horde round keeps the waves it opened with, as the game's round does
            if (HordeRoundPlacement.IsHordeRound(mode)) session[HordeRoundPlacement.WavesField] = HordeRoundPlacement.WavesOf(ctx, mode).ToTuning(mode);
            var placed = tied || call.PlaceAnimals
                ? placement.Place(new Dictionary<string, object?>(), session, biome, mode, 0,
                    BirdRoundPlacement.IsBirdRound(mode) ? BirdRoundPlacement.AtOpen(mode) : HordeRoundPlacement.IsHordeRound(mode) ? HuntAnimalsCall.MaxPerCall : rules.PlacedAnimalsAtOpen,
                    waves: HordeRoundPlacement.IsHordeRound(mode) ? HordeRoundPlacement.WavesOf(ctx, session) : null)
                : null;
            if (placed != null) HuntAnimalPlacement.Index(tx, uid, id, placed);
            // (a land the server has no animals for gives none, and then none of its kills is priced)
            if (tied) session.TryAdd(HuntAnimalPlacement.AnimalsField, new Dictionary<string, object?>());
            tx.Set(path, session);
            tx.Set(OpenHuntPath(uid), new Dictionary<string, object?> { ["huntSessionId"] = id }, merge: true);
            var answer = Answer(true, "ok");
            if (placed != null) answer[HuntAnimalsCall.AnimalsKey] = HuntAnimalsCall.AnswerOf(placed);
            return answer;
        });
    }

    private object? BookKill(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var call = HuntKillBookingCall.FromRequest(data);
        var id = call.HuntSessionId;
        if (!IsValidSessionId(id)) return Refused("invalid_argument");
        var headshot = call.Headshot;
        // a kill that names itself is priced and kept for its sale; an older client books only the count
        var killId = call.KillId;
        if (killId.Length > 0 && !IsValidSessionId(killId)) return Refused("invalid_argument");
        // an older game books a kill under the species' old name: it is priced and kept as the species it is today
        var named = SpeciesIds.Current(call.SpeciesId);
        var asked = (int)Math.Clamp(call.Level, 1, rules.MaxAnimalLevel);
        var animalId = call.AnimalId;
        var quote = Math.Max(0, call.Quote);
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var path = SessionPath(uid, id);
            if (tx.Get(path) is not { } session) return Refused("session_unknown");
            if (session.GetValueOrDefault("granted") is true) return Refused("session_granted");
            // a hunt closes when the player opens the next one: its kills were made while it was open
            if (session.ContainsKey("closedAtMs")) return Refused("session_closed");
            var kills = Long(session, "kills");
            if (kills >= rules.MaxKillsPerSession) return Refused("amount_above_limit");
            // a hunt given its animals books only a kill of one of them, once, as the server drew it; a kill of an
            // animal the game made on its own is booked as no species the server prices
            var tied = HuntAnimalPlacement.Places(session);
            // an animal another hunter's server placed, killed where the room record shows both hunters together
            (string Path, Dictionary<string, object?> Session)? owner = null;
            if (tied)
            {
                var (animal, refused) = HuntAnimalPlacement.Named(session, animalId);
                if (refused == "animal_unknown" && HuntAnimalPlacement.InRoomWith(tx, uid, animalId, rules.Clock.GetUtcNow().ToUnixTimeMilliseconds()) is { } theirs)
                {
                    owner = (theirs.Path, theirs.Session);
                    (animal, refused) = HuntAnimalPlacement.Named(theirs.Session, animalId);
                }
                if (refused != null) return Refused(refused);
                // priced under the species its harvest row books it as (the coyote as the wolf), as the game names it
                named = animal is { } a ? MixKey(a.SpeciesId) : "";
                asked = animal is { } b ? Math.Clamp(b.Level, 1, rules.MaxAnimalLevel) : 1;
            }
            var nowMs = rules.Clock.GetUtcNow().ToUnixTimeMilliseconds();
            var mode = ModeOf(session);
            // a fast mode's pace is for its own animals (and the horde's counted kills, which name none and sell for
            // nothing): any other it books is paced as a land hunt's
            var ownAnimal = !rules.ModeOwnAnimals.TryGetValue(mode, out var ownAnimals) || named.Length == 0
                            || ownAnimals.Contains(named, StringComparer.Ordinal) || ownAnimals.Contains(rules.BookedSpeciesOf(named) ?? "", StringComparer.Ordinal);
            var paceMs = ownAnimal ? PaceMs(mode) : rules.MinSecondsPerKill * 1000L;
            var elapsedMs = OpenMs(session, nowMs);
            // a horde round's animal comes no sooner than its wave can have, and each is killed once: its waves are its pace
            var hordeWave = tied ? HordeRoundPlacement.WaveOf(owner?.Session ?? session, animalId) : null;
            if (hordeWave is { } wave)
            {
                var waves = HordeRoundPlacement.WavesOf(ctx, session);
                if (elapsedMs < waves.IntroSeconds * 1000 || waves.FurthestWaveBy(elapsedMs / 1000.0) < wave) return Refused("kill_rate");
                paceMs = 0;
            }
            // a kill takes time to make: none before a hunt has had the time to find and shoot its first animal, and
            // past a short burst (a flock, a double) none faster than a real hunt of its mode can shoot
            else if (elapsedMs < rules.ModeSecondsToFirstKill.GetValueOrDefault(mode, rules.MinSecondsToFirstKill) * 1000L) return Refused("kill_rate");
            if ((kills + 1 - rules.KillBookingBurst) * paceMs > elapsedMs) return Refused("kill_rate");
            // a hunt of a fast mode books nothing past its round's length
            if (rules.ModeMaxSeconds.TryGetValue(mode, out var longest) && nowMs - Long(session, "startedAtMs") > longest * 1000L) return Refused("kill_rate");
            // and a day books no more kills than its hunted time can hold, however many hunts it is cut into: each
            // kill spends its mode's pace of the day's hunted time
            var today = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(nowMs).UtcDateTime);
            var dayPath = HuntDayPath(uid, today);
            var day = tx.Get(dayPath) ?? new Dictionary<string, object?>();
            var dayKills = Long(day, "kills");
            if (dayKills >= rules.MaxKillsPerDay) return Refused("daily_limit_reached");
            var dayKillMs = day.ContainsKey("killMs") ? Long(day, "killMs") : dayKills * rules.MinSecondsPerKill * 1000L;
            if (dayKillMs + paceMs - rules.KillBookingBurst * paceMs > HuntedMsToday(tx, uid, session, nowMs, today))
                return Refused("kill_rate");
            if (killId.Length > 0 && tx.Get(KillPath(uid, killId)) != null) return Refused("kill_already_booked");
            // the species is priced only when the hunt's land holds it (an older session, opened before the server kept
            // its species, holds those some land places), and the level only as high as a day's spawns reach
            var allowed = session.GetValueOrDefault("species") as List<object?> ?? HuntSpecies(-1, mode);
            // (an animal the server placed is one the hunt holds: the helicopter's elk over any land)
            var species = tied || allowed.Contains(named) || allowed.Contains(rules.BookedSpeciesOf(named)) ? named : "";
            // and no more of a species than the land's own mix places of it: the day's kills of each species stay
            // within its share of the lands hunted (with the level rule's slack), past a burst; a kill past it is
            // booked as no priced species, so naming the dearest animal of a land all day sells no more than its share
            var mix = LandMix(session);
            var expected = day.GetValueOrDefault("mixShares") as Dictionary<string, object?> ?? new Dictionary<string, object?>();
            foreach (var (a, share) in mix) expected[a] = Long(expected, a) + share;
            var bySpecies = day.GetValueOrDefault("species") as Dictionary<string, object?> ?? new Dictionary<string, object?>();
            if (species.Length > 0 && mix.Count > 0
                && (Long(bySpecies, species) + 1 - rules.SpeciesKillBurst) * 1000 > rules.LevelShareSlack * Long(expected, MixKey(species)))
                species = "";
            var levels = day.GetValueOrDefault("levels") as Dictionary<string, object?> ?? new Dictionary<string, object?>();
            var level = AllowedLevel(levels, dayKills, asked);
            levels[level.ToString(CultureInfo.InvariantCulture)] = Long(levels, level.ToString(CultureInfo.InvariantCulture)) + 1;
            // (a horde round's kill is its round's score, not a hunted animal's record: its species' counts leave it out)
            var known = killId.Length > 0 && rules.SpeciesSellPrices.ContainsKey(species) && !HordeRoundPlacement.IsHordeRound(mode);
            var priced = known && !rules.UnsoldKillModes.Contains(mode);
            var basePrice = priced ? rules.SpeciesSellPrices[species] : 0;
            var levelledPrice = priced ? rules.LevelledPrice(basePrice, level) : 0;
            var premium = rules.KillPriceAveragePremium * (Store.MembershipEntitlement.IsActive(tx.Get(PurchaseServer.MembershipPath(uid)), rules.Clock.GetUtcNow()) ? rules.MemberKillPremium : 1);
            var price = priced ? DayHeld(rules.PriceKill(basePrice, level, quote), levelledPrice, Long(day, "priceBase"), Long(day, "priceSum"), premium, rules.KillSaleMaxMultiplier) : 0;
            // what the kill may earn, by its species and level as the server holds them: the hunt's experience is paid against it
            var (bookedXp, bookedCeiling) = BookedKillXp(session, kills);
            // a day's headshots are no more than a share of its kills, past a burst: the rest are booked as body shots
            var shot = headshot && Long(day, "headshots") + 1 <= rules.HeadshotBurst + rules.HeadshotShare * (dayKills + 1);
            // and its kills earn together no more than the hunt's bonuses give on average, past a burst at the most
            var xpLevelled = rules.KillXp(species) * rules.KillLevelMultiplier(level);
            var xpCeiling = DayHeld(rules.KillXpCeiling(species, level), xpLevelled, Long(day, "xpBase"), Long(day, "xpCeiling"), rules.KillXpAverageBonus, rules.MaxKillXpBonus);
            var update = new Dictionary<string, object?>
            {
                ["kills"] = kills + 1,
                ["killXp"] = bookedXp + rules.KillXp(species),
                ["killXpCeiling"] = bookedCeiling + xpCeiling,
            };
            if (shot) update["headshots"] = Long(session, "headshots") + 1;
            if (price > 0) update["priceSum"] = Long(session, "priceSum") + price;
            // the hunt lists its kills: a heli hunt's grant sells those no sale has paid yet
            if (owner is { } o)
                tx.Set(o.Path, new Dictionary<string, object?> { [HuntAnimalPlacement.AnimalsField] = HuntAnimalPlacement.MarkKilled(o.Session, animalId) }, merge: true);
            else if (tied && animalId.Length > 0) update[HuntAnimalPlacement.AnimalsField] = HuntAnimalPlacement.MarkKilled(session, animalId);
            if (killId.Length > 0)
                update["killIds"] = new List<object?>((session.GetValueOrDefault("killIds") as List<object?>) ?? new List<object?>()) { killId };
            tx.Set(path, update, merge: true);
            if (known) bySpecies[species] = Long(bySpecies, species) + 1;
            tx.Set(dayPath, new Dictionary<string, object?>
            {
                ["kills"] = dayKills + 1, ["headshots"] = Long(day, "headshots") + (shot ? 1 : 0), ["species"] = bySpecies, ["mixShares"] = expected,
                ["killMs"] = dayKillMs + paceMs, ["levels"] = levels,
                ["xpBase"] = Long(day, "xpBase") + (long)Math.Round(xpLevelled), ["xpCeiling"] = Long(day, "xpCeiling") + xpCeiling,
                ["priceBase"] = Long(day, "priceBase") + levelledPrice, ["priceSum"] = Long(day, "priceSum") + price,
            }, merge: true);
            if (known)
            {
                var countPath = BookedSpeciesPath(uid, species);
                var ofSpecies = Long(tx.Get(countPath) ?? new(), "kills") + 1;
                tx.Set(countPath, new Dictionary<string, object?> { ["kills"] = ofSpecies }, merge: true);
                if (ofSpecies % rules.CodexMasteredKills == 0)
                {
                    var masteriesPath = EconomyServer.ClaimPath(uid, BookedMasteriesKey);
                    tx.Set(masteriesPath, new Dictionary<string, object?> { ["count"] = Long(tx.Get(masteriesPath) ?? new(), "count") + 1 }, merge: true);
                }
            }
            KillBooked?.Invoke(tx, uid, new BookedKill(id, known ? species : "", shot, nowMs));
            if (killId.Length == 0) return new HuntKillBookingCall.Answer(true, "ok").ToData();
            tx.Set(KillPath(uid, killId), new Dictionary<string, object?>
            {
                ["huntSessionId"] = id, ["speciesId"] = species, ["level"] = (long)level, ["quote"] = quote, ["price"] = price,
                ["priced"] = priced, ["xp"] = rules.KillXp(species), ["sold"] = false, ["bookedAtMs"] = nowMs, ["headshot"] = shot,
                [HuntAnimalsCall.KillAnimalKey] = animalId,
            });
            return new HuntKillBookingCall.Answer(true, "ok", price).ToData();
        });
    }

    private static Dictionary<string, object?> Refused(string reason) => new HuntKillBookingCall.Answer(false, reason).ToData();

    /// <summary>
    /// A kill's figure (its price, its most experience) held so that the day's together stay within
    /// <paramref name="average"/> times their levelled figures, past a burst of kills at <paramref name="most"/> times;
    /// never below the kill's own levelled figure (or the figure asked, when that is lower).
    /// </summary>
    private long DayHeld(long asked, double levelled, long dayLevelled, long dayHeld, double average, double most)
    {
        if (asked <= levelled) return asked;
        var room = average * (dayLevelled + levelled) - dayHeld + rules.KillBookingBurst * Math.Max(0, most - average) * levelled;
        return Math.Max((long)Math.Ceiling(levelled), Math.Min(asked, (long)Math.Floor(room)));
    }

    /// <summary>
    /// What a sale of a booked kill pays: the price fixed at booking, half of it (rounded to even, as the claim
    /// screen shows it) when sold on the spot; or the refusal of a kill that was never booked, was already sold,
    /// or is of a species the server has no price for.
    /// </summary>
    public static (long Money, string? Refusal, string Message) KillSale(AdminTransaction tx, string uid, string killId, bool sellNow)
    {
        if (!IsValidSessionId(killId)) return (0, "invalid_argument", "killId is not a kill id");
        if (tx.Get(KillPath(uid, killId)) is not { } kill) return (0, "kill_unknown", $"no kill '{killId}' was booked for this player");
        if (kill.GetValueOrDefault("sold") is true) return (0, "kill_already_sold", $"kill '{killId}' has already been sold");
        if (kill.GetValueOrDefault("priced") is not true)
            return (0, "unknown_species", $"the server has no price for species '{kill.GetValueOrDefault("speciesId") as string}'");
        var price = Long(kill, "price");
        var money = sellNow ? (long)Math.Round(price / 2.0, MidpointRounding.ToEven) : price;
        return money < 1 ? (0, "invalid_argument", "the kill sells for nothing") : (money, null, "");
    }

    /// <summary>
    /// The experience the kills booked in a session are worth by the kill experience rule, and the most they may
    /// earn with every bonus; a session opened before the server kept these counts its kills as species without a
    /// health, at the top level.
    /// </summary>
    public (long Xp, long Ceiling) BookedKillXp(Dictionary<string, object?> session, long kills)
    {
        if (session.ContainsKey("killXp")) return (Long(session, "killXp"), Long(session, "killXpCeiling"));
        return (kills * rules.KillXp(""), kills * rules.KillXpCeiling("", rules.MaxAnimalLevel));
    }

    /// <summary>
    /// What the kills of a session may earn when the hunt claims <paramref name="claimedKills"/> of them: the share
    /// of the booked kills' experience and of their most, and the most with the claimed headshots' experience.
    /// </summary>
    public (long OwnXp, long MostXp) ClaimableKillXp(Dictionary<string, object?> session, long claimedKills, long claimedHeadshots)
    {
        var booked = Long(session, "kills");
        var (xp, ceiling) = BookedKillXp(session, booked);
        if (booked <= 0 || claimedKills <= 0) return (0, rules.HuntXpPerHeadshot * claimedHeadshots);
        var share = Math.Min(claimedKills, booked);
        return (xp * share / booked, ceiling * share / booked + rules.HuntXpPerHeadshot * claimedHeadshots);
    }

    public static void MarkSold(AdminTransaction tx, string uid, string killId) =>
        tx.Set(KillPath(uid, killId), new Dictionary<string, object?> { ["sold"] = true }, merge: true);

    private static long Long(Dictionary<string, object?> d, string key) => d.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double x => (long)x,
        _ => 0,
    };

    /// <summary>
    /// Whether a hunt's claimed stats fit what the server saw of the session; the refusal reason and text, or none.
    /// A hunt the server saw open is paid for the kills and headshots it booked in it, at most: a kill it would not
    /// book (made before a hunt can make its first, or faster than its mode's pace) goes unpaid, and with it any
    /// other the client counts beyond the booked ones, while the booked ones are still paid.
    /// <paramref name="kills"/> and <paramref name="headshots"/> come back as the ones paid.
    /// </summary>
    public (string Reason, string Message)? Check(AdminTransaction tx, string uid, string huntSessionId, ref int kills, ref int headshots, int seconds)
    {
        if (huntSessionId.Length > 0 && !IsValidSessionId(huntSessionId)) return ("invalid_argument", "huntSessionId is not a session id");
        var session = huntSessionId.Length == 0 ? null : tx.Get(SessionPath(uid, huntSessionId));
        if (session == null)
        {
            return kills > MaxUnbookedSessionKills
                ? ("amount_above_limit", $"a hunt the server did not see open pays for at most {MaxUnbookedSessionKills.ToString(CultureInfo.InvariantCulture)} kills")
                : null;
        }
        kills = (int)Math.Min(kills, Long(session, "kills"));
        headshots = (int)Math.Min(headshots, Long(session, "headshots"));
        var elapsed = OpenMs(session, rules.Clock.GetUtcNow().ToUnixTimeMilliseconds()) / 1000;
        if (seconds > elapsed + DurationSlackSeconds) return ("invalid_argument", $"a hunt of {seconds} s claimed, {elapsed} s since it opened");
        return null;
    }

    /// <summary>
    /// Marks an opened hunt paid, closing it if it is the open one, and counts it among the account's paid hunts
    /// (what a career season stands on).
    /// </summary>
    public void MarkGranted(AdminTransaction tx, string uid, string huntSessionId)
    {
        if (huntSessionId.Length == 0 || tx.Get(SessionPath(uid, huntSessionId)) == null) return;
        if (tx.Get(OpenHuntPath(uid))?.GetValueOrDefault("huntSessionId") as string == huntSessionId)
            CloseOpenHunt(tx, uid, rules.Clock.GetUtcNow().ToUnixTimeMilliseconds());
        tx.Set(SessionPath(uid, huntSessionId), new Dictionary<string, object?> { ["granted"] = true }, merge: true);
        var countPath = EconomyServer.ClaimPath(uid, GrantedHuntsKey);
        tx.Set(countPath, new Dictionary<string, object?> { ["count"] = Long(tx.Get(countPath) ?? new Dictionary<string, object?>(), "count") + 1 }, merge: true);
    }
}
