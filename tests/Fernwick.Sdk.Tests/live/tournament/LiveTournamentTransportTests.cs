/*
 * Covers the static helpers of LiveTournamentTransport, which need neither a network nor a
 * coroutine. They build request URLs, pull an error code out of a response body, reduce a list of
 * active tournaments to one, and turn run requests into telemetry attributes. The tests compare
 * exact strings and key order, so a change in escaping, wording or attribute order shows up here.
 */
using VNT.SDK.Core.Config;
using VNT.SDK.Live.Tournament;

namespace Fernwick.Sdk.Tests.Live.Tournament;

public class LiveTournamentTransportTests
{
    private const string Base = "http://127.0.0.1:9/tournaments/v1/tournaments";

    /// <summary>
    /// An empty filter counts as absent, the same as null, and the separator follows what is left:
    /// type_id takes the question mark when no tenant is given. Values are percent-encoded, so "f
    /// w+" becomes f%20w%2B and the plus cannot be read as a space.
    /// </summary>
    [Theory]
    [InlineData(null, null, Base + "/active")]
    [InlineData("", "", Base + "/active")]
    [InlineData("fw", "index_ladder", Base + "/active?tenant_id=fw&type_id=index_ladder")]
    [InlineData("", "bracket_race", Base + "/active?type_id=bracket_race")]
    [InlineData("f w+", null, Base + "/active?tenant_id=f%20w%2B")]
    public void The_active_list_url_carries_only_the_filters_given(string? tenant, string? type, string expected) =>
        Assert.Equal(expected, LiveTournamentTransport.BuildActiveUrl(Base, tenant, type));

    /// <summary>
    /// By default the paths sit under a /tournaments segment on the local host; a custom URL, with
    /// any path of its own, is followed directly by /v1. Rewards are a sibling of tournaments, not
    /// nested under it.
    /// </summary>
    [Theory]
    [InlineData(null, "http://127.0.0.1:9/tournaments/v1/tournaments", "http://127.0.0.1:9/tournaments/v1/rewards")]
    [InlineData("http://127.0.0.1:7001/gw", "http://127.0.0.1:7001/gw/v1/tournaments", "http://127.0.0.1:7001/gw/v1/rewards")]
    public void The_bases_hang_under_the_gateway_or_directly_under_a_custom_url(string? custom, string tournaments, string rewards)
    {
        var config = new VNTConfig { environment = VNTEnvironment.Local, customBaseUrl = custom };
        var local = VNTConfig.ResolveLocalUrl();
        // Without a custom URL the host comes from ResolveLocalUrl, so the row's literal host is
        // swapped for it before comparing.
        Assert.Equal(custom == null ? tournaments.Replace("http://127.0.0.1:9", local) : tournaments, LiveTournamentTransport.BuildBaseUrl(config));
        Assert.Equal(custom == null ? rewards.Replace("http://127.0.0.1:9", local) : rewards, LiveTournamentTransport.BuildRewardsBaseUrl(config));
        Assert.Throws<ArgumentNullException>("config", () => LiveTournamentTransport.BuildBaseUrl(null!));
    }

    /// <summary>
    /// A null id does not throw: it leaves an empty segment, hence the double slash.
    /// </summary>
    [Theory]
    [InlineData("t 1", false, Base + "/t%201/me/runs")]
    [InlineData("t1", true, Base + "/t1/me/runs?valid_only=true")]
    [InlineData(null, false, Base + "//me/runs")]
    public void Player_run_urls_escape_the_id_and_add_the_filter_only_when_asked(string? id, bool validOnly, string expected) =>
        Assert.Equal(expected, LiveTournamentTransport.BuildPlayerRunsUrl(Base, id, validOnly));

    /// <summary>
    /// Escaping keeps an id within its own segment: the slash in "a/b" becomes %2F and the question
    /// mark in "r?1" becomes %3F, so neither changes the path or starts a query.
    /// </summary>
    [Fact]
    public void Run_status_and_me_urls_escape_every_segment() =>
        Assert.Equal((Base + "/a%2Fb/runs/r%3F1", Base + "/x/me"),
            (LiveTournamentTransport.BuildRunStatusUrl(Base, "a/b", "r?1"), LiveTournamentTransport.BuildPlayerMeUrl(Base, "x")));

