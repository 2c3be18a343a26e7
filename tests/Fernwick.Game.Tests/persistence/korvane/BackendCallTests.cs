/*
 * Drives the game's client API against one live in-house server, which xUnit creates once for the
 * class and passes to a fresh test instance per test. The constructor points the client at that
 * server before the test body runs. Accounts, lands and bans made by one test stay on the server
 * for the next, so tests that need a player sign in as a new device instead of counting on a clean
 * server. Calls mostly go through Run, which pumps the main thread until a callback arrives and
 * hands back the result or the error. A few tests send nothing and only compare the client's
 * tables and settings with the server's.
 */
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.Persistence.Korvane;

/// <summary>The game's calls against a real in-house server: lists, writes, refusals and every endpoint by name.</summary>
public sealed class BackendCallTests : KorvaneTestBase, IClassFixture<InHouseServerFixture>
{
    private readonly InHouseServer server;

    public BackendCallTests(InHouseServerFixture fixture)
    {
        server = fixture.Server;
        Connect(server.BaseApiUrl, server.ApiKey, server.PublicUrl, server.GameGuid);
    }

    /// <summary>
    /// A null guid asks for a new land, and the guid to use afterwards is the one in the returned
    /// result. Call SignIn first: the request takes its owner from UserManager.UserGuid, which
    /// SignIn sets.
    /// </summary>
    private LandSaveResult SaveLand(string? guid, string name)
    {
        var (saved, error) = Run<LandSaveResult>((ok, fail) => KorvaneClientAPI.LandSave(
            new LandSaveRequest { LandGuid = guid, LandName = name, UserGuid = UserManager.UserGuid }, ok, fail));
        Assert.Null(error);
        return saved!;
    }

    [Fact]
    public void The_seeded_lands_are_listed_through_the_pipeline()
    {
        var (result, error) = Run<LandsGetResult>((ok, fail) => KorvaneClientAPI.LandsGet(
            new LandsGetRequest { info = new LandsGetRequestInfo { sortMode = LandsSortMode.Rating, featuredOnly = true } }, ok, fail));
        Assert.Null(error);
        // The comparison covers order and length as well as names. Other tests save lands on the
        // same server, so the exact two-name list depends on the featuredOnly filter.
        Assert.Equal(new[] { "Alder Creek Bottoms", "Greyfell Ridge" }, result!.Lands!.Select(l => l.landName));
    }

    [Fact]
    public void The_boot_probe_logs_the_first_page_of_shared_lands()
    {
        KorvaneBootOnRoot.Begin(Fernwick.Game.Foundation.GameServices.Current);
        Until(() => Logged("[Korvane] the in-house backend lists "));
        Assert.True(Logged("Alder Creek Bottoms"));
    }

    [Fact]
    public void A_write_by_a_player_who_does_not_own_the_land_is_refused_with_a_typed_error()
    {
        SignIn("Owner");
        var land = SaveLand(null, "Owner's marsh").LandGuid;
        // The second sign-in replaces the owner's session, so the save and the delete below both
        // go out as the intruder, with the guid of a land that exists.
        SignIn("Intruder");
        var (result, error) = Run<LandSaveResult>((ok, fail) => KorvaneClientAPI.LandSave(
            new LandSaveRequest { LandGuid = land, LandName = "Mine now" }, ok, fail));
        Assert.Null(result);
        Assert.Equal(InHouseErrors.NotOwner.ToString(), error!.ErrorMessage);
        Assert.Equal(403, error.HttpCode);
        Assert.Equal("Forbidden", error.HttpStatus);
        var (deleted, refused) = Run<LandDeleteResult>((ok, fail) => KorvaneClientAPI.LandDelete(new LandDeleteRequest { LandGuid = land }, ok, fail));
        Assert.Null(deleted);
        Assert.Equal(403, refused!.HttpCode);
    }

