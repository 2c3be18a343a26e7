/*
 * Answers the social calls a client makes, each as one handler that Install registers with the
 * backend under its call's function name. A handler takes the caller's uid from the context,
 * checks the request, and then does its remaining checks and its writes in one transaction. The
 * outcome goes back as a small dictionary, and only the score rate limit is raised as an
 * exception. Nothing is kept in the object but the clock; limits, counts and uniqueness all rest
 * on documents whose paths are built from the uid, board, club or name. Clubs spread over four
 * linked documents, which the create, join and leave handlers must keep in step.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The social functions: trophy records, leaderboard scores, club membership and support tickets. The server
/// writes the shared documents (players only read them): it bounds every score, keeps a player's best score per
/// board (kill boards add up the kills of each submission, a few at a time), rate-limits score updates, keeps one
/// club per player with unique names and a member cap, and caps the support tickets of a day.
/// </summary>
public sealed class SocialServer
{
    public const double MaxTrophyScore = 10_000;
    public const double MaxTrophyMeasure = 10_000;
    /// <summary>
    /// This is also the ceiling of a kill board's running sum, not just of one submission.
    /// </summary>
    public const double MaxBoardScore = 1_000_000_000;
    /// <summary>
    /// Together with the rate limit below, this bounds a player to 50 × 30 = 1500 kills a minute on
    /// one board.
    /// </summary>
    public const int MaxKillsPerSubmission = 50;
    public const int MaxUpdatesPerBoardPerMinute = 30;
    public const int MaxClubMembers = 30;
    public const int MaxTicketsPerDay = 10;
    public const int MaxTicketBody = 4000;
    public const int MaxTicketContext = 16_000;

    public SocialServer(TimeProvider? clock = null) => Clock = clock ?? TimeProvider.System;

    /// <summary>
    /// The rate minute, the ticket day and the tick fields come from this clock, while the
    /// createdAt fields are left to the backend's server timestamp.
    /// </summary>
    public TimeProvider Clock { get; }

    /// <summary>
    /// One document per board and player. The line break keeps the two parts apart, so board "ab"
    /// with uid "c" and board "a" with uid "bc" give different ids.
    /// </summary>
    public static string ScorePath(string boardId, string uid) => $"leaderboardScores/{Hash(boardId + "\n" + uid)}";
    public static string ClubPath(string clubId) => $"clubs/{clubId}";
    public static string ClubMemberPath(string clubId, string uid) => $"clubs/{clubId}/members/{uid}";
    /// <summary>
    /// Keyed by the player alone, so its existence is what holds a player to one club. Create and
    /// join refuse while it exists, and leave deletes it.
    /// </summary>
    public static string MembershipPath(string uid) => $"clubMemberships/{uid}";
    /// <summary>
    /// Lower-casing before the hash makes names unique regardless of case: "Wolves" and "WOLVES"
    /// lead to the same document.
    /// </summary>
    public static string ClubNamePath(string name) => $"clubNames/{Hash(name.ToLowerInvariant())}";

    /// <summary>A board whose score is one kill at a time: submissions add up instead of keeping the best.</summary>
    public static bool IsKillBoard(string boardId) => boardId.Contains("KILLS", StringComparison.OrdinalIgnoreCase);

    /// <summary>The experience board: its score is the experience this server holds for the account, never more.</summary>
    public const string TotalXpBoard = "TOTAL_XP_LEADERBOARD";

    /// <summary>
    /// The backend is handed delegates bound to this instance, so the handlers that need the time
    /// use this instance's Clock.
    /// </summary>
    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(TrophySubmitCall.FunctionName, SubmitTrophy);
        backend.RegisterFunction(LeaderboardUpdateCall.FunctionName, UpdateLeaderboard);
        backend.RegisterFunction(ClubCreateCall.FunctionName, CreateClub);
        backend.RegisterFunction(ClubJoinCall.FunctionName, JoinClub);
        backend.RegisterFunction(ClubLeaveCall.FunctionName, LeaveClub);
        backend.RegisterFunction(SupportTicketCall.FunctionName, CreateSupportTicket);
    }

    // ---- trophies and scores ----

    private object? SubmitTrophy(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var p = Map(data);
        var trophy = TrophySubmitCall.FromRequest(p);
        var species = trophy.SpeciesId;
        if (species.Length == 0) return Scored(false, "", "invalid_argument", "speciesId is required");
        var score = trophy.Score;
        // The pattern refuses a missing score and binds s, which the transaction below stores.
        if (score is not { } s || s < 0 || s > MaxTrophyScore) return Scored(false, "", "invalid_argument", $"score must be 0 to {MaxTrophyScore}");
        if (trophy.Weight is not { } w || w < 0 || w > MaxTrophyMeasure || trophy.Length is not { } l || l < 0 || l > MaxTrophyMeasure)
            return Scored(false, "", "invalid_argument", "weight and length must be 0 to " + MaxTrophyMeasure);
        if (IntegrityFlagged(p)) return Scored(false, "", "client_integrity_failed", "developer tools were active in this session");
        // the same kill sent again is the same trophy
        var trophyId = Hash(string.Join("\n", uid, trophy.SessionId, species, trophy.AchievedAtTicks.ToString(CultureInfo.InvariantCulture)));
        // The lookup and the write share a transaction, so a repeated send finds the first one's
        // document. Score, weight and length are not part of the id: sending the same kill with
        // another score changes nothing, and the answer is still accepted, with the same trophyId.
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var path = "trophies/" + trophyId;
            if (tx.Get(path) != null) return Scored(true, trophyId, "already_recorded", "", "trophyId");
            tx.Set(path, new Dictionary<string, object?>
            {
                ["trophyId"] = trophyId, ["uid"] = uid, ["speciesId"] = species, ["score"] = s, ["biome"] = trophy.Biome,
                ["weaponId"] = trophy.WeaponId, ["sessionId"] = trophy.SessionId, ["achievedAtTicks"] = trophy.AchievedAtTicks,
                ["weight"] = w, ["length"] = l, ["createdAt"] = FieldValue.ServerTimestamp,
            });
            return Scored(true, trophyId, "ok", "", "trophyId");
        });
    }

    private object? UpdateLeaderboard(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var p = Map(data);
        var asked = LeaderboardUpdateCall.FromRequest(p);
        var board = asked.BoardId;
        // A refusal here or in the next checks happens before the transaction, so it uses up none
        // of the player's updates for the minute.
        if (board.Length == 0 || board.Length > 120 || board.Contains('/')) return Scored(false, "", "invalid_argument", "boardId is required", "entryId");
        var kills = IsKillBoard(board);
        var score = asked.Score;
        // Kill boards take whole numbers from 1 to 50, so 2.5 or 0 is refused there, while other
        // boards accept both.
        if (score is not { } s || s < 0 || s > MaxBoardScore || (kills && (s % 1 != 0 || s < 1 || s > MaxKillsPerSubmission)))
            return Scored(false, "", "invalid_argument", kills ? $"a kill board takes 1 to {MaxKillsPerSubmission} kills a submission" : "score is out of range", "entryId");
        if (IntegrityFlagged(p)) return Scored(false, "", "client_integrity_failed", "developer tools were active in this session", "entryId");
        var path = ScorePath(board, uid);
        var now = Clock.GetUtcNow();
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var entry = tx.Get(path);
            var minute = now.ToUnixTimeSeconds() / 60;
            // The limit counts within a clock minute, not a sliding one. A stored rateMinute other
            // than the current one, or no entry at all, starts the count at 0 again; within the
            // same minute the 31st update is refused.
            var count = Whole(entry, "rateMinute") == minute ? Whole(entry, "rateCount") : 0;
            // The throw comes before any write, so a refused call leaves the stored entry and its
            // count as they were.
            if (count >= MaxUpdatesPerBoardPerMinute)
                throw new CallableFunctionException(CallableStatus.ResourceExhausted, "rate limited: too many score updates for this board");
            var old = Number(entry, "score") ?? 0;
            // With 12 stored, a submission of 5 gives 17 on a kill board and leaves 12 on a
            // best-score board.
            var next = kills ? Math.Min(MaxBoardScore, old + s) : Math.Max(old, s);
            // A first entry counts as improved even with a score of 0, so that its identifying
            // fields get written.
            var improved = entry == null || next != old;
            // The stored entry is changed in place, so the fields not set below survive the write.
            // The old score and the improved flag must therefore be worked out before this point.
            var doc = entry ?? new Dictionary<string, object?>();
            doc["rateMinute"] = minute;
            doc["rateCount"] = count + 1;
            // The client's total is only a claim: the experience board may show what the server's wallet holds.
            if (board == TotalXpBoard && s > Whole(tx.Get(EconomyServer.WalletPath(uid)), "xp"))
            {
                // Only the rate counters have changed here, so an earlier score stays and the
                // refused attempt still counts towards the minute. An account without a wallet
                // reads as 0 experience, which lets only a score of 0 through.
                tx.Set(path, doc);
                return Scored(false, "", "above_server_total", "the experience board takes at most the experience the server holds", "entryId");
            }
            if (improved)
            {
                // The name is copied into the entry, so a changed player name shows on the board
                // only after the next improved score. A missing user document or name gives an
                // empty text.
                var player = ctx.Admin.Get($"users/{uid}")?.GetValueOrDefault("playerName") as string ?? "";
                doc["entryId"] = path[(path.IndexOf('/') + 1)..];
                doc["scoreId"] = doc["entryId"];
                doc["boardId"] = board;
                doc["uid"] = uid;
                doc["playerName"] = player;
                doc["score"] = next;
                doc["weaponId"] = doc["weaponInfoName"] = asked.WeaponId;
                doc["speciesId"] = doc["species"] = asked.SpeciesId;
                doc["biome"] = asked.Biome;
                doc["achievedAtTicks"] = now.UtcTicks;
            }
            // Written even without an improvement, because the raised rate count has to be kept.
            tx.Set(path, doc);
            return Scored(true, path[(path.IndexOf('/') + 1)..], improved ? "ok" : "not_improved", "", "entryId");
        });
    }

    /// <summary>
    /// A refusal is told by accepted, since success is true in both cases. The reason is filled
    /// only on refusal, so "not_improved" and "already_recorded" appear in status alone.
    /// </summary>
    private static Dictionary<string, object?> Scored(bool accepted, string id, string status, string message, string idKey = "trophyId") => new(StringComparer.Ordinal)
    {
        ["success"] = true,
        ["accepted"] = accepted,
        [idKey] = id,
        ["status"] = status,
        ["reason"] = accepted ? "" : status,
        ["message"] = message,
    };

    /// <summary>
    /// Only a boolean true under one of the two keys counts. A missing field, or one of another
    /// shape, reads as not flagged.
    /// </summary>
    internal static bool IntegrityFlagged(Dictionary<string, object?> p) =>
        p.GetValueOrDefault(RequestFields.ClientIntegrityField) is Dictionary<string, object?> flags
        && (flags.GetValueOrDefault("cheats_active_session") is true || flags.GetValueOrDefault("impersonation_active") is true);

    // ---- clubs ----

    private object? CreateClub(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        // Trimmed first, so the length check and the stored name both ignore outer spaces: "  Elk
        // " passes as the three letters "Elk".
        var name = ClubCreateCall.FromRequest(data).Name.Trim();
        if (name.Length is < 3 or > 24 || !name.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_'))
            return Club(false, "", "", "invalid_name", "a club name has 3 to 24 letters, digits, spaces, - or _");
        // Both checks and the four writes belong to one transaction: the club, its name, the
        // owner's member document and the owner's membership refer to each other and must appear
        // together.
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            if (tx.Get(MembershipPath(uid)) is { } m) return Club(false, Text(m, "clubId"), "", "already_in_club", "leave your club first");
            if (tx.Get(ClubNamePath(name)) != null) return Club(false, "", name, "name_taken", "a club of that name exists");
            var clubId = Guid.NewGuid().ToString("N");
            tx.Set(ClubPath(clubId), new Dictionary<string, object?>
            {
                ["clubId"] = clubId, ["name"] = name, ["ownerUid"] = uid, ["memberCount"] = 1, ["maxMembers"] = MaxClubMembers,
                ["createdAtTicks"] = Clock.GetUtcNow().UtcTicks,
            });
            tx.Set(ClubNamePath(name), new Dictionary<string, object?> { ["clubId"] = clubId });
            tx.Set(ClubMemberPath(clubId, uid), new Dictionary<string, object?> { ["uid"] = uid, ["role"] = "owner" });
            tx.Set(MembershipPath(uid), new Dictionary<string, object?> { ["clubId"] = clubId });
            return Club(true, clubId, name, "created", "");
        });
    }

    private static object? JoinClub(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var clubId = ClubJoinCall.FromRequest(data).ClubId;
        // The id becomes part of a document path, where a slash would lead to a different
        // document.
        if (clubId.Length == 0 || clubId.Contains('/')) return Club(false, "", "", "invalid_argument", "clubId is required");
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            if (tx.Get(MembershipPath(uid)) is { } m) return Club(false, Text(m, "clubId"), "", "already_in_club", "leave your club first");
            if (tx.Get(ClubPath(clubId)) is not { } club) return Club(false, clubId, "", "club_not_found", "no such club");
            var members = Whole(club, "memberCount");
            // The lower of the constant and the club's own figure applies: a stored 10 caps at 10,
            // a stored 50 at 30, and a missing one at 30.
            if (members >= Math.Min(MaxClubMembers, Whole(club, "maxMembers", MaxClubMembers))) return Club(false, clubId, Text(club, "name"), "club_full", "the club is full");
            // The count is kept by hand beside the member documents. Any code that adds or removes
            // a member has to change it in the same transaction.
            club["memberCount"] = members + 1;
            tx.Set(ClubPath(clubId), club);
            tx.Set(ClubMemberPath(clubId, uid), new Dictionary<string, object?> { ["uid"] = uid, ["role"] = "member" });
            tx.Set(MembershipPath(uid), new Dictionary<string, object?> { ["clubId"] = clubId });
            return Club(true, clubId, Text(club, "name"), "joined", "");
        });
    }

    /// <summary>The last member to leave closes the club and frees its name; an owner who leaves hands the club on.</summary>
    private static object? LeaveClub(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            if (tx.Get(MembershipPath(uid)) is not { } m) return Club(false, "", "", "not_in_club", "you are in no club");
            var clubId = Text(m, "clubId");
            tx.Delete(MembershipPath(uid));
            tx.Delete(ClubMemberPath(clubId, uid));
            // The membership is already deleted by now, so a player whose club document is gone
            // still gets free to join another.
            if (tx.Get(ClubPath(clubId)) is not { } club) return Club(true, clubId, "", "left", "");
            var left = Whole(club, "memberCount") - 1;
            var name = Text(club, "name");
            // A count of 1 drops to 0 and closes the club; a missing count reads as 0, gives -1
            // and closes it too.
            if (left <= 0)
            {
                tx.Delete(ClubPath(clubId));
                // The name document has to go with the club, or CreateClub would keep answering
                // "name_taken" for it.
                tx.Delete(ClubNamePath(name));
                return Club(true, clubId, name, "left", "the club was closed");
            }
            club["memberCount"] = left;
            if (Text(club, "ownerUid") == uid)
            {
                // The heir is the first other member in the order the list returns, with the uid
                // taken from the last path segment. The leaver is filtered out by id, as this
                // listing does not go through the transaction that deletes their member document.
                var heir = ctx.Admin.List(ClubPath(clubId) + "/members").Select(d => d.path[(d.path.LastIndexOf('/') + 1)..]).FirstOrDefault(id => id != uid);
                club["ownerUid"] = heir ?? "";
            }
            tx.Set(ClubPath(clubId), club);
            return Club(true, clubId, name, "left", "");
        });
    }

    private static Dictionary<string, object?> Club(bool success, string clubId, string name, string status, string message) => new(StringComparer.Ordinal)
    {
        ["success"] = success, ["clubId"] = clubId, ["name"] = name, ["status"] = status, ["message"] = message,
    };

    // ---- support ----

    private object? CreateSupportTicket(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var p = Map(data);
        var ticket = SupportTicketCall.FromRequest(p);
        var body = ticket.Body.Trim();
        if (body.Length == 0) return Ticket(false, "", "the ticket needs a text");
        if (body.Length > MaxTicketBody) return Ticket(false, "", $"a ticket has at most {MaxTicketBody} characters");
        var context = ticket.ContextJson;
        // An overlong context is cut, whereas an overlong body is refused, so the stored context
        // may end in the middle of its JSON.
        if (context.Length > MaxTicketContext) context = context[..MaxTicketContext];
        // The day is a UTC day, and the invariant culture keeps the text, and so the hashed path,
        // the same under any server locale. A new day leads to a new count document, which starts
        // from 0.
        var day = Clock.GetUtcNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var countPath = $"supportTicketCounts/{Hash(uid + "\n" + day)}";
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var count = Whole(tx.Get(countPath), "count");
            if (count >= MaxTicketsPerDay) return Ticket(false, "", $"at most {MaxTicketsPerDay} tickets a day");
            var ticketId = Guid.NewGuid().ToString("N");
            tx.Set("supportTickets/" + ticketId, new Dictionary<string, object?>
            {
                ["ticketId"] = ticketId, ["uid"] = uid, ["type"] = ticket.Type.Length == 0 ? "feedback" : ticket.Type, ["body"] = body,
                ["contextJson"] = context, ["deviceModel"] = ticket.DeviceModel, ["appVersion"] = ticket.AppVersion,
                ["status"] = "open", ["createdAt"] = FieldValue.ServerTimestamp,
            });
            // Written in the ticket's own transaction, so the count rises only with a stored
            // ticket; after the tenth, the next is refused until the UTC day changes.
            tx.Set(countPath, new Dictionary<string, object?> { ["count"] = count + 1 });
            return Ticket(true, ticketId, "");
        });
    }

    private static Dictionary<string, object?> Ticket(bool success, string ticketId, string message) => new(StringComparer.Ordinal)
    {
        ["success"] = success, ["ticketId"] = ticketId, ["message"] = message,
    };

    // ---- readers ----

    private static Dictionary<string, object?> Map(object? data) => data as Dictionary<string, object?> ?? new Dictionary<string, object?>();

    private static string Text(Dictionary<string, object?>? p, string key) => p?.GetValueOrDefault(key) as string ?? "";

    /// <summary>
    /// Null stands for a missing, non-numeric or non-finite value, leaving the caller to pick the
    /// default.
    /// </summary>
    private static double? Number(Dictionary<string, object?>? p, string key) => p?.GetValueOrDefault(key) switch
    {
        double d when double.IsFinite(d) => d,
        float f when float.IsFinite(f) => f,
        long l => l,
        int i => i,
        _ => null,
    };

    /// <summary>
    /// Fractions are cut towards zero, so 2.9 reads as 2; a missing or non-finite value gives the
    /// fallback.
    /// </summary>
    private static long Whole(Dictionary<string, object?>? p, string key, long fallback = 0) => p?.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double d when double.IsFinite(d) => (long)d,
        _ => fallback,
    };

    /// <summary>
    /// Gives 64 lower-case hex characters, so text of any length or content fits as one path
    /// segment. Stored scores, trophies, club names and ticket counts are found by this value, so
    /// another hash or letter case would no longer reach them.
    /// </summary>
    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant();
}
