using System.Globalization;
using Fernwick.Platform.Backend;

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

    private readonly ServerEconomyRules rules;

    public HuntSessionServer(ServerEconomyRules rules) => this.rules = rules;

    public static string SessionPath(string uid, string huntSessionId) => $"users/{uid}/huntSessions/{huntSessionId}";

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
        var headshot = (data as Dictionary<string, object?>)?.GetValueOrDefault("headshot") is true;
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var path = SessionPath(uid, id);
            if (tx.Get(path) is not { } session) return Answer(false, "session_unknown");
            if (session.GetValueOrDefault("granted") is true) return Answer(false, "session_granted");
            var kills = Long(session, "kills");
            if (kills >= rules.MaxKillsPerSession) return Answer(false, "amount_above_limit");
            var update = new Dictionary<string, object?> { ["kills"] = kills + 1 };
            if (headshot) update["headshots"] = Long(session, "headshots") + 1;
            tx.Set(path, update, merge: true);
            return Answer(true, "ok");
        });
    }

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

    public static void MarkGranted(AdminTransaction tx, string uid, string huntSessionId)
    {
        if (huntSessionId.Length == 0 || tx.Get(SessionPath(uid, huntSessionId)) == null) return;
        tx.Set(SessionPath(uid, huntSessionId), new Dictionary<string, object?> { ["granted"] = true }, merge: true);
    }
}
