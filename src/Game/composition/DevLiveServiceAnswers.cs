/*
 * Gives the developer panels one interface over the live-service clients, most of which are
 * reached through static members. Questions are answered by copying the clients' values into small
 * view records, and commands go straight to the client. Only the live events need an object, the
 * manager, which is looked up in its holder on every call because it wakes after boot and can go
 * again.
 */
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Composition;

/// <summary>The developer panels' way to the device's live-service clients.</summary>
public sealed class DevLiveServiceAnswers(SeamHolder<LiveEventManager> liveEventsSeat) : IDevLiveServices
{
    public void TrackDailyLogin() => ClientDailyLoginTracker.TrackLoginIfNeeded();

    /// <summary>
    /// A snapshot of five values read at the call, so a panel must ask again after a claim or a
    /// tier change. The arguments are positional and must keep the record's order.
    /// </summary>
    public DevBattlePassView BattlePass() =>
        new(BattlePassClient.CurrentSeasonId, BattlePassClient.CurrentTier, BattlePassClient.FreeTierClaimedMask, BattlePassClient.PaidTierClaimedMask, BattlePassClient.PaidPassUnlocked);

    /// <summary>
    /// Assigns the tier as given; no range is checked here.
    /// </summary>
    public void SetBattlePassTier(int tier) => BattlePassClient.CurrentTier = tier;
    public void UnlockPaidPass() => BattlePassClient.PaidPassUnlocked = true;
    public bool ClaimFreeTier(int tier) => BattlePassClient.ClaimFreeTier(tier);
    public bool ClaimPaidTier(int tier) => BattlePassClient.ClaimPaidTier(tier);
    public void ResetSeason() => BattlePassClient.ResetSeason();
    public void TrackPassViewed() => BattlePassClient.TrackPassViewed();

    /// <summary>
    /// Null means no manager is held, while a view with an empty list means a manager with no
    /// active events. ToList copies the events at once, so the view does not follow later
    /// refreshes.
    /// </summary>
    public DevLiveEventsView? LiveEvents() => liveEventsSeat.Held is not { } manager ? null
        : new DevLiveEventsView(manager.ActiveEvents.Select(e => new DevLiveEventView(e.eventId, e.title, e.xpMultiplier)).ToList(), manager.GetXPMultiplier(), manager.LastRefreshError);

    /// <summary>
    /// Unlike LiveEvents, this has no check for an empty holder: the client is called even then,
    /// with null.
    /// </summary>
    public void TrackEventJoined() => LiveEventsClient.TrackEventJoined(liveEventsSeat.Held);

    /// <summary>
    /// Builds a new list on each call, so a list taken before MarkRead or ClaimReward keeps its old
    /// read and claimed flags.
    /// </summary>
    public IReadOnlyList<DevMailView> Inbox() =>
        MailInboxClient.GetInbox().Select(m => new DevMailView(m.id, m.title, m.goldReward, m.read, m.rewardClaimed)).ToList();

    public int UnreadCount() => MailInboxClient.UnreadCount;
    public void AddMail(string title, string body, int goldReward) => MailInboxClient.Add(title, body, goldReward);
    public bool MarkRead(string id) => MailInboxClient.MarkRead(id);
    public bool ClaimReward(string id) => MailInboxClient.ClaimReward(id);
    public void ClearInbox() => MailInboxClient.Clear();

    public string SubmitBugReport(string body, string repro) => BugReportClient.Submit(body, repro);
    public int QueuedBugReportCount() => BugReportClient.QueuedBugReportCount();

    public string CurrentClubId() => ClubsClient.CurrentClubId;
    public string CurrentClubName() => ClubsClient.CurrentClubName;
    public IReadOnlyList<string> KnownClubIds() => ClubsClient.GetKnownClubIds();
    public string CreateClub(string name) => ClubsClient.Create(name);
    public bool JoinClub(string id) => ClubsClient.Join(id);
    public void LeaveClub() => ClubsClient.Leave();
    public void TrackClubViewed() => ClubsClient.TrackClubViewed();
}