    [Fact]
    public void A_banned_player_sees_the_ban_code_their_screen_compares()
    {
        SignIn("Cheat");
        var (entered, _) = Run<GunShowEnterResult>((ok, fail) => KorvaneClientAPI.GunShowEnter(
            new GunShowEnterRequest { Entry = new GunShowEntry { WeaponName = "Too good", WeaponData = "{}" } }, ok, fail));
        // The ban is authorised by an operator's bearer token, passed as extra headers in the last
        // argument; the null before it is the custom data. The player's session stays signed in,
        // so the next entry comes from the account just banned.
        var operatorHeaders = new Dictionary<string, string> { ["Authorization"] = "Bearer " + OperatorPages.Token(server) };
        var (ban, banError) = Run<GunShowBanUserResult>((ok, fail) => KorvaneClientAPI.GunShowBanUser(
            new GunShowBanUserRequest { EntryGuid = entered!.EntryGuid }, ok, fail, null, operatorHeaders));
        Assert.Null(banError);
        Assert.NotNull(ban);
        var (_, error) = Run<GunShowEnterResult>((ok, fail) => KorvaneClientAPI.GunShowEnter(
            new GunShowEnterRequest { Entry = new GunShowEntry { WeaponName = "Again" } }, ok, fail));
        // The error message is the numeric code as text: BannedUser is 1000, so the message is
        // "1000", and the same number also has to come back as the typed enum value.
        Assert.Equal(((int)KorvaneErrorCode.BannedUser).ToString(), error!.ErrorMessage);
        Assert.Equal(KorvaneErrorCode.BannedUser, error.Error);
    }

    [Fact]
    public void A_login_result_sets_the_session_that_session_calls_then_carry()
    {
        // Has to run before SignIn, as it shows that the session checked two lines later came from
        // the login result.
        Assert.False(KorvaneClientAPI.IsClientLoggedIn());
        SignIn("Saver");
        Assert.True(KorvaneClientAPI.IsClientLoggedIn());
        var (saved, error) = Run<UpdateUserDataResult>((ok, fail) => KorvaneClientAPI.UpdateUserData(
            new UpdateUserDataRequest { Data = new() { ["rifle"] = "7mm" } }, ok, fail));
        Assert.Null(error);
        var (read, _) = Run<GetUserDataResult>((ok, fail) => KorvaneClientAPI.GetUserData(new GetUserDataRequest(), ok, fail));
        Assert.Equal("7mm", read!.Data!["rifle"].Value);
        // The version returned by the write must equal the one the read reports, which ties the
        // value read to this very save.
        Assert.Equal(saved!.DataVersion, read.DataVersion);
        Assert.True(read.Data["rifle"].LastUpdated.Year >= 2026);
    }

    [Fact]
    public void A_land_upload_link_puts_the_custom_data_where_the_public_address_reads_it()
    {
        SignIn("Builder");
        var land = SaveLand(null, "Built").LandGuid!;
        var (link, _) = Run<PreSignedUrlResult>((ok, fail) => KorvaneClientAPI.LandPreSignedUploadURLGet(new LandCustomDataSaveRequest { LandGuid = land }, ok, fail));
        var done = false;
        // The upload goes to the link the server issued, while the read below builds its own
        // address from the settings and the upper-cased land guid. The test fails if the two sides
        // disagree on the object's name or its letter case.
        KorvaneWww.Instance.SimplePutCall(link!.Url!, "packed-props", true, _ => done = true, e => throw new InvalidOperationException(e));
        Until(() => done);
        byte[]? read = null;
        KorvaneWww.Instance.SimpleGetCall(Settings.S3LandCustomDataDataUrl + land.ToUpperInvariant(), b => read = b, e => throw new InvalidOperationException(e));
        Until(() => read != null);
        Assert.Equal("packed-props", System.Text.Encoding.UTF8.GetString(read!));
    }

