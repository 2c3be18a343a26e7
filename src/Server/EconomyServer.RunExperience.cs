using System.Globalization;
using Fernwick.Platform.Backend;
using static Fernwick.Server.EconomyGrants;

namespace Fernwick.Server;

/// <summary>The end of a run's experience ("grantRunExperience"), tied to the run the server opened.</summary>
public sealed partial class EconomyServer
{
    /// <summary>
    /// The experience the end of a run earned (a duck round, a horde, the tutorial's kill). The client names the
    /// run, its reason and the amount; the server pays it only for a run it opened for this account, once per run
    /// (or per account), a few dozen runs a day, and no more than the reason's most plus what the kills the server
    /// booked in the run may earn.
    /// </summary>
    private object? RunExperience(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        var p = r.Payload;
        var reason = Text(p, "reason");
        if (!Rules.RunExperience.TryGetValue(reason, out var rule)) return Refusal("unknown_reason", $"the server pays no run experience for reason '{reason}'");
        if (Int(p, "xp") is not { } xp || xp < 1) return Refusal("invalid_argument", "xp must be a whole number of 1 or more");
        var runId = Text(p, "runId");
        if (!HuntSessionServer.IsValidSessionId(runId) || r.Tx.Get(HuntSessionServer.SessionPath(r.Uid, runId)) is not { } run)
            return Refusal("no_server_evidence", "run experience is paid only for a run the server opened for this account");
        var bound = rule.MaxXp + (rule.PaysBookedKills
            ? Sessions.ClaimableKillXp(run, AsLong(run.GetValueOrDefault("kills")) ?? 0, AsLong(run.GetValueOrDefault("headshots")) ?? 0).MostXp
            : 0);
        if (xp > bound) return Refusal("amount_above_limit", $"this run may earn at most {bound.ToString(CultureInfo.InvariantCulture)} experience for '{reason}'");
        var claim = rule.OncePerAccount ? "runxp:" + reason : "runxp:" + runId;
        // a claim already paid is answered "already granted" before the day's count is asked
        if (r.Tx.Get(ClaimPath(r.Uid, claim)) != null) return Pay(Delta(xp: xp), claim);
        // a round's experience is the round's: a run opened in another mode, or one that booked no kill, earned none
        if (rule.Mode is { } mode && HuntSessionServer.ModeOf(run) != mode)
            return Refusal("no_server_evidence", $"reason '{reason}' is paid only for a run opened as {mode}, not {HuntSessionServer.ModeOf(run)}");
        if ((AsLong(run.GetValueOrDefault("kills")) ?? 0) < 1 && xp > rule.LeastXp)
            return Refusal("no_server_evidence", $"reason '{reason}' pays a run that booked no kill at most {rule.LeastXp.ToString(CultureInfo.InvariantCulture)}");
        var dayPath = DayCountPath(r.Uid, "runxp");
        var today = AsLong(r.Tx.Get(dayPath)?.GetValueOrDefault("count")) ?? 0;
        if (today >= Rules.MaxRunExperienceGrantsPerDay)
            return Refusal("daily_limit_reached", $"at most {Rules.MaxRunExperienceGrantsPerDay.ToString(CultureInfo.InvariantCulture)} runs' experience is paid a day");
        return Pay(Delta(xp: xp), claim, tx => tx.Set(dayPath, new Dictionary<string, object?> { ["count"] = today + 1 }, merge: true));
    });
}
