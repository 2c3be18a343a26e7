using System.Globalization;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>The hunter's log's developer status texts, built afresh from the current state on every call.</summary>
public sealed class HunterLogDevStatus(HunterLogDevActions actions)
{
    /// <summary>The backend section's server-validation switch; false without tuning or on a read that fails.</summary>
    public bool ServerValidationEnabled
    {
        get
        {
            try { return actions.Root.Find<RemoteTuning>()?.Backend is { } b && b.hunterLogServerValidation; }
            catch (Exception e)
            {
                SentryLogger.CaptureException(e, "HUNTER_LOG");
                return false;
            }
        }
    }

    private string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    private string Bo(bool v) => v ? "True" : "False";

    public string FormatKillSwitch()
    {
        var rt = actions.Runtime;
        var word = rt == null ? "RUNTIME NOT BOOTSTRAPPED" : rt.IsEnabled() ? "ENABLED" : "DISABLED";
        var flag = true;
        try
        {
            if (actions.Root.Find<RemoteTuning>()?.FeatureFlags is { } flags) flag = flags.hunterLogEnabled;
        }
        catch (Exception e)
        {
            SentryLogger.CaptureException(e, "HUNTER_LOG");
        }
        var text = "Status: " + word + "\nfw_feature_flags.hunterLogEnabled: " + Bo(flag) + "\nfw_hunter_log_config.enabled: " + Bo(rt?.Config is { enabled: true })
                   + "\nfw_backend_config.hunterLogServerValidation: " + Bo(ServerValidationEnabled);
        if (rt != null && !rt.IsEnabled()) text += "\nSystem inert — claims/kills/refreshes no-op until a kill switch is flipped.";
        return text;
    }

    public string FormatRuntimeState()
    {
        if (actions.Runtime is not { } rt) return "HunterLogRuntime.Instance is null. Use Ensure instance.";
        var sd = HunterLogStorage.StreakDay;
        var today = rt.Today;
        var baseItem = today == null ? "(no assignment)" : today.baseChallengeId + " — " + I(today.baseProgress) + "/" + I(today.baseGoal);
        var bonusItem = today == null ? "(no assignment)" : today.bonusChallengeId + " — " + I(today.bonusProgress) + "/" + I(today.bonusGoal);
        return "Cycle: " + I(HunterLogStorage.CycleNum) + " · Streak day: " + I(sd) + "/" + I(actions.CycleLength) + " · Consecutive: " + I(HunterLogStorage.ConsecutiveDays)
               + " · Total days: " + I(HunterLogStorage.TotalDaysPlayed)
               + "\nBase: " + baseItem + "\nBonus: " + bonusItem
               + "\nDone — base: " + Bo(HunterLogStorage.IsBaseDone(sd)) + " · bonus: " + Bo(HunterLogStorage.IsBonusDone(sd)) + " · claimed: " + Bo(HunterLogStorage.IsClaimed(sd))
               + " · streak broken: " + Bo(HunterLogStorage.TodayStreakBroken)
               + "\nShields: " + I(StreakShieldManager.Count) + " · Outstanding vouchers: " + I(WeaponVoucherInventory.OutstandingCount());
    }

    public string FormatReroll()
    {
        if (actions.Runtime is not { } rt) return "Runtime not bootstrapped.";
        var mode = rt.Config?.reroll_modes?.bonus is { Length: > 0 } m ? m : "none";
        return "Reroll mode: " + mode + " · used at day: " + I(HunterLogStorage.BonusRerollUsedAtDay) + " · can re-roll: " + Bo(rt.CanRerollBonus());
    }

    public string FormatClaimHint()
    {
        var day = HunterLogStorage.StreakDay;
        var progress = actions.Runtime?.Today;
        return "Server validation: " + (ServerValidationEnabled ? "ON (server path)" : "OFF (local path)")
               + "\nPayload — day: " + I(progress?.day ?? day) + ", cycleNum: " + I(progress?.cycleNum ?? HunterLogStorage.CycleNum) + ", bonusDone: " + Bo(HunterLogStorage.IsBonusDone(day))
               + "\nChanges go to the local preferences first, then through the local admin service or the server function \"reportHunterLogProgress\"."
               + "\nServer writes need a signed-in hosted-backend user id; the admin service on 127.0.0.1:8089 is the fallback.";
    }

    public string FormatConfigSnapshot()
    {
        if (actions.Runtime?.Config is not { } c) return "No config snapshot.";
        var grants = c.shield_grants;
        var modes = c.reroll_modes;
        return "Enabled: " + Bo(c.enabled) + " · Cycle length: " + I(c.cycle_length_days) + " · Variety lookback: " + I(c.variety_lookback_days)
               + "\nShield grants — non-member: " + I(grants?.non_member ?? 0) + " · monthly: " + I(grants?.monthly ?? 0) + " · six-month: " + I(grants?.six_month ?? 0)
               + "\nRe-roll — base: " + (modes == null ? "—" : modes.@base ?? "") + " · bonus: " + (modes == null ? "—" : modes.bonus ?? "")
               + "\nChallenge pool: " + I(c.challenge_pool?.Count ?? 0) + " · Calendar size: " + I(c.calendar?.Count ?? 0);
    }

    public string FormatStatus() =>
        string.Join("\n\n", FormatKillSwitch(), FormatRuntimeState(), FormatReroll(), FormatClaimHint(), FormatConfigSnapshot());

    public List<WeaponVoucher> OutstandingVouchers() => WeaponVoucherInventory.ListOutstanding();

    public string FormatVoucher(WeaponVoucher? voucher)
    {
        if (voucher == null) return "voucher";
        var family = voucher.family == "Base" ? "" : voucher.family + " ";
        var stage = voucher.stage switch { 0 => "Bronze", 1 => "Silver", 2 => "Gold", _ => "Platinum" };
        return family + stage + " Voucher (src: " + voucher.source + ")";
    }

    public string FormatOutstandingVouchers()
    {
        var list = OutstandingVouchers();
        return list is not { Count: > 0 } ? "No outstanding vouchers." : string.Join("\n", list.Where(v => v != null).Select(FormatVoucher));
    }
}