    /// <summary>
    /// The member name matches in any case, with spaces allowed around the colon, and may sit
    /// inside a nested object. Numbers come back as their text, sign included. A null value, a
    /// missing member or an unclosed string gives null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"error":{"code":"RACE_ID_OWNED"}}""", "RACE_ID_OWNED")]
    [InlineData("""{"Code" : "x"}""", "x")]
    [InlineData("""{"code":404,"message":"missing"}""", "404")]
    [InlineData("""{"code": -3}""", "-3")]
    [InlineData("""{"code":null,"message":"x"}""", null)]
    [InlineData("""{"message":"no code"}""", null)]
    [InlineData("""{"code":"unterminated""", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_error_code_is_the_code_members_text_or_digits_only(string? body, string? expected) =>
        Assert.Equal(expected, LiveTournamentTransport.TryParseErrorCode(body));

    /// <summary>
    /// Ids run from t0 upward and no type is set, so the projection tests can vary the count alone.
    /// </summary>
    private static TournamentApiResult<TournamentListResponse> List(int count) =>
        TournamentApiResult<TournamentListResponse>.Success(
            new TournamentListResponse { Tournaments = Enumerable.Range(0, count).Select(i => new TournamentSummary { Id = "t" + i }).ToArray() }, 200);

    /// <summary>
    /// Rows go from no result, through a failure whose status and code are passed on, to zero, one
    /// and several matches. A response whose Tournaments is unset is treated like an empty list,
    /// 404. Two or more give 409 with the count in the message.
    /// </summary>
    public static TheoryData<TournamentApiResult<TournamentListResponse>?, string?, bool, long, string?, string?> Projections => new()
    {
        { null, null, false, 0, "ListActiveTournaments returned null.", null },
        { TournamentApiResult<TournamentListResponse>.Failure(503, "down", "BUSY"), null, false, 503, "down", "BUSY" },
        { TournamentApiResult<TournamentListResponse>.Success(new TournamentListResponse(), 200), null, false, 404, "No active tournament.", null },
        { List(0), "index_ladder", false, 404, "No active tournament with type_id 'index_ladder'.", null },
        { List(1), null, true, 200, null, null },
        { List(2), null, false, 409, "Ambiguous active tournament: 2 matches.", "AMBIGUOUS_ACTIVE" },
        { List(3), "bracket_race", false, 409, "Ambiguous active tournament: 3 matches for type_id 'bracket_race'.", "AMBIGUOUS_ACTIVE" },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void The_sole_active_projection_never_picks_one_of_several(TournamentApiResult<TournamentListResponse>? list, string? type, bool ok, long status, string? message, string? code)
    {
        // The type only shapes the message and filters nothing: the three untyped entries under
        // "bracket_race" still count as three matches.
        var r = LiveTournamentTransport.ProjectSoleActive(list, type);
        Assert.Equal((ok, status, message, code), (r.IsSuccess, r.StatusCode, r.ErrorMessage, r.ErrorCode));
        if (ok) Assert.Equal("t0", r.Data!.Id);
    }

    [Fact]
    public void A_bare_qualifier_run_sends_only_its_five_required_attributes()
    {
        // The empty TrackName is left out just like an unset one, so the server never sees a blank
        // optional attribute.
        var map = LiveTournamentTransport.QualifierAttributes("t1", new QualifierRunRequest { RaceId = "r1", ElapsedTime = 12.5, CarClass = "street", TrackName = "" });
        Assert.Equal(["race_id", "elapsed_time", "game_mode", "car_class", "tournament_id"], map.Keys);
        Assert.Equal("tournament", map["game_mode"]);
        var full = LiveTournamentTransport.QualifierAttributes("t1", new QualifierRunRequest { RaceId = "r", ReactionTime = 0.2, TrackName = "1/4 Mile", RaceDistance = "quarter_mile", TireCompound = "slick", VehicleClass = "pro" });
        // CarClass is unset in this request, yet car_class is still among the keys: the first five
        // are always written, and optional ones follow when they have a value.
        Assert.Equal(["race_id", "elapsed_time", "game_mode", "car_class", "tournament_id", "reaction_time", "track_name", "race_distance", "tire_compound", "vehicle_class"], full.Keys);
    }

    /// <summary>
    /// Whitespace counts as blank too, so three spaces fall back to friday just as null does.
    /// </summary>
    [Theory]
    [InlineData("   ", "friday")]
    [InlineData(null, "friday")]
    [InlineData("round_8", "round_8")]
    public void A_blank_phase_key_files_a_bracket_round_under_friday(string? phaseKey, string expected)
    {
        var map = LiveTournamentTransport.BracketAttributes("t", new BracketRoundRequest { PhaseKey = phaseKey, SubmissionSlot = 2 });
        Assert.Equal(expected, map["phase_key"]);
        // Unlike qualifier runs, a bracket round writes all eleven keys even though this request
        // sets only two members, so unset values still travel.
        Assert.Equal(["tournament_id", "phase_key", "bracket_id", "round_index", "match_index", "race_id", "opponent_player_id", "opponent_is_phantom", "elapsed_time", "result", "submission_slot"], map.Keys);
    }
}
