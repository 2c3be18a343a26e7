/*
 * Changes the hunter's log on the device and sends the matching write to the server, for vouchers,
 * the calendar reset, the wipes and the legacy goodwill, and opens the log's screens. The calendar
 * reset gets the runtime from EnsureRuntime, edits HunterLogStorage, calls AfterLocalMutation and
 * hands a coroutine to Run, so it returns and logs before the server has answered. The voucher
 * spend turns that order round and touches the device only after the server accepts. Patches are
 * filled from HunterLogStorage after the local change, so the order of those steps decides what is
 * sent.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>The hunter's log developer operations on vouchers, the calendar's reset, the wipes and the screens.</summary>
public static partial class HunterLogDevActions
{
    /// <summary>
    /// Spends a voucher on the gun the hunter holds: the server is asked first, and the device marks the voucher
    /// spent only once the server accepted, so a refused or unanswered spend never leaves the two apart.
    /// </summary>
    public static void ConsumeVoucher(string? voucherId)
    {
        if (EnsureRuntime() is { } rt) Run(ConsumeVoucherOnServer(rt, voucherId));
        Log("Voucher " + voucherId + " consume requested" + WriteTargetSuffix() + ".");
    }

    /// <summary>
    /// Sends the spend, then checks once a frame for the callback's answer until AnswerWaitSeconds
    /// have passed. A timeout or a refusal ends in a warning with the inventory untouched; only a
    /// success reaches MarkVoucherConsumed.
    /// </summary>
    public static IEnumerator ConsumeVoucherOnServer(HunterLogRuntime? rt, string? voucherId)
    {
        // The gun is read before the request goes out, so switching weapons during the wait does
        // not change which gun is recorded.
        var gun = SaveManager.PrimaryWeaponInstanceGuid ?? "";
        FirebaseConsumeWeaponVoucherResult? answer = null;
        var answered = false;
        FirebaseHunterLogClient.ConsumeWeaponVoucher(voucherId, gun, r =>
        {
            // Only the first answer counts. After a timeout the flag is already set, so a late
            // answer is dropped here.
            if (answered) return;
            answer = r;
            answered = true;
        });
        var waited = 0f;
        while (!answered && waited < AnswerWaitSeconds)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        if (!answered)
        {
            // Closes the callback's gate before leaving, which keeps the device unmarked whatever
            // arrives later.
            answered = true;
            WarnServer("consume_voucher", "timeout");
            yield break;
        }
        if (answer is not { success: true })
        {
            // The status is preferred as the reason and the message stands in when it is empty;
            // with no answer object at all the reason is an empty text.
            WarnServer("consume_voucher", string.IsNullOrEmpty(answer?.status) ? answer?.message ?? "" : answer.status);
            yield break;
        }
        // The server's own gun id wins when it names one; otherwise the id that was sent is
        // recorded.
        MarkVoucherConsumed(voucherId, string.IsNullOrEmpty(answer.weaponGuid) ? gun : answer.weaponGuid);
        AfterLocalMutation(false);
        rt?.RefreshServerStateAsync(null);
    }

    /// <summary>
    /// Returns false and saves nothing when the id is not in the inventory. Otherwise it stamps the
    /// entry with the gun and the current UTC time in Unix seconds, then saves the whole inventory.
    /// </summary>
    public static bool MarkVoucherConsumed(string? voucherId, string weaponGuid)
    {
        var inventory = WeaponVoucherInventory.LoadInventory();
        var at = WeaponVoucherInventory.IndexOf(inventory, voucherId);
        if (at < 0) return false;
        var v = inventory.entries[at];
        v.consumed = true;
        v.consumedWeaponGuid = weaponGuid;
        v.consumedAtUnix = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        WeaponVoucherInventory.SaveInventory(inventory);
        return true;
    }

    public static void ResetCalendar()
    {
        if (EnsureRuntime() is not { } rt)
        {
            Log("Runtime is null.");
            return;
        }
        HunterLogStorage.ResetCycle();
        rt.ForceAssignmentRebuild();
        AfterLocalMutation(false);
        // Built after the reset and the rebuild, so each field read from storage carries the new
        // value and not the one being cleared.
        var patch = new Dictionary<string, object?>
        {
            ["streakDay"] = HunterLogStorage.StreakDay, ["cycleNum"] = HunterLogStorage.CycleNum, ["consecutiveDays"] = HunterLogStorage.ConsecutiveDays,
            ["bonusRerollUsedAtDay"] = 0, ["claimedDays"] = DaysFromMask(HunterLogStorage.ClaimedMask), ["baseDoneDays"] = DaysFromMask(HunterLogStorage.BaseMask),
            ["bonusDoneDays"] = DaysFromMask(HunterLogStorage.BonusMask),
        };
        CopyTodayAssignment(patch, rt);
        Run(PatchThenRefresh(rt, patch, "reset_calendar"));
        Log("Reset calendar for cycle " + N(HunterLogStorage.CycleNum) + " day " + N(HunterLogStorage.StreakDay) + WriteTargetSuffix() + ".");
    }

    public static void Wipe()
    {
        if (EnsureRuntime() is { } rt) rt.WipeIncludingServerForDev();
        else
        {
            WipeLocalStores();
            // Set after the wipe so that it stands whatever the wipe clears. The branch without a
            // runtime in ForceLegacyGoodwill does the same wipe but leaves this flag alone.
            HunterLogStorage.LegacyGrantDone = true;
        }
        DailyTaskController.Instance?.ResetHunterLogSessionPrompts();
        AfterLocalMutation(false);
        Log("Hunter's Log wipe requested (server + local when FW Admin is running).");
    }

    public static void EnsureAssignment()
    {
        if (EnsureRuntime() is not { } rt) return;
        rt.EnsureFreshAssignment();
        AfterLocalMutation(false);
        Log("Assignment refreshed.");
    }

    public static void RefreshConfig()
    {
        if (EnsureRuntime() is not { } rt) return;
        rt.RefreshConfig();
        Log("Config re-pulled from RemoteTuning.");
    }

    public static void ShowRerollAd()
    {
        if (Economy.Purchases.AdsController.Instance is not { } ads)
        {
            Log("AdsController.Instance is null.");
            return;
        }
        ads.ShowHunterLogBonusRerollRewardedVideo();
        Log("Rewarded video requested. Reroll fires from the reward callback if the ad is available.");
    }

    /// <summary>Replays the legacy goodwill: twenty legacy tasks, the log wiped here and on the server, then started again at day 8.</summary>
    public static void ForceLegacyGoodwill()
    {
        // Stored before the wipe and the new assignment are started. Nothing here sets day 8
        // itself: the log line below states what the runtime is expected to arrive at.
        SaveManager.SetInt(HunterLogRuntime.LEGACY_TASKS_COMPLETED_KEY, LegacyTaskCount);
        if (EnsureRuntime() is { } rt) Run(ForceLegacyGoodwillOnServer(rt));
        else WipeLocalStores();
        DailyTaskController.Instance?.ResetHunterLogSessionPrompts();
        AfterLocalMutation(false);
        Log("Legacy goodwill requested. Should start at day 8 of cycle 1.");
    }

    private static void WipeLocalStores()
    {
        HunterLogStorage.WipeAll();
        StreakShieldManager.WipeAll();
    }

    /// <summary>
    /// Waits for the server's wipe before wiping the device. A missing user or a failed wipe is
    /// only warned about, and the local replay and the closing patch still run.
    /// </summary>
    public static IEnumerator ForceLegacyGoodwillOnServer(HunterLogRuntime rt)
    {
        var uid = CurrentUid();
        if (string.IsNullOrEmpty(uid)) WarnServer("legacy_wipe", "No hosted-backend user is signed in; the wipe stays local.");
        else
            yield return DevAdminServerClient.WipeHunterLog(uid, (ok, msg) =>
            {
                if (!ok) WarnServer("legacy_wipe", msg);
            });
        WipeLocalStores();
        // The cached server state and today's assignment are dropped before a fresh one is
        // ensured, so neither is left over from the log just wiped.
        rt.ClearCachedServerState();
        rt.DiscardToday();
        rt.EnsureFreshAssignment();
        rt.NotifyTodayProgressChanged();
        AfterLocalMutation(false);
        // The challenge ids go out empty and no goals are sent, whereas ResetCalendar sends
        // today's own through CopyTodayAssignment.
        yield return PatchThenRefresh(rt, new Dictionary<string, object?>
        {
            ["streakDay"] = HunterLogStorage.StreakDay, ["cycleNum"] = HunterLogStorage.CycleNum, ["consecutiveDays"] = HunterLogStorage.ConsecutiveDays,
            ["lastResolvedDay"] = TodayYyyymmdd(), ["todayBaseChallengeId"] = "", ["todayBonusChallengeId"] = "",
            ["claimedDays"] = DaysFromMask(HunterLogStorage.ClaimedMask), ["baseDoneDays"] = DaysFromMask(HunterLogStorage.BaseMask),
            ["bonusDoneDays"] = DaysFromMask(HunterLogStorage.BonusMask),
        }, "legacy_goodwill");
    }

    public static void OpenProductionScreen()
    {
        if (MenuController.Instance is not { } menu)
        {
            Log("Menu is not ready — open greybox instead.");
            OpenGreybox();
            return;
        }
        menu.ChangeState(Hub.MenuState.DailyTaskScreen);
        Log("Opening production Hunter's Log.");
    }

    public static string FormatClaimResult(int day, int cycle, bool bonusDone, HunterLogClaimResult? result) =>
        "Sent day=" + N(day) + " cycle=" + N(cycle) + " bonusDone=" + B(bonusDone) + ".\n" + FormatClaimLabels(result);

    public static void OpenGreybox()
    {
        GameServices.Current.Get<IDevHunterLogGreybox>().Open();
        Log("Opening greybox screen.");
    }
}
