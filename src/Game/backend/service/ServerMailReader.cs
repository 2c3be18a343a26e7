/*
 * Fetches a user's mail documents from Firestore for the inbox and writes the read mark back.
 * RefreshInbox and MarkRead each start a coroutine on the session, which signs in first and then
 * polls a Task until it has ended. Fetched documents go through MailItemOf, whose static helpers
 * turn the loosely typed field map into reward text, gold and a time, and the finished list is
 * merged by the inbox. A refresh that cannot fetch answers 0, while MarkRead reports nothing to
 * its caller.
 */
using System.Collections;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// Server mail under users/{uid}/mail: the newest fifty become inbox items of the mail client; opening one marks
/// it read on the server. Whether a reward was credited is the server's word: a credited mail offers no gold.
/// </summary>
internal sealed class ServerMailReader
{
    public const int MailFetchLimit = 50;

    private readonly IBackendSession session;
    private readonly IServerMailInbox inbox;

    public ServerMailReader(IBackendSession session, IServerMailInbox inbox)
    {
        this.session = session;
        this.inbox = inbox;
    }

    public static string MailCollectionPath(string uid) => $"users/{uid}/mail";

    /// <summary>
    /// The callback gets the count that MergeServerItems returns, not the number of mails fetched.
    /// A 0 can mean a failed sign-in, a failed fetch or nothing merged.
    /// </summary>
    public void RefreshInbox(Action<int>? onComplete) => session.StartCoroutine(RefreshMailRoutine(onComplete));

    private IEnumerator RefreshMailRoutine(Action<int>? onComplete)
    {
        var ok = false;
        yield return session.EnsureSignedIn(r => ok = r);
        // A successful sign-in answer is not enough by itself: the path needs the uid of
        // CurrentUser, and the query needs the store.
        if (!ok || session.BackendAuth?.CurrentUser == null || session.BackendFirestore == null) { onComplete?.Invoke(0); yield break; }
        var uid = session.BackendAuth.CurrentUser.UserId;
        Task<QuerySnapshot> task;
        // An exception thrown while the query is built becomes a faulted task, so it takes the
        // same route as a failed fetch. The wait stands outside the try because C# forbids yield
        // return in a try block that has a catch. Firestore leaves documents without the ordering
        // field out of the result, so a mail with no sentAt is not fetched.
        try { task = session.BackendFirestore.Collection(MailCollectionPath(uid)).OrderBy("sentAt", descending: true).Limit(MailFetchLimit).GetSnapshotAsync(); }
        catch (Exception e) { task = Task.FromException<QuerySnapshot>(e); }
        while (!task.IsCompleted) yield return null;
        // Covers cancelled tasks as well as faulted ones; a cancelled task has no Exception, hence
        // the "canceled" text.
        if (!task.IsCompletedSuccessfully)
        {
            SentryLogger.Warn(FirebaseBackendService.Category, "mail_fetch_failed", SentryLogger.D("uid", uid, "err", task.Exception != null ? FirebaseBackendInternal.FlattenExceptionMessage(task.Exception) : "canceled"));
            onComplete?.Invoke(0);
            yield break;
        }
        var items = new List<MailItem?>();
        foreach (var doc in task.Result.Documents)
        {
            // Caught for each document, so one bad mail among fifty is logged and the other 49
            // still reach the inbox.
            try { items.Add(MailItemOf(doc)); }
            catch (Exception e) { SentryLogger.Warn(FirebaseBackendService.Category, "mail_item_parse_failed", SentryLogger.D("docId", doc.Id, "err", e.Message)); }
        }
        var merged = inbox.MergeServerItems(items);
        SentryLogger.Info(FirebaseBackendService.Category, "mail_fetched", SentryLogger.D("uid", uid, "fetched", FirebaseBackendService.Num(task.Result.Count), "merged", FirebaseBackendService.Num(merged)));
        onComplete?.Invoke(merged);
    }

    private static MailItem MailItemOf(DocumentSnapshot doc)
    {
        // The exception is meant for the loop in RefreshMailRoutine, which logs it and skips this
        // document.
        var d = doc.ToDictionary() ?? throw new InvalidDataException("mail document has no data");
        // Fills both rewardCredited and rewardClaimed, so a mail the server has paid out arrives
        // as already claimed.
        var credited = FirebaseBackendInternal.GetBool(d, "rewardCredited", false);
        return new MailItem
        {
            id = FirebaseBackendInternal.GetString(d, "mailId", doc.Id),
            title = FirebaseBackendInternal.GetString(d, "title", "(untitled)"),
            body = FirebaseBackendInternal.GetString(d, "body", ""),
            kind = FirebaseBackendInternal.GetString(d, "kind", "announcement"),
            read = FirebaseBackendInternal.GetBool(d, "read", false),
            rewardCredited = credited,
            rewardClaimed = credited,
            source = "server",
            serverRewardSummary = SummarizeServerMailReward(d),
            goldReward = ExtractGoldRewardOrZero(d),
            createdAtTicks = ExtractSentAtTicks(d),
        };
    }

