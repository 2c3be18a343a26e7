/*
 * Checks how the backend service turns stored documents into leaderboard entries, club details and
 * inbox mail, and what it answers when it cannot. Tests that need data seed documents through the
 * admin side of the backend, call the service, and step the simulation until a callback has run,
 * because answers do not arrive with the call itself. Whether a test signs in first decides which
 * path it takes: the refusal and failed-refresh cases use a service instance without sign-in. The
 * mail tests also work on the device's inbox, which a refresh merges into rather than replaces.
 */
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Backend;

public class SharedReadAndMailTests : BackendTestBase
{
    /// <summary>
    /// Catches whichever of the two callbacks the service invokes, so a test can step until Done
    /// and then look at the outcome.
    /// </summary>
    private sealed class Answer<T>
    {
        public T? Value;
        public string? Error;
        /// <summary>
        /// Tells an answer of null from no answer yet: a missing club succeeds with a null Value
        /// and a null Error, so neither field could end the wait.
        /// </summary>
        public bool Done;
        public void Ok(T v) { Value = v; Done = true; }
        public void Fail(string e) { Error = e; Done = true; }
    }

    /// <summary>
    /// Builds a document from name and value pairs; a field named twice throws, as ToDictionary
    /// refuses duplicate keys.
    /// </summary>
    private static Dictionary<string, object?> Doc(params (string k, object? v)[] f) => f.ToDictionary(x => x.k, x => x.v);

    [Fact]
    public void BoardEntriesComeBestFirstWithTheirDefaults()
    {
        var service = SignedInService();
        for (var i = 0; i < 12; i++)
            Backend.AdminDocuments.Set($"leaderboards/elk/entries/e{i:00}", Doc(("score", (double)i), ("uid", "u" + i)));
        // The score is text here, while the others are doubles, and must still be read as 99.5 and
        // rank above e11's 11.
        Backend.AdminDocuments.Set("leaderboards/elk/entries/top", Doc(("score", "99.5"), ("achievedAt", new Timestamp(new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc).Ticks))));
        var a = new Answer<List<FirebaseLeaderboardEntry>>();
        // A limit of 0 is answered with ten entries, not none: of the thirteen stored, top comes
        // first, then e11 down to e03.
        service.FetchFw2LeaderboardEntries("elk", 0, a.Ok, a.Fail);
        StepUntil(() => a.Done);
        Assert.Null(a.Error);
        Assert.Equal(10, a.Value!.Count);
        Assert.Equal(("top", 99.5, "elk"), (a.Value[0].entryId, a.Value[0].score, a.Value[0].boardId));
        Assert.Equal(new DateTime(2026, 1, 2).Ticks, a.Value[0].achievedAtTicks);
        Assert.Equal(0, a.Value[1].achievedAtTicks);
        Assert.Equal("u11", a.Value[1].uid);