    /// <summary>
    /// Yields one theory case per row of the client's endpoint table, so a new row is tested
    /// without touching this class. Operation names must be unique, because the test looks its row
    /// up with Single.
    /// </summary>
    public static TheoryData<string> Operations => new(KorvaneClientAPI.Endpoints.Select(e => e.Operation));

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_endpoint_is_callable_by_name_and_ends_in_exactly_one_callback(string operation)
    {
        SignIn("Caller");
        var endpoint = KorvaneClientAPI.Endpoints.Single(e => e.Operation == operation);
        // Needs a public parameterless constructor on the request type. The request keeps its
        // default values, which is why a refusal by the server is accepted below.
        var request = (KorvaneRequestCommon)Activator.CreateInstance(endpoint.RequestType)!;
        KorvaneResultCommon? result = null;
        KorvaneError? error = null;
        var calls = 0;
        // Run needs its result type at compile time, so the count is kept by hand here. Settle
        // then leaves 20 ms for a wrong second callback to show up before the count is checked.
        KorvaneClientAPI.Call(operation, request, r => { result = r; calls++; }, e => { error = e; calls++; });
        Until(() => calls > 0, "the call " + operation);
        Settle(20);
        Assert.Equal(1, calls);
        if (result != null) Assert.IsType(endpoint.ResultType, result);
        // an empty request may be refused, but only by the server with its code: never a transport failure
        else Assert.True(error!.HttpCode >= 400, operation + ": " + error);
    }

    [Fact]
    public void The_client_table_and_the_server_table_name_the_same_paths()
    {
        // Sorting drops the order of the tables but keeps duplicates, so a path missing or listed
        // twice on one side fails as well.
        Assert.Equal(InHouseEndpoints.Table.Keys.Order(), KorvaneClientAPI.Endpoints.Select(e => e.Path).Order());
        Assert.All(KorvaneClientAPI.Endpoints, e => Assert.True(typeof(KorvaneRequestCommon).IsAssignableFrom(e.RequestType)));
    }

    [Fact]
    public void The_embedded_server_and_the_game_read_the_same_settings()
    {
        // Server and game each declare these names themselves, so a rename on one side alone would
        // leave the two reading different variables.
        Assert.Equal(InHouseBackendHost.UrlVariable, KorvaneConnection.UrlVariable);
        Assert.Equal(InHouseBackendHost.PublicUrlVariable, KorvaneConnection.PublicUrlVariable);
        Assert.Equal(InHouseBackendHost.ApiKeyVariable, KorvaneConnection.ApiKeyVariable);
        Assert.Equal(InHouseBackendHost.GameGuidVariable, KorvaneConnection.GameGuidVariable);
        Assert.Equal(InHouseServer.DefaultGameGuid, KorvaneConnection.DefaultGameGuid);
    }

    [Fact]
    public void The_api_key_is_held_masked_and_unmasked_once()
    {
        // The order matters: _apiKey is empty until Settings.ApiKey is first read, and that read
        // fills it. Any earlier read of the key in this test would break the first assertion.
        Assert.Equal("", Settings._apiKey);
        Assert.NotEqual(System.Text.Encoding.UTF8.GetBytes(server.ApiKey), Settings._encodedApiKey);
        Assert.Equal(server.ApiKey, Settings.ApiKey);
        Assert.Equal(server.ApiKey, Settings._apiKey);
        // The two addresses join differently: PublicUrl is followed directly by "GameData", so it
        // must bring its own trailing slash, while BaseApiUrl must have none because the endpoint
        // path starts with one.
        Assert.Equal(server.PublicUrl + "GameData/Game_" + server.GameGuid + "/Farms/", Settings.S3FarmsDataUrl);
        Assert.Equal(server.BaseApiUrl + "/Fernwick/Lands/LandsGet", Settings.GetFullApiUrl("/Fernwick/Lands/LandsGet"));
        Assert.False(Logged(server.ApiKey));
    }
}
