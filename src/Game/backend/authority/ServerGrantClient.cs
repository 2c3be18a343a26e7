/*
 * Turns typed reward requests into call payloads and funnels them through RequestGrant, which
 * checks the backend and the budget, applies the preview and files an entry under a new action id.
 * Two coroutines then run for the grant: CallWithTimeout sends the call and polls for the
 * time-out, and TimeToLive removes an entry that is still filed at the end. Answers come back
 * through ResolveGrantCallable, which finds the entry by id and settles preview, callback and
 * count. These paths share pendingGrants and pendingConfirmCount, and the entry's state tells them
 * what has already been done. Previews, rollbacks and corrections change the wallet through
 * ApplyDeltaToSaveManager.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// Rewards the server owns, asked for as grants with a fresh client action id. Each grant stays pending until
/// its answer, its time-out or its time-to-live ends it; an optimistic preview is applied at once and reconciled
/// with what the server applied, or undone on failure. The time-out and the time-to-live run on real time, so a
/// paused game (time scale 0) still ends its grants.
/// </summary>
public sealed class ServerGrantClient : RootBehaviour<ServerGrantClient>
{
    [FromRoot] private SeamHolder<RemoteTuning> tuningSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private Listeners listeners = null!; // who hears the count of grants waiting for the server's word
    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public const string GrantMission = MissionRewardCall.FunctionName;
    public const string GrantCareerSeason = CareerSeasonRewardCall.FunctionName;
    public const string GrantCareerBoss = CareerBossRewardCall.FunctionName;
    public const string GrantCrateOpen = CrateOpenCall.FunctionName;
    public const string GrantDailyLogin = DailyLoginCall.FunctionName;
    public const string GrantBattlePassTier = BattlePassTierCall.FunctionName;
    public const string SpendPerkPoint = PerkPointSpendCall.FunctionName;
    public const string GrantContractClaim = ContractClaimCall.FunctionName;
    public const string GrantCodexMilestone = CodexMilestoneCall.FunctionName;
    public const double PendingGrantTtlSeconds = 120.0;
    public const float TimeoutPollSeconds = 0.25f;

    public enum PendingGrantState
    {
        InFlight = 0,
        /// <summary>
        /// The caller has been told of the failure and the preview is undone, but the entry stays
        /// filed and counted, so that a late answer can still be matched to it.
        /// </summary>
        TimedOut = 1,
        /// <summary>
        /// Set only once the entry has left pendingGrants; an entry removed by its time-to-live
        /// keeps the state it had.
        /// </summary>
        Completed = 2,
    }

    public sealed class PendingGrantAction
    {
        public string clientActionId = "";
        public string grantName = "";
        public PendingGrantState state;
        /// <summary>
        /// The preview that was really added to the profile, or null when none was; a rollback
        /// takes back exactly what stands here, so it must not be filled for a preview that was not
        /// applied.
        /// </summary>
        public ServerGrantApplied? optimistic;
        public Action<FirebaseGrantResult>? callback;
        /// <summary>
        /// Seconds of real time since startup, the same clock DurationMs reads.
        /// </summary>
        public float startedAt;
        /// <summary>
        /// Guards the callback: once a failure has been reported, neither a second failure nor a
        /// success reaches the caller.
        /// </summary>
        public bool failureNotified;
    }

    /// <summary>The client registered on the game root (it registers itself when its object wakes).</summary>

    // the count listeners live on the game root with the client
    private sealed class Listeners
    {
        public Action? pendingConfirmCountChanged;
    }

    /// <summary>
    /// Handlers are stored on the current game root and not on the client, so subscribing needs no
    /// live client and a handler outlasts a client that is replaced. Removing a handler works only
    /// while the root it was added on is current.
    /// </summary>
    public static event Action? PendingConfirmCountChanged
    {
        add => CountListeners.pendingConfirmCountChanged += value;
        remove => CountListeners.pendingConfirmCountChanged -= value;
    }

    /// <summary>Puts a game's count listeners on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new Listeners());

    private static Listeners CountListeners => GameServices.Current.Get<Listeners>();

    /// <summary>
    /// Grants filed and not yet settled, timed-out ones included; it is kept beside the map and
    /// changed only through ChangePending, so that its listeners hear of the change.
    /// </summary>
    private int pendingConfirmCount;
    private readonly Dictionary<string, PendingGrantAction> pendingGrants = new(StringComparer.Ordinal);

    public int PendingConfirmCount => pendingConfirmCount;
    public IReadOnlyDictionary<string, PendingGrantAction> PendingGrants => pendingGrants;

    public static ServerGrantClient EnsureInstance()
    {
        // The reference can outlive the engine object behind it, so both are checked before the
        // client is reused; otherwise a new object is made for it.
        if (Instance != null && EngineObject.Alive(Instance)) return Instance;
        return new GameObject("ServerGrantClient").AddComponent<ServerGrantClient>();
    }

    protected override void Gone()
    {
        // Only the copy that is the current instance clears its grants. After the clear, the
        // polling and time-to-live coroutines find no entry and end without a rollback or
        // callback, and a late answer is logged as orphaned.
        if (Instance != this) return;
        pendingGrants.Clear();
    }

    // ---- settings ----

    private FwAuthorityUxConfig? Ux => tuningSeat.Held?.Authority?.ux;

    /// <summary>
    /// Timed-out grants keep their place until a late answer or the time-to-live frees it. With the
    /// fallback of 20, a request is let through at 19 waiting and refused at 20.
    /// </summary>
    public bool HasGrantConfirmBudget() => pendingConfirmCount < (Ux?.grantPendingConfirmMax ?? 20);

    /// <summary>
    /// Off while no tuning is held, so without settings the profile changes only when the server
    /// has answered.
    /// </summary>
    public bool IsOptimisticUiEnabled() => Ux?.grantOptimisticUi ?? false;

    public int GrantTimeoutSeconds() => Ux is { } ux ? FwAuthorityConfig.TimeoutSeconds(ux.grantTimeoutMs) : 5;

    // ---- requests ----

    public void RequestHuntSessionRewards(int kills, int headshots, int perfectShots, int durationSeconds, string? biome, Action<FirebaseGrantResult>? callback, string? huntSessionId = null,
        int pendingHeliMoney = 0, string? landGuid = null, int? xp = null)
    {
        // the experience the hunt granted on the device; the server pays it up to what the hunt's kills can be worth
        var call = new HuntSessionGrantCall(kills, headshots, perfectShots, durationSeconds, biome ?? "", huntSessionId ?? "", pendingHeliMoney, landGuid ?? "", xp);
        // The preview is built from the three counts alone; duration, biome and the hunt's own xp
        // value go to the server but do not alter it. The other typed requests pass null here and
        // wait for the answer.
        RequestGrant(HuntSessionGrantCall.Function, call.ToRequest(), BuildHuntPreview(kills, headshots, perfectShots), callback);
    }

    /// <summary>A claimed board contract's experience; the server pays each contract once, whatever the action id.</summary>
    public void RequestContractClaim(string contractId, bool weekly, int xp, Action<FirebaseGrantResult>? callback) =>
        RequestGrant(GrantContractClaim, new ContractClaimCall(contractId, weekly, xp).ToRequest(), null, callback);

    /// <summary>The experience the end of a run earned; the server pays it once per run it opened, bounded by the run.</summary>
    public void RequestRunExperience(string runId, string reason, int xp, Action<FirebaseGrantResult>? callback) =>
        RequestGrant(RunExperienceCall.Function, new RunExperienceCall(runId, reason, xp).ToRequest(), null, callback);

    /// <summary>A codex milestone's perk point; the server pays each species once.</summary>
    public void RequestCodexMilestone(string speciesId, string milestone, Action<FirebaseGrantResult>? callback) =>
        RequestGrant(GrantCodexMilestone, new CodexMilestoneCall(speciesId, milestone).ToRequest(), null, callback);

    public void RequestMissionReward(string? missionId, Action<FirebaseGrantResult>? callback) =>
        RequestGrant(GrantMission, new MissionRewardCall(missionId ?? "").ToRequest(), null, callback);

    public void RequestCareerSeasonReward(int seasonId, Action<FirebaseGrantResult>? callback) =>
        RequestGrant(GrantCareerSeason, new CareerSeasonRewardCall(seasonId).ToRequest(), null, callback);

    public void RequestCareerBossReward(int seasonId, Action<FirebaseGrantResult>? callback) =>
        RequestGrant(GrantCareerBoss, new CareerSeasonRewardCall(seasonId).ToRequest(), null, callback);

    public void RequestCrateOpen(string? crateId, Action<FirebaseGrantResult>? callback, string? pickupId = null)
    {
        RequestGrant(GrantCrateOpen, new CrateOpenCall(crateId ?? "", pickupId).ToRequest(), null, callback);
    }

    public void RequestDailyLogin(int streakDay, Action<FirebaseGrantResult>? callback) =>
        RequestGrant(GrantDailyLogin, new DailyLoginCall(streakDay).ToRequest(), null, callback);

    public void RequestBattlePassTier(string? seasonId, int tier, string? track, Action<FirebaseGrantResult>? callback) =>
        RequestGrant(GrantBattlePassTier, new BattlePassTierCall(seasonId ?? "", tier, track ?? BattlePassTierCall.Free).ToRequest(), null, callback);

    /// <summary>
    /// A spend and not a reward, yet it takes the same path: the new perk point balance comes back
    /// with the answer and is written by MirrorPerkPointBalance.
    /// </summary>
    public void RequestPerkUpgrade(int perkId, int level, Action<FirebaseGrantResult>? callback) =>
        RequestGrant(SpendPerkPoint, new PerkPointSpendCall(perkId, level).ToRequest(), null, callback);

    /// <summary>The hunt's expected reward; negative counts count as none, so a preview never takes anything away.</summary>
    public static ServerGrantApplied BuildHuntPreview(int kills, int headshots, int perfectShots)
    {
        // For 2 kills, 1 headshot and 0 perfect shots the preview is 50 * 2 + 25 * 1 = 125 money
        // and 5 * 2 + 10 * 1 = 20 experience, the latter before XPManager scales it.
        kills = Math.Max(0, kills);
        headshots = Math.Max(0, headshots);
        perfectShots = Math.Max(0, perfectShots);
        return new ServerGrantApplied
        {
            money = 50 * kills + 25 * (headshots + perfectShots),
            xp = 5 * kills + 10 * headshots + 5 * perfectShots,
        };
    }

    /// <summary>
    /// Common entry of the requests. A refusal here calls back before the method returns and leaves
    /// no entry, no count and no preview behind; past the two checks the grant is filed and ends
    /// through one of the coroutines or the answer.
    /// </summary>
    public void RequestGrant(string grantName, IDictionary<string, object?>? payload, ServerGrantApplied? optimistic, Action<FirebaseGrantResult>? callback)
    {
        var service = backendSeat.Held;
        if (service == null || !EngineObject.Alive(service) || !service.IsAvailable)
        {
            Safe(callback, FirebaseGrantResult.Failure(grantName, "backend_unavailable"));
            return;
        }
        if (!HasGrantConfirmBudget())
        {
            Safe(callback, FirebaseGrantResult.Failure(grantName, "pending_confirm_limit"));
            return;
        }
        var id = Guid.NewGuid().ToString("N");
        // Copied so that the caller's dictionary is not changed; an action id already in the
        // payload is replaced by the new one, which is also the key of the entry.
        var withId = payload == null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(payload);
        withId[RequestFields.ClientActionIdField] = id;
        // Stays null when previews are switched off, even if the caller gave one. Storing the
        // unapplied preview would make a later rollback take away money the player never got.
        ServerGrantApplied? applied = null;
        if (optimistic != null && IsOptimisticUiEnabled())
        {
            ApplyDeltaToSaveManager(optimistic);
            applied = optimistic;
        }
        // Filed before the call is sent, because an answer is matched by this id and would be
        // dropped as orphaned if it found no entry.
        pendingGrants[id] = new PendingGrantAction
        {
            clientActionId = id,
            grantName = grantName,
            state = PendingGrantState.InFlight,
            optimistic = applied,
            callback = callback,
            startedAt = Time.realtimeSinceStartup,
        };
        ChangePending(+1);
        SentryLogger.Info("grant", "started", SentryLogger.D("clientActionId", id, "grantType", grantName ?? ""));
        StartCoroutine(CallWithTimeout(service, id, grantName ?? "", withId));
        StartCoroutine(TimeToLive(id));
    }

    private IEnumerator CallWithTimeout(FirebaseBackendService service, string id, string grantName, Dictionary<string, object?> payload)
    {
        service.CallGrantCallable(grantName, payload, result =>
        {
            // An exception while settling is captured here and does not travel back into the
            // backend's callback.
            try { ResolveGrantCallable(id, grantName, result); }
            catch (Exception e) { SentryLogger.CaptureException(e, "GRANT"); }
        });
        var timeout = GrantTimeoutSeconds();
        var waited = 0f;
        // Counts the nominal poll length, not measured time: a time-out of 5 seconds is 20 polls
        // of 0.25. The entry is checked before each wait, so an answered or expired grant ends the
        // loop at the next poll.
        while (waited < timeout)
        {
            if (pendingGrants.TryGetValue(id, out var p) && p.state != PendingGrantState.InFlight) yield break;
            if (!pendingGrants.ContainsKey(id)) yield break;
            yield return new WaitForSecondsRealtime(TimeoutPollSeconds);
            waited += TimeoutPollSeconds;
        }
        // Checked once more, since the answer may have come during the last wait, after the loop's
        // own check.
        if (!pendingGrants.TryGetValue(id, out var pending) || pending.state != PendingGrantState.InFlight) yield break;
        // The state changes before rollback and callback, so an answer arriving from now on takes
        // the late path and does not undo the preview a second time.
        pending.state = PendingGrantState.TimedOut;
        SentryLogger.Warn("grant", "timed_out", SentryLogger.D("clientActionId", id, "grantType", grantName, "durationMs", DurationMs(pending)));
        RollbackOptimistic(pending.optimistic);
        Fail(pending, new FirebaseGrantResult { grantName = grantName, clientActionId = id, reason = "timeout" });
    }

    private IEnumerator TimeToLive(string id)
    {
        yield return new WaitForSecondsRealtime((float)PendingGrantTtlSeconds);
        // A settled grant has left the map by now, so this usually ends here; what remains is a
        // grant the server never answered, either timed out or still in flight.
        if (!pendingGrants.TryGetValue(id, out var pending) || pending.state == PendingGrantState.Completed) yield break;
        pendingGrants.Remove(id);
        ChangePending(-1);
        SentryLogger.Info("grant", "pending_expired", SentryLogger.D("clientActionId", id, "grantType", pending.grantName, "state", pending.state.ToString()));
        // a time-out configured at or past the time-to-live never fired: the caller would wait for ever and the
        // preview would stay on the profile, though the answer that could confirm it is now an orphan
        if (pending.state != PendingGrantState.InFlight) yield break;
        RollbackOptimistic(pending.optimistic);
        Fail(pending, new FirebaseGrantResult { grantName = pending.grantName, clientActionId = id, reason = "timeout" });
    }

    /// <summary>
    /// Settles one answer. In flight, a grant is reconciled and a refusal or a null result is
    /// rolled back and reported; after a time-out the caller is not called again. The entry is
    /// removed last, so the callback runs while the grant still counts as pending.
    /// </summary>
    public void ResolveGrantCallable(string clientActionId, string? grantName, FirebaseGrantResult? result)
    {
        if (!pendingGrants.TryGetValue(clientActionId, out var pending))
        {
            SentryLogger.Warn("grant", "orphaned_callback", SentryLogger.D("clientActionId", clientActionId, "grantType", grantName ?? ""));
            return;
        }
        if (pending.state == PendingGrantState.Completed) return;
        var duration = DurationMs(pending);
        if (result != null)
        {
            // Name and id are stamped from the request, so the callback can rely on them whatever
            // the answer itself carried.
            result.grantName = grantName;
            result.clientActionId = clientActionId;
            if (pending.state == PendingGrantState.TimedOut) HandleLateAnswer(pending, result, duration);
            else if (result.IsGranted)
            {
                ReconcileToServerState(result, pending.optimistic);
                if (!pending.failureNotified) Safe(pending.callback, result);
            }
            else
            {
                RollbackOptimistic(pending.optimistic);
                Fail(pending, result);
            }
        }
        else if (pending.state == PendingGrantState.TimedOut)
        {
            SentryLogger.Info("grant", "late_failure_ignored", SentryLogger.D("clientActionId", clientActionId, "grantType", grantName ?? "", "durationMs", duration));
        }
        else
        {
            RollbackOptimistic(pending.optimistic);
            Fail(pending, new FirebaseGrantResult { grantName = grantName, clientActionId = clientActionId, reason = "null_response" });
        }
        // The count falls only if this call removed the entry; if it vanished while the callback
        // ran, the count is left alone.
        if (pendingGrants.Remove(clientActionId))
        {
            pending.state = PendingGrantState.Completed;
            ChangePending(-1);
        }
    }

    /// <summary>
    /// Handles an answer to a grant whose preview was already undone and whose caller was already
    /// told "timeout"; only the profile is brought up to date.
    /// </summary>
    private void HandleLateAnswer(PendingGrantAction pending, FirebaseGrantResult result, string durationMs)
    {
        var data = SentryLogger.D("clientActionId", pending.clientActionId, "grantType", pending.grantName, "durationMs", durationMs);
        if (result.IsGranted && result.alreadyApplied)
        {
            // An answer marked as already applied adds nothing through ReconcileToServerState, and
            // the preview is gone, so the wallet is pulled from the server instead.
            StartCoroutine(LateWalletPull(data));
        }
        else if (result.IsGranted)
        {
            // Null because the time-out took the preview back: the whole applied amount is added,
            // not the difference.
            ReconcileToServerState(result, null);
            data["alreadyApplied"] = "false";
            SentryLogger.Warn("grant", "late_success_reconciled", data);
        }
        else
        {
            data["reason"] = result.reason ?? "";
            SentryLogger.Info("grant", "late_failure_ignored", data);
        }
    }

    private IEnumerator LateWalletPull(OrderedDictionary<string, string?> data)
    {
        // Looked up again instead of reusing the service the call was sent with; if none is alive
        // the pull is skipped and no reconciliation is logged.
        var service = backendSeat.Held;
        if (service == null || !EngineObject.Alive(service)) yield break;
        yield return service.PullServerWalletState();
        data["alreadyApplied"] = "true";
        SentryLogger.Warn("grant", "late_success_reconciled", data);
    }

    private static void Fail(PendingGrantAction pending, FirebaseGrantResult result)
    {
        if (pending.failureNotified) return;
        // Set before the callback runs, so a callback that leads back here cannot be told of the
        // failure twice.
        pending.failureNotified = true;
        Safe(pending.callback, result);
    }

    private static void Safe(Action<FirebaseGrantResult>? callback, FirebaseGrantResult result)
    {
        if (callback == null) return;
        // A throwing callback is captured, so the caller's remaining steps, such as removing the
        // entry and lowering the count, still run.
        try { callback(result); }
        catch (Exception e) { SentryLogger.CaptureException(e, "GRANT"); }
    }

    private static string DurationMs(PendingGrantAction p) =>
        ((long)((Time.realtimeSinceStartup - p.startedAt) * 1000)).ToString(CultureInfo.InvariantCulture);

    private void ChangePending(int delta)
    {
        // The count is updated before anyone is told, so a listener that reads PendingConfirmCount
        // sees the new value. A throwing listener does not stop the backend's own notification
        // below.
        pendingConfirmCount = Math.Max(0, pendingConfirmCount + delta);
        try { listeners.pendingConfirmCountChanged?.Invoke(); }
        catch (Exception e) { SentryLogger.CaptureException(e, "GRANT"); }
        FirebaseBackendService.NotifyPendingConfirmCountChanged();
    }

    // ---- profile changes ----

    public void ApplyOptimistic(ServerGrantApplied? preview)
    {
        if (preview != null) ApplyDeltaToSaveManager(preview);
    }

    /// <summary>
    /// Adds a signed delta to the saved currencies and experience, skipping the zero fields so they
    /// are not written. Items and ammo in the delta are not read here.
    /// </summary>
    public static void ApplyDeltaToSaveManager(ServerGrantApplied? delta)
    {
        if (delta == null) return;
        // Taken before the writes, because XPManager is told the old total once the new one is
        // saved and the saving scope has ended.
        var oldXp = SaveManager.XP;
        using (CloudSaveController.RaiseSavingCloudKeys())
        {
            if (delta.money != 0) SaveManager.Money = Add(SaveManager.Money, delta.money);
            if (delta.gold != 0) SaveManager.Gold = Add(SaveManager.Gold, delta.gold);
            if (delta.wood != 0) SaveManager.Wood = Add(SaveManager.Wood, delta.wood);
            if (delta.metal != 0) SaveManager.Metal = Add(SaveManager.Metal, delta.metal);
            if (delta.xp != 0)
            {
                // Scaling gets the magnitude and the sign is put back afterwards, so a preview and
                // its rollback ask for the same scaled amount.
                var scaled = XPManager.ScaleGrantAmount(Math.Abs(delta.xp));
                SaveManager.XP = Add(SaveManager.XP, delta.xp < 0 ? -scaled : scaled);
            }
        }
        XPManager.ServerTotalRose(oldXp);
    }

    /// <summary>
    /// Undoes a preview by applying its negative. If 125 was previewed and only 50 is left, the
    /// result is 0 and not -75, because Add stops at zero.
    /// </summary>
    public void RollbackOptimistic(ServerGrantApplied? preview)
    {
        if (preview == null) return;
        ApplyDeltaToSaveManager(new ServerGrantApplied
        {
            money = -preview.money,
            gold = -preview.gold,
            wood = -preview.wood,
            metal = -preview.metal,
            xp = -preview.xp,
        });
    }

    /// <summary>
    /// Brings the profile from the preview to what the server applied by adding only the
    /// difference: previewed 125 and applied 100 gives -25, and without a preview the full 100 is
    /// added. An answer marked as already applied adds nothing, so only the preview is taken back
    /// and the perk points are left as they are.
    /// </summary>
    public void ReconcileToServerState(FirebaseGrantResult? result, ServerGrantApplied? optimistic)
    {
        if (result == null) return;
        if (result.alreadyApplied)
        {
            RollbackOptimistic(optimistic);
            return;
        }
        var a = result.applied;
        ApplyDeltaToSaveManager(new ServerGrantApplied
        {
            money = a.money - (optimistic?.money ?? 0),
            gold = a.gold - (optimistic?.gold ?? 0),
            wood = a.wood - (optimistic?.wood ?? 0),
            metal = a.metal - (optimistic?.metal ?? 0),
            xp = a.xp - (optimistic?.xp ?? 0),
            items = a.items,
            ammo = a.ammo,
        });
        MirrorPerkPointBalance(result);
    }

    /// <summary>
    /// Replaces the local perk points instead of adding to them, and only when the answer carries a
    /// balance; XPManager turns the server's number into the local one first.
    /// </summary>
    public static void MirrorPerkPointBalance(FirebaseGrantResult? result)
    {
        if (result == null || !result.hasPerkPointBalance) return;
        using (CloudSaveController.RaiseSavingCloudKeys()) SaveManager.PerkPoints = XPManager.ReconciledLocalPerkPoints(result.balances.perkPoints);
    }

    // balances and experience never go below 0 (a rollback after the player spent the preview must not leave a debt)
    private static int Add(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);
}
