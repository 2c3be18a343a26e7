namespace Fernwick.Game.Devtools;

/// <summary>The live-service clients of this device (daily login, battle pass, live events, mail, bug reports, clubs) as the developer windows drive them.</summary>
public interface IDevLiveServices
{
    void TrackDailyLogin();

    DevBattlePassView BattlePass();
    void SetBattlePassTier(int tier);
    void UnlockPaidPass();
    bool ClaimFreeTier(int tier);
    bool ClaimPaidTier(int tier);
    void ResetSeason();
    void TrackPassViewed();

    /// <summary>None while no live-event manager runs.</summary>
    DevLiveEventsView? LiveEvents();
    void TrackEventJoined();

    IReadOnlyList<DevMailView> Inbox();
    int UnreadCount();
    void AddMail(string title, string body, int goldReward);
    bool MarkRead(string id);
    bool ClaimReward(string id);
    void ClearInbox();

    string SubmitBugReport(string body, string repro);
    int QueuedBugReportCount();

    string CurrentClubId();
    string CurrentClubName();
    IReadOnlyList<string> KnownClubIds();
    string CreateClub(string name);
    bool JoinClub(string id);
    void LeaveClub();
    void TrackClubViewed();
}
