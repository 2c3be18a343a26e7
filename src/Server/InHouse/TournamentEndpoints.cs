/*
 * Answers the tournament calls from four kinds of SQLite rows: tournaments, their users, their
 * matchups and their awards. The calls that save something first go through Open, which checks the
 * caller and reads the tournament's status, and then change only rows that carry the caller's own
 * id. A tournament moves from sign-ups and qualification into rounds through StartRounds, which
 * turns the ranking made by Players into first-round matchups. The reading calls build their JSON
 * with the shared helpers Read, Players, Round and Awards, so a change to one of these shows in
 * several answers.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.InHouse;

/// <summary>
/// Scheduled tournaments: sign-ups, qualifying scores, matchups by round, brackets and awards. No screen of the
/// game calls them; the server keeps them so the endpoints answer what they describe. A player signs up,
/// drops out, joins and scores only as themselves.
/// </summary>
public static class TournamentEndpoints
{
    /// <summary>
    /// These numbers are stored in the status column and sent as TournamentStatusId, so renumbering
    /// them would change what existing rows mean.
    /// </summary>
    public const int SignUps = 1, Qualifications = 2, Rounds = 3, AwardsGiven = 4;

    public static InHouseReply TournamentsGet(InHouseCall call)
    {
        // A schedule type of 0 switches the filter off and lists every tournament, earliest start
        // first.
        var list = call.Rows("SELECT " + Columns + " FROM tournaments WHERE schedule = @s OR @s = 0 ORDER BY start", r => Read(call, r),
            ("@s", call.Int("EventScheduleTypeId")));
        return InHouseReply.Ok(new JsonObject { ["Tournaments"] = new JsonArray(list.Select(t => (JsonNode?)t).ToArray()) });
    }

    public static InHouseReply TournamentGet(InHouseCall call)
    {
        var list = call.Rows("SELECT " + Columns + " FROM tournaments WHERE id = @i", r => Read(call, r), ("@i", call.Int("TournamentId")));
        return list.Count == 0 ? InHouseReply.NotFound("tournament") : InHouseReply.Ok(new JsonObject { ["Tournament"] = list[0] });
    }

    /// <summary>
    /// An unknown tournament or round is not an error here: Round finds no rows and both its lists
    /// come back empty.
    /// </summary>
    public static InHouseReply MatchupScoresByRoundGet(InHouseCall call) =>
        InHouseReply.Ok(new JsonObject { ["RoundStatus"] = Round(call, call.Int("TournamentId"), call.Int("Round")) });

    public static InHouseReply UserSave(InHouseCall call)
    {
        if (Open(call, out var id, out var status) is { } refused) return refused;
        // Players may still sign up while qualification runs; once the rounds begin, this refuses
        // them.
        if (status is not (SignUps or Qualifications)) return InHouseReply.BadRequest("TournamentId", "sign-ups are closed");
        var name = call.Scalar("SELECT user_name FROM users WHERE user_guid = @u", ("@u", call.CallerUserGuid)) as string ?? "";
        // Signing up again only clears the dropped mark. A player who scored 120, dropped out and
        // came back still has 120, and keeps the name stored at the first sign-up.
        call.Exec("INSERT INTO tournament_users (tournament, user_guid, user_name) VALUES (@t, @u, @n) " +
                  "ON CONFLICT(tournament, user_guid) DO UPDATE SET dropped = 0",
            ("@t", id), ("@u", call.CallerUserGuid), ("@n", name));
        return InHouseReply.Empty();
    }

    public static InHouseReply UserDropOut(InHouseCall call)
    {
        if (Open(call, out var id, out _) is { } refused) return refused;
        // The row is marked, not deleted, so the score survives a return. A caller who never
        // signed up changes no row and still gets the empty answer.
        call.Exec("UPDATE tournament_users SET dropped = 1 WHERE tournament = @t AND user_guid = @u", ("@t", id), ("@u", call.CallerUserGuid));
        return InHouseReply.Empty();
    }

    public static InHouseReply QualifyingScoreSave(InHouseCall call)
    {
        if (Open(call, out var id, out var status) is { } refused) return refused;
        if (status != Qualifications) return InHouseReply.BadRequest("TournamentId", "qualification is not open");
        if (Score(call) is not { } score) return OutOfRange();
        // Keeps the best score: with 50 stored, sending 40 leaves 50. The row still counts as
        // changed, so a lower score is answered as a success.
        var changed = call.Exec("UPDATE tournament_users SET qualifying_score = MAX(qualifying_score, @s) WHERE tournament = @t AND user_guid = @u AND dropped = 0",
            ("@s", score), ("@t", id), ("@u", call.CallerUserGuid));
        // No changed row means the caller has no sign-up here or has dropped out.
        return changed == 1 ? InHouseReply.Empty() : InHouseReply.NotOwner("tournament sign-up");
    }

    /// <summary>
    /// Each CASE touches only the side the caller plays on and writes the other side back
    /// unchanged.
    /// </summary>
    public static InHouseReply MatchupJoinedSave(InHouseCall call) => Matchup(call, scored: false, "joined_a = CASE WHEN user_a = @u THEN 1 ELSE joined_a END, " +
                                                                                   "joined_b = CASE WHEN user_b = @u THEN 1 ELSE joined_b END");

    /// <summary>
    /// Unlike the qualifying score, a later matchup score replaces the earlier one even when it is
    /// lower.
    /// </summary>
    public static InHouseReply MatchupScoreSave(InHouseCall call) => Matchup(call, scored: true, "score_a = CASE WHEN user_a = @u THEN @s ELSE score_a END, " +
                                                                                  "score_b = CASE WHEN user_b = @u THEN @s ELSE score_b END");

    public static InHouseReply AwardsGet(InHouseCall call) => AwardList(call, "");

    public static InHouseReply UnclaimedAwardsGet(InHouseCall call) => AwardList(call, " AND claimed = 0");

    public static InHouseReply PlayersGet(InHouseCall call)
    {
        // Dropped players are listed and take up seeds here. If the best of two has dropped out,
        // the other is seed 2 in this list but seed 1 in the bracket.
        var players = Players(call, call.Int("TournamentId"), includeDropped: true);
        return InHouseReply.Ok(new JsonObject { ["Players"] = new JsonArray(players.Select(p => (JsonNode?)p).ToArray()) });
    }

    public static InHouseReply BracketGet(InHouseCall call)
    {
        var id = call.Int("TournamentId");
        // Also tells whether the tournament exists: no row gives null, and so not found.
        var size = call.Scalar("SELECT size FROM tournaments WHERE id = @i", ("@i", id)) as long?;
        if (size == null) return InHouseReply.NotFound("tournament");
        var users = Players(call, id, includeDropped: false)
            .Select(p => (JsonNode?)new JsonObject { ["UserGuid"] = (string?)p["UserGuid"], ["UserName"] = (string?)p["UserName"], ["Seed"] = (int)p["Seed"]! }).ToArray();
        // Rounds needed to halve the field down to one: size 8 gives 3, and size 5 also gives 3,
        // since log2 of 5 is about 2.32 and is rounded up. The floor of 2 keeps a size of 0 or 1
        // at one round.
        var rounds = (int)Math.Ceiling(Math.Log2(Math.Max(2, size.Value)));
        // Rounds with no matchups yet are listed too, with empty lists.
        var roundList = Enumerable.Range(1, rounds).Select(r => (JsonNode?)Round(call, id, r)).ToArray();
        // 0 until the first matchup is stored.
        var current = call.Long("SELECT COALESCE(MAX(round), 0) FROM tournament_matchups WHERE tournament = @t", ("@t", id));
        return InHouseReply.Ok(new JsonObject
        {
            ["State"] = new JsonObject
            {
                ["TournamentStatusId"] = call.Long("SELECT status FROM tournaments WHERE id = @i", ("@i", id)),
                ["CurrentRound"] = current, ["Users"] = new JsonArray(users), ["Rounds"] = new JsonArray(roundList),
            },
            ["Configuration"] = new JsonObject { ["Size"] = size, ["Rounds"] = rounds, ["Awards"] = Awards(call, id) },
        });
    }

    /// <summary>Closes sign-ups into rounds: the signed-up players by qualifying score, paired best with worst (operator tools and tests).</summary>
    public static void StartRounds(InHouseCall call, int tournament)
    {
        var seeds = Players(call, tournament, includeDropped: false).Select(p => (string)p["UserGuid"]!).ToList();
        // Walks inward from both ends of the ranking: six players pair as 1-6, 2-5 and 3-4. With
        // five, the integer division gives two pairs, 1-5 and 2-4, and the third player gets no
        // matchup.
        for (var i = 0; i < seeds.Count / 2; i++)
            call.Exec("INSERT INTO tournament_matchups (tournament, round, user_a, user_b) VALUES (@t, 1, @a, @b)",
                ("@t", tournament), ("@a", seeds[i]), ("@b", seeds[seeds.Count - 1 - i]));
        // From here on UserSave and QualifyingScoreSave refuse, so the ranking used for the pairs
        // no longer changes through new sign-ups or scores.
        call.Exec("UPDATE tournaments SET status = @s WHERE id = @t", ("@s", Rounds), ("@t", tournament));
    }

    /// <summary>
    /// Read takes these by position, 0 to 9: a new column belongs at the end, or the indexes there
    /// must move with it.
    /// </summary>
    private const string Columns = "id, schedule, qualification_start, qualification_end, start, size, pairing, class, distance, status";

    private static JsonObject Read(InHouseCall call, SqliteDataReader r)
    {
        var id = r.GetInt32(0);
        // Taken once, so that both times left are measured from the same moment. The date columns
        // hold UTC ticks as well.
        var now = DateTime.UtcNow.Ticks;
        // UserCount and Awards run further queries for each tournament read; dropped players are
        // not counted.
        return new JsonObject
        {
            ["TournamentId"] = id, ["EventScheduleTypeId"] = r.GetInt32(1),
            ["QualificationStart"] = InHouseJson.Date(r.GetInt64(2)), ["QualificationEnd"] = InHouseJson.Date(r.GetInt64(3)),
            ["Start"] = InHouseJson.Date(r.GetInt64(4)),
            ["QualificationTimeLeft"] = TimeLeft(r.GetInt64(3) - now), ["StartTimeLeft"] = TimeLeft(r.GetInt64(4) - now),
            ["Size"] = r.GetInt32(5), ["Pairing"] = r.GetString(6), ["Class"] = r.GetString(7),
            ["UserCount"] = call.Long("SELECT COUNT(*) FROM tournament_users WHERE tournament = @t AND dropped = 0", ("@t", id)),
            ["Distance"] = r.GetInt32(8), ["TournamentStatusId"] = r.GetInt32(9), ["Awards"] = Awards(call, id),
        };
    }

    /// <summary>A time-span text (days.hours:minutes:seconds or hours:minutes:seconds); empty once the moment passed.</summary>
    private static string TimeLeft(long ticks) =>
        ticks <= 0 ? "" : TimeSpan.FromTicks(ticks - ticks % TimeSpan.TicksPerSecond).ToString("c", CultureInfo.InvariantCulture);

    private static JsonArray Awards(InHouseCall call, int tournament)
    {
        var gold = call.Long("SELECT award_gold FROM tournaments WHERE id = @t", ("@t", tournament));
        // Needs at most one award row for each place, because ToDictionary throws on a repeated
        // key.
        var given = call.Rows("SELECT place, user_guid FROM tournament_awards WHERE tournament = @t", r => new JsonObject { ["p"] = r.GetInt32(0), ["u"] = r.GetString(1) },
            ("@t", tournament)).ToDictionary(a => (int)a["p"]!, a => (string)a["u"]!);
        // Lists places 1 to 3 whether or not they have been awarded, with an empty user where none
        // is stored. The gold is divided as whole numbers before the cast: 100 gives 100, 50 and
        // 33.
        return new JsonArray(Enumerable.Range(1, 3).Select(place => (JsonNode?)new JsonObject
        {
            ["AwardType"] = "Gold", ["Place"] = place, ["Amount"] = (decimal)(gold / place),
            ["AwardedToUser"] = given.TryGetValue(place, out var user) ? user : "",
        }).ToArray());
    }

    private static List<JsonObject> Players(InHouseCall call, int tournament, bool includeDropped)
    {
        // Equal scores are ordered by user id, so the same rows give the same seeds on each call.
        var players = call.Rows("SELECT user_guid, user_name, qualifying_score, dropped FROM tournament_users WHERE tournament = @t" +
                                (includeDropped ? "" : " AND dropped = 0") + " ORDER BY qualifying_score DESC, user_guid",
            r => new JsonObject
            {
                ["UserGuid"] = r.GetString(0), ["UserName"] = r.GetString(1), ["QualifyingScore"] = Convert.ToDecimal(r.GetDouble(2)),
                ["DroppedOut"] = r.GetInt64(3) == 1,
            }, ("@t", tournament));
        // The seed is the place in this list, after any dropped players were filtered out; it is
        // not stored.
        for (var i = 0; i < players.Count; i++) players[i]["Seed"] = i + 1;
        return players;
    }

    private static JsonObject Round(InHouseCall call, int tournament, int round)
    {
        var matchups = new JsonArray();
        var scores = new JsonArray();
        using var command = call.Command("SELECT id, user_a, user_b, joined_a, joined_b, score_a, score_b, winner FROM tournament_matchups " +
                                         "WHERE tournament = @t AND round = @r ORDER BY id", ("@t", tournament), ("@r", round));
        using var r = command.ExecuteReader();
        while (r.Read())
        {
            var id = r.GetInt32(0);
            matchups.Add(new JsonObject
            {
                ["MatchupId"] = id, ["Round"] = round, ["UserGuidA"] = r.IsDBNull(1) ? "" : r.GetString(1), ["UserGuidB"] = r.IsDBNull(2) ? "" : r.GetString(2),
                ["JoinedA"] = r.GetInt64(3) == 1, ["JoinedB"] = r.GetInt64(4) == 1, ["WinnerUserGuid"] = r.IsDBNull(7) ? "" : r.GetString(7),
            });
            // A null score means none was sent yet, so a matchup adds zero, one or two entries.
            // The user id can be read without a null test, because Matchup sets a side's score
            // only where that side's user is the caller.
            if (!r.IsDBNull(5)) scores.Add(new JsonObject { ["MatchupId"] = id, ["UserGuid"] = r.GetString(1), ["UserName"] = "", ["Score"] = Convert.ToDecimal(r.GetDouble(5)) });
            if (!r.IsDBNull(6)) scores.Add(new JsonObject { ["MatchupId"] = id, ["UserGuid"] = r.GetString(2), ["UserName"] = "", ["Score"] = Convert.ToDecimal(r.GetDouble(6)) });
        }
        return new JsonObject { ["Round"] = round, ["Matchups"] = matchups, ["Scores"] = scores };
    }

    /// <summary>
    /// Returns the refusal, or null when the call may go on; only then does status hold the stored
    /// value. Callers must return a refusal at once.
    /// </summary>
    private static InHouseReply? Open(InHouseCall call, out int id, out long status)
    {
        id = call.Int("TournamentId");
        status = 0;
        // RefuseForeignUser runs only when RequireCaller found nothing to refuse, and both come
        // before the tournament is looked up.
        if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
        if (call.Scalar("SELECT status FROM tournaments WHERE id = @i", ("@i", id)) is not long s) return InHouseReply.NotFound("tournament");
        status = s;
        return null;
    }

    /// <summary>
    /// The set text becomes part of the SQL itself. Both callers pass fixed text, and request
    /// values must keep coming in as parameters.
    /// </summary>
    private static InHouseReply Matchup(InHouseCall call, bool scored, string set)
    {
        if (Open(call, out var id, out _) is { } refused) return refused;
        // The 0 for a call without a score keeps null free to mean one thing: a score that is
        // missing or out of range.
        var score = scored ? Score(call) : 0;
        if (score == null) return OutOfRange();
        // The matchup must belong to the named tournament and have the caller on one side;
        // otherwise no row changes and the answer is NotOwner.
        var changed = call.Exec("UPDATE tournament_matchups SET " + set + " WHERE id = @m AND tournament = @t AND (user_a = @u OR user_b = @u)",
            ("@m", call.Int("MatchupId")), ("@t", id), ("@u", call.CallerUserGuid), ("@s", score));
        return changed == 1 ? InHouseReply.Empty() : InHouseReply.NotOwner("matchup");
    }

    /// <summary>
    /// A tournament score is the client's word: it is held to the range the leaderboards keep (0 to
    /// <see cref="SocialServer.MaxBoardScore"/>); none for a score that is missing or outside it.
    /// </summary>
    private static double? Score(InHouseCall call) =>
        call.TryNumber("Score", out var value) && value >= 0 && value <= (decimal)SocialServer.MaxBoardScore ? (double)value : null;

    /// <summary>
    /// The "0" format writes the limit as plain digits, without an exponent or group separators.
    /// </summary>
    private static InHouseReply OutOfRange() =>
        InHouseReply.BadRequest("Score", $"a score is a number from 0 to {SocialServer.MaxBoardScore.ToString("0", CultureInfo.InvariantCulture)}");

    /// <summary>
    /// The filter is joined into the SQL, so it must stay fixed text like that of its two callers.
    /// </summary>
    private static InHouseReply AwardList(InHouseCall call, string filter)
    {
        if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
        // Covers the caller's awards from all tournaments, with the stored amounts, whereas Awards
        // works its amounts out from the tournament's gold.
        var awards = call.Rows("SELECT award_type, place, amount, user_guid FROM tournament_awards WHERE user_guid = @u" + filter + " ORDER BY tournament",
            r => new JsonObject { ["AwardType"] = r.GetString(0), ["Place"] = r.GetInt32(1), ["Amount"] = Convert.ToDecimal(r.GetDouble(2)), ["AwardedToUser"] = r.GetString(3) },
            ("@u", call.CallerUserGuid));
        return InHouseReply.Ok(new JsonObject { ["Awards"] = new JsonArray(awards.Select(a => (JsonNode?)a).ToArray()) });
    }
}
