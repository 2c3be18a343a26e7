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

    public HuntSessionServer(ServerEconomyRules rules) => this.rules = rules;

    public static string SessionPath(string uid, string huntSessionId) => $"users/{uid}/huntSessions/{huntSessionId}";

    /// <summary>
    /// A booked kill's priced record (users/{uid}/huntKills/{killId}, written only here): the hunt it was made in,
    /// species, level, the hunt's quote, the price the server fixed from them, and whether it has been sold.
    /// </summary>
    public static string KillPath(string uid, string killId) => $"users/{uid}/huntKills/{killId}";

    /// <summary>Session ids are letters, digits, dashes and underscores (the client sends 32 hex digits); nothing else may name a document.</summary>
    public static bool IsValidSessionId(string id) => id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction("beginHuntSession", Begin);
        backend.RegisterFunction("bookHuntKill", BookKill);
    }

    private static Dictionary<string, object?> Answer(bool ok, string reason) =>
        new() { ["success"] = ok, ["accepted"] = ok, ["reason"] = reason };

    private static string Id(object? data) => (data as Dictionary<string, object?>)?.GetValueOrDefault("huntSessionId") as string ?? "";

    private object? Begin(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var id = Id(data);
        if (!IsValidSessionId(id)) return Answer(false, "invalid_argument");
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var path = SessionPath(uid, id);
            if (tx.Get(path) != null) return Answer(true, "already_open");
            var dayPath = EconomyServer.ClaimPath(uid, "hunts:opened:day:" + DateOnly.FromDateTime(rules.Clock.GetUtcNow().UtcDateTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            var today = Long(tx.Get(dayPath) ?? new Dictionary<string, object?>(), "count");
            if (today >= rules.MaxHuntSessionsPerDay) return Answer(false, "daily_limit_reached");
            tx.Set(dayPath, new Dictionary<string, object?> { ["count"] = today + 1 }, merge: true);
            tx.Set(path, new Dictionary<string, object?>
            {
                ["startedAtMs"] = rules.Clock.GetUtcNow().ToUnixTimeMilliseconds(), ["kills"] = 0L, ["headshots"] = 0L, ["granted"] = false,
            });
            return Answer(true, "ok");
        });
    }

    private object? BookKill(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var id = Id(data);
        if (!IsValidSessionId(id)) return Answer(false, "invalid_argument");
        var payload = data as Dictionary<string, object?> ?? new Dictionary<string, object?>();
        var headshot = payload.GetValueOrDefault("headshot") is true;
        // a kill that names itself is priced and kept for its sale; an older client books only the count
        var killId = payload.GetValueOrDefault("killId") as string ?? "";
        if (killId.Length > 0 && !IsValidSessionId(killId)) return Answer(false, "invalid_argument");
        // an older game books a kill under the species' old name: it is priced and kept as the species it is today
        var species = SpeciesIds.Current(payload.GetValueOrDefault("speciesId") as string ?? "");
        var level = (int)Math.Clamp(Long(payload, "level"), 1, rules.MaxAnimalLevel);
        var quote = Math.Max(0, Long(payload, "quote"));
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var path = SessionPath(uid, id);
            if (tx.Get(path) is not { } session) return Answer(false, "session_unknown");
            if (session.GetValueOrDefault("granted") is true) return Answer(false, "session_granted");
            var kills = Long(session, "kills");
            if (kills >= rules.MaxKillsPerSession) return Answer(false, "amount_above_limit");
            // a kill takes time to make: past a short burst, the hunt books no faster than a real one can shoot
            var elapsedMs = rules.Clock.GetUtcNow().ToUnixTimeMilliseconds() - Long(session, "startedAtMs");
            if ((kills + 1 - rules.KillBookingBurst) * rules.MinSecondsPerKill * 1000L > elapsedMs) return Answer(false, "kill_rate");
            if (killId.Length > 0 && tx.Get(KillPath(uid, killId)) != null) return Answer(false, "kill_already_booked");
            // what the kill may earn, by its species and level as the server holds them: the hunt's experience is paid against it
            var (bookedXp, bookedCeiling) = BookedKillXp(session, kills);
            var update = new Dictionary<string, object?>
            {
                ["kills"] = kills + 1,
                ["killXp"] = bookedXp + rules.KillXp(species),
                ["killXpCeiling"] = bookedCeiling + rules.KillXpCeiling(species, level),
            };
            if (headshot) update["headshots"] = Long(session, "headshots") + 1;
            tx.Set(path, update, merge: true);
            if (killId.Length == 0) return Answer(true, "ok");
            var known = rules.SpeciesSellPrices.TryGetValue(species, out var basePrice);
            var price = known ? rules.PriceKill(basePrice, level, quote) : 0;
            tx.Set(KillPath(uid, killId), new Dictionary<string, object?>
            {
                ["huntSessionId"] = id, ["speciesId"] = species, ["level"] = (long)level, ["quote"] = quote, ["price"] = price,
                ["priced"] = known, ["xp"] = rules.KillXp(species), ["sold"] = false, ["bookedAtMs"] = rules.Clock.GetUtcNow().ToUnixTimeMilliseconds(),
            });
            var answer = Answer(true, "ok");
            answer["price"] = price;
            return answer;
        });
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
    /// </summary>
    public (string Reason, string Message)? Check(AdminTransaction tx, string uid, string huntSessionId, int kills, int headshots, int seconds)
    {
        if (huntSessionId.Length > 0 && !IsValidSessionId(huntSessionId)) return ("invalid_argument", "huntSessionId is not a session id");
        var session = huntSessionId.Length == 0 ? null : tx.Get(SessionPath(uid, huntSessionId));
        if (session == null)
        {
            return kills > MaxUnbookedSessionKills
                ? ("amount_above_limit", $"a hunt the server did not see open pays for at most {MaxUnbookedSessionKills.ToString(CultureInfo.InvariantCulture)} kills")
                : null;
        }
        if (kills > Long(session, "kills")) return ("amount_above_limit", $"{kills} kills claimed, {Long(session, "kills")} booked in this hunt");
        if (headshots > Long(session, "headshots")) return ("amount_above_limit", $"{headshots} headshots claimed, {Long(session, "headshots")} booked in this hunt");
        var elapsed = (rules.Clock.GetUtcNow().ToUnixTimeMilliseconds() - Long(session, "startedAtMs")) / 1000;
        if (seconds > elapsed + DurationSlackSeconds) return ("invalid_argument", $"a hunt of {seconds} s claimed, {elapsed} s since it opened");
        return null;
    }

    /// <summary>Marks an opened hunt paid and counts it among the account's paid hunts (what a career season stands on).</summary>
    public static void MarkGranted(AdminTransaction tx, string uid, string huntSessionId)
    {
        if (huntSessionId.Length == 0 || tx.Get(SessionPath(uid, huntSessionId)) == null) return;
        tx.Set(SessionPath(uid, huntSessionId), new Dictionary<string, object?> { ["granted"] = true }, merge: true);
        var countPath = EconomyServer.ClaimPath(uid, GrantedHuntsKey);
        tx.Set(countPath, new Dictionary<string, object?> { ["count"] = Long(tx.Get(countPath) ?? new Dictionary<string, object?>(), "count") + 1 }, merge: true);
    }
}