        // A board without entries succeeds with an empty list; a null Value would fail the
        // assertion as well.
        var empty = new Answer<List<FirebaseLeaderboardEntry>>();
        service.FetchFw2LeaderboardEntries("bear", 5, empty.Ok, empty.Fail);
        StepUntil(() => empty.Done);
        Assert.Empty(empty.Value!);
    }

    [Fact]
    public void SubmittedScoresOfOneBoardReadUnknownWithoutAName()
    {
        var service = SignedInService();
        Backend.AdminDocuments.Set("leaderboardScores/a", Doc(("boardId", "elk"), ("score", 12.0), ("playerName", "Ann")));
        Backend.AdminDocuments.Set("leaderboardScores/b", Doc(("boardId", "elk"), ("score", 30.0), ("achievedAtTicks", 7L)));
        // Has the highest score of the three but belongs to another board, so it would lead the
        // result if the board filter were lost.
        Backend.AdminDocuments.Set("leaderboardScores/c", Doc(("boardId", "bear"), ("score", 50.0)));
        var a = new Answer<List<FirebaseLeaderboardSubmission>>();
        service.GetLeaderboardValues("elk", 50, a.Ok, a.Fail);
        StepUntil(() => a.Done);
        Assert.Equal(new[] { ("Unknown", 30.0, 7L), ("Ann", 12.0, 0L) }, a.Value!.Select(s => (s.playerName, s.score, s.achievedAtTicks)));
    }

    [Fact]
    public void AClubReadsItsDefaultsAndAMissingClubIsNone()
    {
        var service = SignedInService();
        Backend.AdminDocuments.Set("clubs/c1", Doc(("name", "Elk Club"), ("memberCount", 4L)));
        var a = new Answer<FirebaseClubInfo?>();
        service.FetchClubInfo("c1", a.Ok, a.Fail);
        StepUntil(() => a.Done);
        // The document holds no member limit, so the 30 is the service's default.
        Assert.Equal(("c1", "Elk Club", 4, 30), (a.Value!.clubId, a.Value.name, a.Value.memberCount, a.Value.maxMembers));
        var missing = new Answer<FirebaseClubInfo?>();
        service.FetchClubInfo("nope", missing.Ok, missing.Fail);
        StepUntil(() => missing.Done);
        Assert.Null(missing.Value);
        Assert.Null(missing.Error);
    }

    /// <summary>
    /// Each call is a kind and its argument around a colon. Texts are compared whole, so the
    /// trailing colon and space of the unavailable messages count, and the scores call words its
    /// message differently from the rest.
    /// </summary>
    public static TheoryData<string, bool, string> Refusals => new()
    {
        { "entries:", true, "boardId is empty." },
        { "club:", true, "clubId is empty." },
        { "club:", false, "Firebase backend is not available: " },
        { "entries:elk", false, "Firebase backend is not available: " },
        { "scores:elk", false, "Firebase not available: " },
        { "events:", false, "Firebase backend is not available: " },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusalsAndTheOfflineServiceAnswerTheirTexts(string call, bool available, string expected)
    {
        var service = available ? SignedInService() : FirebaseBackendService.EnsureInstance();
        string? error = null;
        var succeeded = false;
        var arg = call[(call.IndexOf(':') + 1)..];
        switch (call[..call.IndexOf(':')])
        {
            case "entries": service.FetchFw2LeaderboardEntries(arg, 5, _ => succeeded = true, e => error = e); break;
            case "scores": service.GetLeaderboardValues(arg, 5, _ => succeeded = true, e => error = e); break;
            case "club": service.FetchClubInfo(arg, _ => succeeded = true, e => error = e); break;
            default: service.FetchActiveLiveEvents(5, _ => succeeded = true, e => error = e); break;
        }
        // Steps a fixed number of times instead of waiting for an answer, so that a success
        // callback arriving beside the error would also be noticed.
        Step(3);
        Assert.False(succeeded);
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Columns are the mail, its summary and the gold still to claim. Gold is nonzero only for an
    /// uncredited CURRENCY reward of kind Gold; Money gives 0. The text "true" counts as credited,
    /// a missing flag as not credited, and a reward that is not an object gives an empty summary.
    /// </summary>
    public static TheoryData<string, string, int> Rewards => new()
    {
        { """{"rewardCredited": false, "reward": {"type": "CURRENCY", "kind": "Gold", "amount": 500}}""", "+500 Gold (not credited)", 500 },
        { """{"rewardCredited": true, "reward": {"type": "CURRENCY", "kind": "Gold", "amount": 500}}""", "+500 Gold (credited)", 0 },
        { """{"reward": {"type": "CURRENCY", "kind": "Money", "amount": 500}}""", "+500 Money (not credited)", 0 },
        { """{"reward": {"type": "XP_GRANT", "amount": 250}}""", "+250 Rank XP (not credited)", 0 },
        { """{"rewardCredited": "true", "reward": {"type": "STREAK_SHIELD"}}""", "+1 shield (credited)", 0 },
        { """{"reward": {"type": "WEAPON_VOUCHER", "stage": 2}}""", "Base stage-2 voucher (not credited)", 0 },
        { """{"reward": {"type": "MYSTERY"}}""", "MYSTERY (not credited)", 0 },
        { """{"reward": "500 gold"}""", "", 0 },
        { """{}""", "", 0 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void MailRewardsSummariseAndOfferGoldOnlyUntilCredited(string json, string summary, int gold)
    {
        var data = (Dictionary<string, object?>)BackendValue.FromJsonText(json)!;
        Assert.Equal(summary, FirebaseBackendService.SummarizeServerMailReward(data));
        Assert.Equal(gold, FirebaseBackendService.ExtractGoldRewardOrZero(data));
    }

    /// <summary>
    /// Of 61 mails the newest fifty are z, a day later than the start, and m59 down to m11, which
    /// makes m10 the first one left out.
    /// </summary>
    [Fact]
    public void TheNewestFiftyServerMailsMergeIntoTheInboxKeepingReadMarks()
    {
        var service = SignedInService();
        var t0 = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < 60; i++)
            Backend.AdminDocuments.Set($"users/{Uid}/mail/m{i:00}", Doc(("sentAt", new Timestamp(t0.AddMinutes(i).Ticks)), ("title", "Mail " + i)));
        Backend.AdminDocuments.Set($"users/{Uid}/mail/z", Doc(("sentAt", new Timestamp(t0.AddDays(1).Ticks)),
            ("reward", Doc(("type", "CURRENCY"), ("kind", "Gold"), ("amount", 500L)))));
        // Puts m59 in the inbox as read before the refresh. The server's copy has no read field,
        // so the mark survives only if the merge keeps the local one.
        MailInboxClient.MergeServerItems(new[] { new MailItem { id = "m59", read = true } });
        int? merged = null;
        service.RefreshMailInboxAsync(n => merged = n);
        StepUntil(() => merged != null);
        Assert.Equal(50, merged);
        var inbox = MailInboxClient.LoadInbox();
        Assert.Equal(50, inbox.Count);
        Assert.DoesNotContain(inbox, m => m.id == "m10");
        Assert.True(inbox.Single(m => m.id == "m59").read);
        // This mail was stored without title or kind, so both values come from defaults, while the
        // gold is taken from its nested reward.
        var z = inbox.Single(m => m.id == "z");
        Assert.Equal(("(untitled)", "announcement", 500, false, "server"), (z.title, z.kind, z.goldReward, z.rewardClaimed, z.source));
        Assert.Equal(t0.AddDays(1).Ticks, z.createdAtTicks);
        Assert.True(Logged("mail_fetched"));

        service.MarkMailReadServerSide("z");
        StepUntil(() => Backend.AdminDocuments.Get($"users/{Uid}/mail/z")!.ContainsKey("readAt"));
        Assert.Equal(true, Backend.AdminDocuments.Get($"users/{Uid}/mail/z")!["read"]);
        // No such mail exists, so marking it ends in a logged failure, which is what the wait
        // looks for.
        service.MarkMailReadServerSide("gone");
        StepUntil(() => Logged("mail_mark_read_failed"));
    }

    /// <summary>
    /// A failed refresh still calls back, with 0, so a caller waiting on the count is not left
    /// hanging, and mail already held stays.
    /// </summary>
    [Fact]
    public void ARefreshThatCannotSignInAnswersZeroAndKeepsTheInbox()
    {
        MailInboxClient.MergeServerItems(new[] { new MailItem { id = "kept" } });
        var service = FirebaseBackendService.EnsureInstance(); // no sign-in handle
        int? merged = null;
        service.RefreshMailInboxAsync(n => merged = n);
        StepUntil(() => merged != null);
        Assert.Equal(0, merged);
        Assert.Equal(new[] { "kept" }, MailInboxClient.LoadInbox().Select(m => m.id));
        Assert.Equal(0, MailInboxClient.MergeServerItems(null));
    }

    /// <summary>
    /// A plain number such as 12 is not taken as ticks; it falls back to the current time, as a
    /// null document does. The lower bound is read before the call and the upper one after it,
    /// since arguments are evaluated left to right, so the result must lie between them.
    /// </summary>
    [Fact]
    public void ASentTimeThatIsNotATimeStampIsNow()
    {
        var before = DateTime.UtcNow.Ticks;
        Assert.InRange(FirebaseBackendService.ExtractSentAtTicks(Doc(("sentAt", 12L))), before, DateTime.UtcNow.Ticks);
        Assert.InRange(FirebaseBackendService.ExtractSentAtTicks(null), before, DateTime.UtcNow.Ticks);
    }
}
