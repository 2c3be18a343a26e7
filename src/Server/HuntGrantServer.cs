using System.Globalization;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;
using static Fernwick.Server.EconomyGrants;

namespace Fernwick.Server;

/// <summary>
/// The hunt's own grants, through the economy's grant pipeline (its ledger, claims and caps): the end of a hunt
/// ("grantHuntSessionRewards"), the experience a run earned ("grantRunExperience") and the sale of a booked kill
/// ("sellHuntKill").
/// </summary>
public sealed class HuntGrantServer(EconomyServer economy)
{
    private ServerEconomyRules Rules => economy.Rules;
    private HuntSessionServer Sessions => economy.Sessions;

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(HuntSessionGrantCall.Function, HuntSession);
        backend.RegisterFunction(HuntKillSaleCall.Function, SellKill);
        backend.RegisterFunction(RunExperienceCall.Function, RunExperience);
    }

    private object? Grant(CallableContext ctx, object? data, Func<GrantRequest, object> decide) => economy.Grant(ctx, data, decide);

    private string DayCountPath(string uid, string what) => economy.DayCountPath(uid, what);

    private static string ClaimPath(string uid, string claimKey) => EconomyServer.ClaimPath(uid, claimKey);

    private object? HuntSession(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        var call = HuntSessionGrantCall.FromRequest(r.Payload);
        var kills = call.Kills;
        var headshots = call.Headshots;
        var perfect = call.PerfectShots;
        if (kills is null or < 0 || headshots is null or < 0 || perfect is null or < 0) return Refusal("invalid_argument", "kills, headshots and perfectShots must be 0 or more");
        if (call.DurationSeconds is not { } seconds || seconds < 0) return Refusal("invalid_argument", "durationSeconds must be 0 or more");
        if (seconds > Rules.MaxHuntSessionSeconds) return Refusal("invalid_argument", $"a hunt session lasts at most {Rules.MaxHuntSessionSeconds} s");
        int k = kills.Value, h = headshots.Value, s = perfect.Value;
        if (h > k || s > k) return Refusal("invalid_argument", "headshots and perfect shots cannot outnumber the kills");
        if (k > Rules.MaxKillsPerSession) return Refusal("amount_above_limit", $"a hunt session books at most {Rules.MaxKillsPerSession} kills");
        var session = call.HuntSessionId;
        if (Sessions.MembersOnlyRefusal(r.Tx, r.Uid, session) is { } notMember) return Refusal("members_only", notMember);
        // a hunt the server saw open pays what it booked (k, h become those paid); perfect shots held to the kills paid
        if (Sessions.Check(r.Tx, r.Uid, session, ref k, ref h, seconds) is { } refused) return Refusal(refused.Reason, refused.Message);
        s = (int)Math.Min(Math.Min(s, k), Rules.KillBookingBurst + Math.Floor(Rules.HeadshotShare * k));
        // a hunt the server never saw open (offline, replayed later) stands on nothing it holds: few kills, few such a day
        Action<AdminTransaction>? unbooked = null;
        if (session.Length == 0 || r.Tx.Get(HuntSessionServer.SessionPath(r.Uid, session)) == null)
        {
            // its kills were never paced as they were booked: they keep a land hunt's pace past a burst
            if ((long)Math.Max(0, k - Rules.KillBookingBurst) * Rules.MinSecondsPerKill > seconds) return Refusal("amount_above_limit", $"{k} kills do not fit in a session of {seconds} s");
            var unbookedPath = DayCountPath(r.Uid, "hunts:unbooked");
            var unbookedToday = AsLong(r.Tx.Get(unbookedPath)?.GetValueOrDefault("count")) ?? 0;
            if (unbookedToday >= Rules.MaxUnbookedHuntsPerDay)
                return Refusal("daily_limit_reached", $"at most {Rules.MaxUnbookedHuntsPerDay} hunts the server did not see open are paid a day");
            unbooked = tx => tx.Set(unbookedPath, new Dictionary<string, object?> { ["count"] = unbookedToday + 1 }, merge: true);
        }
        // the heli hunt's sales ride on its grant: its booked kills no sale has paid (a hunt never seen open has none)
        var (heliMoney, heliSold) = HuntSessionServer.HeliSales(r.Tx, r.Uid, session.Length == 0 ? null : r.Tx.Get(HuntSessionServer.SessionPath(r.Uid, session)), Math.Max(0, call.PendingHeliMoney));
        // the experience the hunt granted on the device, bounded by what its booked kills and headshots can be
        // worth; a hunt that names none, and a hunt the server never saw open (whose kills are only the client's
        // word), are paid no more than the server's own figures
        // by the kill experience rule: each booked kill by its species and level, a kill the server never booked as
        // a species without a health
        var shotsXp = (long)Rules.HuntXpPerHeadshot * h + (long)Rules.HuntXpPerPerfectShot * s;
        var (bookedXp, mostXp) = unbooked == null && r.Tx.Get(HuntSessionServer.SessionPath(r.Uid, session)) is { } opened
            ? Sessions.ClaimableKillXp(opened, k, h)
            : (Rules.KillXp("") * k, 0L);
        var ownFigures = bookedXp + shotsXp;
        var xp = call.Xp is not { } claimedXp ? ownFigures
            : unbooked != null ? Math.Clamp(claimedXp, 0, ownFigures)
            : Math.Clamp(claimedXp, 0, mostXp);
        return Pay(Delta(money: Rules.HuntMoneyPerKill * k + Rules.HuntMoneyPerSkillShot * (h + s) + heliMoney, xp: xp),
                   session.Length == 0 ? null : r.Function + ":" + session,
                   tx =>
                   {
                       if (session.Length > 0) Sessions.MarkGranted(tx, r.Uid, session);
                       foreach (var kill in heliSold) HuntSessionServer.MarkSold(tx, r.Uid, kill);
                       unbooked?.Invoke(tx);
                   });
    });

    /// <summary>
    /// The experience the end of a run earned (a duck round, a horde, the tutorial's kill). The client names the
    /// run, its reason and the amount; the server pays it only for a run it opened for this account, once per run
    /// (or per account), a few dozen runs a day, and no more than the reason's most plus what the kills the server
    /// booked in the run may earn.
    /// </summary>
    private object? RunExperience(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        var call = RunExperienceCall.FromRequest(r.Payload);
        var reason = call.Reason;
        if (!Rules.RunExperience.TryGetValue(reason, out var rule)) return Refusal("unknown_reason", $"the server pays no run experience for reason '{reason}'");
        if (call.Xp is not { } xp || xp < 1) return Refusal("invalid_argument", "xp must be a whole number of 1 or more");
        var runId = call.RunId;
        if (!HuntSessionServer.IsValidSessionId(runId) || r.Tx.Get(HuntSessionServer.SessionPath(r.Uid, runId)) is not { } run)
            return Refusal("no_server_evidence", "run experience is paid only for a run the server opened for this account");
        var bound = rule.MaxXp + (rule.PaysBookedKills
            ? Sessions.ClaimableKillXp(run, AsLong(run.GetValueOrDefault("kills")) ?? 0, AsLong(run.GetValueOrDefault("headshots")) ?? 0).MostXp
            : 0);
        if (xp > bound) return Refusal("amount_above_limit", $"this run may earn at most {bound.ToString(CultureInfo.InvariantCulture)} experience for '{reason}'");
        var claim = rule.OncePerAccount ? "runxp:" + reason : "runxp:" + runId;
        // a claim already paid is answered "already granted" before the day's count is asked
        if (r.Tx.Get(ClaimPath(r.Uid, claim)) != null) return Pay(Delta(xp: xp), claim);
        if (rule.Unearned(reason, HuntSessionServer.ModeOf(run), RoundAnimalPlacement.RewardedKills(run), xp) is { } unearned) return Refusal("no_server_evidence", unearned);
        // a horde round's experience is its score's: no more than its counted kills can have scored by now
        if (rule.Mode is { } roundMode && HordeRoundRules.IsHordeRound(roundMode) && HuntSessionServer.ModeOf(run) == roundMode)
        {
            var openMs = Rules.Clock.GetUtcNow().ToUnixTimeMilliseconds() - (AsLong(run.GetValueOrDefault("startedAtMs")) ?? 0);
            var scoring = HordeRoundRules.Tuned(ctx.Backend.LocalRemoteConfig.ServerString(HordeRoundRules.TuningKey), roundMode);
            // a round the server placed is paid on its killed animals, at their own tier and wave
            var most = HordeRoundPlacement.PlacedRound(run) ? HordeRoundPlacement.MostXp(run, scoring, HordeRoundPlacement.WavesOf(ctx, run))
                : HordeRoundRules.MostXp(RoundAnimalPlacement.RewardedKills(run), Math.Min(openMs, Rules.ModeMaxSeconds.GetValueOrDefault(roundMode, Rules.MaxHuntSessionSeconds) * 1000L) / 1000.0, scoring);
            if (xp > most) return Refusal("amount_above_limit", $"this round's kills may have earned at most {most.ToString(CultureInfo.InvariantCulture)} experience for '{reason}'");
        }
        var dayPath = DayCountPath(r.Uid, "runxp");
        var today = AsLong(r.Tx.Get(dayPath)?.GetValueOrDefault("count")) ?? 0;
        if (today >= Rules.MaxRunExperienceGrantsPerDay)
            return Refusal("daily_limit_reached", $"at most {Rules.MaxRunExperienceGrantsPerDay.ToString(CultureInfo.InvariantCulture)} runs' experience is paid a day");
        return Pay(Delta(xp: xp), claim, tx => tx.Set(dayPath, new Dictionary<string, object?> { ["count"] = today + 1 }, merge: true));
    });

    /// <summary>
    /// Sells a kill the hunt booked, at the price the server fixed when it was booked; the client names the kill
    /// and whether it is sold on the spot (half) or later as a trophy (whole). Each kill sells once.
    /// </summary>
    private object? SellKill(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        var (killId, sellNow) = HuntKillSaleCall.FromRequest(r.Payload);
        var (money, refusal, message) = HuntSessionServer.KillSale(r.Tx, r.Uid, killId, sellNow);
        if (refusal != null) return Refusal(refusal, message);
        if (r.Tx.Get(HuntSessionServer.KillPath(r.Uid, killId))?.GetValueOrDefault("huntSessionId") is string hunt
            && Sessions.MembersOnlyRefusal(r.Tx, r.Uid, hunt) is { } notMember) return Refusal("members_only", notMember);
        return Pay(Delta(money: money), null, tx => HuntSessionServer.MarkSold(tx, r.Uid, killId));
    });
}