    /// <summary>
    /// The id must be the document's own name in the mail collection, because it goes into the path
    /// unchanged.
    /// </summary>
    public void MarkRead(string? mailId)
    {
        if (string.IsNullOrEmpty(mailId)) return;
        session.StartCoroutine(MarkMailReadRoutine(mailId));
    }

    private IEnumerator MarkMailReadRoutine(string mailId)
    {
        var ok = false;
        yield return session.EnsureSignedIn(r => ok = r);
        if (!ok || session.BackendAuth?.CurrentUser == null || session.BackendFirestore == null) yield break;
        var uid = session.BackendAuth.CurrentUser.UserId;
        Task task;
        try
        {
            // UpdateAsync changes just these two fields and fails if the document does not exist,
            // where a set would create it. The read time comes from the server's clock.
            task = session.BackendFirestore.Document($"{MailCollectionPath(uid)}/{mailId}")
                .UpdateAsync(new Dictionary<string, object?> { ["read"] = true, ["readAt"] = FieldValue.ServerTimestamp });
        }
        catch (Exception e) { task = Task.FromException(e); }
        while (!task.IsCompleted) yield return null;
        // The failure is only logged: nothing here tries again, and the server keeps the mail
        // unread until a later MarkRead succeeds.
        if (!task.IsCompletedSuccessfully)
            SentryLogger.Warn(FirebaseBackendService.Category, "mail_mark_read_failed", SentryLogger.D("uid", uid, "mailId", mailId, "err", task.Exception != null ? FirebaseBackendInternal.FlattenExceptionMessage(task.Exception) : "canceled"));
    }

    /// <summary>
    /// A reward that is missing and one that is not a map look the same to the callers: both count
    /// as no reward.
    /// </summary>
    private static IDictionary<string, object?>? RewardOf(IDictionary<string, object?>? data) =>
        data != null && data.TryGetValue("reward", out var r) && r is IDictionary<string, object?> map ? map : null;

    /// <summary>
    /// An uncredited CURRENCY reward of 50 with kind Gold reads "+50 Gold (not credited)". Missing
    /// fields take defaults, so a STREAK_SHIELD without a count reads "+1 shield" before the
    /// suffix.
    /// </summary>
    public static string SummarizeServerMailReward(IDictionary<string, object?>? data)
    {
        var reward = RewardOf(data);
        if (reward == null) return "";
        var suffix = FirebaseBackendInternal.GetBool(data, "rewardCredited", false) ? " (credited)" : " (not credited)";
        var type = FirebaseBackendInternal.GetString(reward, "type", "");
        var amount = FirebaseBackendService.Num(FirebaseBackendInternal.GetLong(reward, "amount", 0));
        return type switch
        {
            "CURRENCY" => "+" + amount + " " + FirebaseBackendInternal.GetString(reward, "kind", "?") + suffix,
            "XP_GRANT" => "+" + amount + " " + FirebaseBackendInternal.GetString(reward, "kind", "Rank") + " XP" + suffix,
            "STREAK_SHIELD" => "+" + FirebaseBackendService.Num(FirebaseBackendInternal.GetLong(reward, "count", 1)) + " shield" + suffix,
            "WEAPON_VOUCHER" => FirebaseBackendInternal.GetString(reward, "family", "Base") + " stage-" + FirebaseBackendService.Num(FirebaseBackendInternal.GetLong(reward, "stage", 0)) + " voucher" + suffix,
            _ => type + suffix,
        };
    }

    public static int ExtractGoldRewardOrZero(IDictionary<string, object?>? data)
    {
        // Credited mail gives 0 whatever its reward says, so gold the server has already paid is
        // not offered a second time.
        if (data == null || FirebaseBackendInternal.GetBool(data, "rewardCredited", false)) return 0;
        var reward = RewardOf(data);
        if (reward == null) return 0;
        // Both comparisons are exact and case-sensitive; other currencies appear in the summary
        // text but give no gold here.
        if (FirebaseBackendInternal.GetString(reward, "type", "") != "CURRENCY" || FirebaseBackendInternal.GetString(reward, "kind", "") != "Gold") return 0;
        return unchecked((int)FirebaseBackendInternal.GetLong(reward, "amount", 0));
    }

    /// <summary>
    /// A sentAt that is absent, not a Timestamp or fails to convert gives the current UTC time, so
    /// such a mail is dated as if it had just arrived.
    /// </summary>
    public static long ExtractSentAtTicks(IDictionary<string, object?>? data)
    {
        try
        {
            if (data != null && data.TryGetValue("sentAt", out var v) && v is Timestamp t) return t.ToDateTime().Ticks;
        }
        catch (Exception e)
        {
            SentryLogger.CaptureException(e, FirebaseBackendService.Category);
        }
        return DateTime.UtcNow.Ticks;
    }
}
