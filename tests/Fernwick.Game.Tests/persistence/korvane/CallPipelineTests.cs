/*
 * Checks the client's call pipeline from both ends against a CaptureServer, which keeps what was
 * sent and returns bytes chosen by the test. A test sets Status and Reply first, makes the call
 * through ListLands or Run, then looks at capture.Last or at the returned result and error. Each
 * test instance has its own capture server, so the recorded requests belong to that test alone.
 * Where no callback or a throwing one is expected, the test calls the API directly and pumps with
 * Until or Settle, since Run insists on exactly one callback.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Tests.Persistence.Korvane;

/// <summary>What the pipeline sends (headers, body, encoding) and how it turns any reply into a result or a typed error.</summary>
public sealed class CallPipelineTests : KorvaneTestBase
{
    private const string Key = "k3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK";
    private readonly CaptureServer capture = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the capture server is already
    /// listening and its address is known when Connect reads it.
    /// </summary>
    public CallPipelineTests() => Connect(capture.BaseApiUrl, Key);

    public override void Dispose()
    {
        capture.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The shortest full call, used wherever the endpoint itself doesn't matter. A null headers or
    /// custom argument means the caller adds nothing.
    /// </summary>
    private (LandsGetResult? Result, KorvaneError? Error) ListLands(Dictionary<string, string>? headers = null, object? custom = null) =>
        Run<LandsGetResult>((ok, fail) => KorvaneClientAPI.LandsGet(new LandsGetRequest { info = new LandsGetRequestInfo() }, ok, fail, custom, headers));

    private static byte[] Gzip(string text)
    {
        using var packed = new MemoryStream();
        // The inner using must close before ToArray, because GZipStream writes its last block and
        // trailer on dispose. The true argument leaves the memory stream open for that read.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, true)) gzip.Write(Encoding.UTF8.GetBytes(text));
        return packed.ToArray();
    }

    [Fact]
    public void A_call_posts_json_to_the_path_with_the_key_and_leaves_the_callers_header_map_alone()
    {
        // Holds headers the pipeline sets itself, each with a wrong value, plus Authorization,
        // which is the caller's to set and must pass through unchanged.
        var mine = new Dictionary<string, string>
        {
            ["x-api-key"] = "mine", ["X-ReportErrorAsSuccess"] = "false", ["X-Authorization"] = "forged", ["Content-Type"] = "text/plain",
            ["Content-Encoding"] = "br", ["Accept-Encoding"] = "identity", ["Authorization"] = "Bearer operator",
        };
        // Copied before the call, so that the later comparison notices a header added to, changed
        // in or removed from the caller's own map.
        var before = new Dictionary<string, string>(mine);
        ListLands(mine);
        var sent = capture.Last;
        Assert.Equal("POST", sent.Method);
        Assert.Equal("/api/Fernwick/Lands/LandsGet", sent.Path);
        Assert.Equal(Key, sent.Headers["x-api-key"]);
        Assert.Equal("true", sent.Headers["X-ReportErrorAsSuccess"]);
        Assert.Equal("application/json", sent.Headers["Content-Type"]);
        Assert.Equal("GZIP", sent.Headers["Accept-Encoding"]);
        Assert.Equal("Bearer operator", sent.Headers["Authorization"]);
        // no session is held, so the forged ticket goes nowhere, and a small body is sent plain and says so
        Assert.False(sent.Headers.ContainsKey("X-Authorization"));
        Assert.False(sent.Headers.ContainsKey("Content-Encoding"));
        Assert.Equal(before, mine);
        var body = JsonNode.Parse(sent.Body)!.AsObject();
        Assert.Equal(Application.version, (string)body["ApplicationVersion"]!);
        // The request left sortMode at its default, and the enum travels as its name, not its
        // number.
        Assert.Equal("Name", (string)body["info"]!["sortMode"]!);
    }

    [Fact]
    public void A_large_body_goes_gzip_compressed_and_only_then_says_so()
    {
        // The 20,000 characters put the body over the pipeline's threshold for compression; the
        // small request in the test above goes out plain.
        Run<LandCustomDataSaveResult>((ok, fail) => KorvaneClientAPI.LandCustomDataSave(
            new LandCustomDataSaveRequest { LandGuid = "L", LandCustomData = new string('a', 20_000) }, ok, fail));
        var sent = capture.Last;
        Assert.Equal("GZIP", sent.Headers["Content-Encoding"]);
        // 0x1F is the first byte of the gzip format, so the body really is packed and not merely
        // labelled so. Unpacking it below shows that the content survived.
        Assert.Equal(0x1F, sent.Body[0]);
        using var gzip = new GZipStream(new MemoryStream(sent.Body), CompressionMode.Decompress);
        var text = new StreamReader(gzip).ReadToEnd();
        Assert.Contains(new string('a', 20_000), text);
    }

    [Fact]
    public void The_admin_read_carries_the_operators_bearer_token_and_no_session_header()
    {
        Run<GetUserDataResult>((ok, fail) => KorvaneClientAPI.GetUserDataAsAdmin(new GetUserDataRequest { UserGuid = "u" }, "op-token", ok, fail));
        Assert.Equal("Bearer op-token", capture.Last.Headers["Authorization"]);
        Assert.False(capture.Last.Headers.ContainsKey("X-Authorization"));
    }

    [Fact]
    public void The_remote_settings_request_carries_exactly_the_game_id_its_number_and_the_version()
    {
        Run<FernwickRemoteConfigGetResult>((ok, fail) => KorvaneClientAPI.FernwickRemoteConfigGet(ok, fail));
        var body = JsonNode.Parse(capture.Last.Body)!.AsObject();
        // The whole list of keys is compared, so a field added to this request fails the test as
        // surely as a missing one.
        Assert.Equal(new[] { "ApplicationVersion", "GameGuid", "GameId" }, body.Select(p => p.Key).Order());
        Assert.Equal(Settings.GameGuid, (string)body["GameGuid"]!);
        // The cast to int throws on a JSON string, so this also checks that the id is sent as a
        // number.
        Assert.Equal(0, (int)body["GameId"]!);
    }

    [Fact]
    public void A_plain_or_gzipped_envelope_unwraps_into_the_typed_result_with_its_request_and_custom_data()
    {
        const string reply = """{"code":200,"status":"OK","data":{"Lands":[{"landName":"Fen","seed":4,"dateCreated":7}],"Count":1}}""";
        // Runs the same JSON plain and packed. ContentEncoding stays null on the capture server,
        // so no header announces the gzip bytes and the client has to recognise them from the
        // reply itself.
        foreach (var bytes in new[] { Encoding.UTF8.GetBytes(reply), Gzip(reply) })
        {
            capture.Reply = bytes;
            var custom = new object();
            var (result, error) = ListLands(custom: custom);
            Assert.Null(error);
            Assert.Equal(1, result!.Count);
            Assert.Equal("Fen", result.Lands![0].landName);
            Assert.Equal(7, result.Lands[0].ToLandMetaData().dateCreated);
            // The caller's object must come back as the same instance, so a screen can match an
            // answer to its call by reference.
            Assert.Same(custom, result.CustomData);
            Assert.IsType<LandsGetRequest>(result.Request);
        }
    }

    [Fact]
    public void Code_200_without_data_is_an_empty_success()
    {
        // With no data to read, the result is still an object with its default values: Count is 0
        // and Lands is null. Callers get a success but must expect the null list.
        capture.Reply = Encoding.UTF8.GetBytes("""{"code":200,"status":"OK","data":null}""");
        var (result, error) = ListLands();
        Assert.Null(error);
        Assert.Equal(0, result!.Count);
        Assert.Null(result.Lands);
    }

    /// <summary>
    /// The bodies include an empty one and one that opens with gzip's two marker bytes but can't be
    /// unpacked, so both the unpacking and the parsing have to fail into the error callback.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7B })]
    [InlineData(new byte[] { 0x1F, 0x8B, 0x00, 0x01 })]
    [InlineData(new byte[] { 0x3C, 0x68, 0x74, 0x6D, 0x6C, 0x3E })]
    public void A_reply_that_is_no_envelope_becomes_a_typed_error_not_an_exception(byte[] body)
    {
        capture.Reply = body;
        var (_, error) = ListLands();
        Assert.StartsWith("Unhandled error in KorvaneWWW: ", error!.ErrorMessage);
        Assert.Equal("/Fernwick/Lands/LandsGet", error.ApiEndpoint);
        Assert.Equal(KorvaneErrorCode.Unknown, error.Error);
    }

    [Fact]
    public void A_result_that_does_not_fit_its_record_becomes_a_typed_error()
    {
        // The envelope is valid and reports success, but Count holds text where the record has a
        // number, so the failure comes only when the data is read into its type.
        capture.Reply = Encoding.UTF8.GetBytes("""{"code":200,"status":"OK","data":{"Count":"many"}}""");
        Assert.StartsWith("Unhandled error in KorvaneWWW: ", ListLands().Error!.ErrorMessage);
    }

    /// <summary>
    /// The envelope's code decides, not the HTTP status: status 200 with code 403 gives the same
    /// error as a real 403. The errorCode becomes the message and the typed value, so 1003 gives
    /// "1003" and InvalidUsernameOrPassword, and without one the message is empty. If the body is
    /// no envelope, as with the 503, the message is the HTTP status line, HttpCode stays 0 and
    /// HttpStatus is empty.
    /// </summary>
    [Theory]
    [InlineData(200, """{"code":500,"status":"InternalServerError","data":null}""", "", 500, "InternalServerError", KorvaneErrorCode.Unknown)]
    [InlineData(200, """{"code":403,"status":"Forbidden","errorCode":1000}""", "1000", 403, "Forbidden", KorvaneErrorCode.BannedUser)]
    [InlineData(403, """{"code":403,"status":"Forbidden","errorCode":1000}""", "1000", 403, "Forbidden", KorvaneErrorCode.BannedUser)]
    [InlineData(401, """{"code":401,"status":"Unauthorized","errorCode":1003}""", "1003", 401, "Unauthorized", KorvaneErrorCode.InvalidUsernameOrPassword)]
    [InlineData(503, "down for the night", "503 Service Unavailable", 0, "", KorvaneErrorCode.Unknown)]
    public void A_failure_reaches_the_error_callback_with_the_backends_code(int status, string reply, string message, int httpCode,
        string httpStatus, KorvaneErrorCode typed)
    {
        capture.Status = status;
        capture.Reply = Encoding.UTF8.GetBytes(reply);
        var (result, error) = ListLands();
        Assert.Null(result);
        Assert.Equal(message, error!.ErrorMessage);
        Assert.Equal(httpCode, error.HttpCode);
        Assert.Equal(httpStatus, error.HttpStatus);
        Assert.Equal(typed, error.Error);
    }

    [Fact]
    public void Error_details_reach_the_error_and_its_report()
    {
        capture.Reply = Encoding.UTF8.GetBytes("""{"code":400,"status":"BadRequest","errorCode":1000,"errorDetails":{"Entry":["too long","not allowed"]}}""");
        var error = ListLands().Error!;
        Assert.Equal("1000", error.ErrorMessage);
        Assert.Equal(new[] { "too long", "not allowed" }, error.ErrorDetails["Entry"]);
        // The report gives each detail a line of its own, so two messages for Entry make two
        // lines. ToString below joins them with commas and closes each field with a bar.
        Assert.Equal("/Fernwick/Lands/LandsGet: 1000\nEntry: too long\nEntry: not allowed", error.GenerateErrorReport());
        Assert.Equal("/Fernwick/Lands/LandsGet KorvaneError(BannedUser, 1000, 400 BadRequest - Details: Entry: too long, not allowed | )", error.ToString());
    }

    [Fact]
    public void A_reply_past_the_size_limit_is_refused_with_a_typed_error()
    {
        // Ten bytes over the limit. The bytes would not parse anyway, and the assertion asks only
        // for some error message, not for a particular one.
        capture.Reply = new byte[KorvaneWww.MaxReplyBytes + 10];
        Assert.NotEmpty(ListLands().Error!.ErrorMessage);
    }

    [Fact]
    public void A_throwing_result_callback_is_logged_and_does_not_call_the_error_callback()
    {
        var errors = 0;
        var ran = false;
        // The callback sets ran before it throws, so Until can see that it was reached. Settle
        // then gives a wrong error callback time to arrive before the count is checked.
        KorvaneClientAPI.LandsGet(new LandsGetRequest(), _ => { ran = true; throw new InvalidOperationException("screen gone"); }, _ => errors++);
        Until(() => ran);
        Settle(30);
        Assert.Equal(0, errors);
        Assert.True(Logged(KorvaneHttp.SuccessCallbackErrorPrefix));
    }

    [Fact]
    public void A_session_call_before_sign_in_sends_nothing_and_calls_back_nothing()
    {
        var calls = 0;
        // Run would wait here until its hang limit, as neither callback is ever due. Both lambdas
        // raise the same counter, so a call to either one fails the test.
        KorvaneClientAPI.GetUserData(new GetUserDataRequest(), _ => calls++, _ => calls++);
        Settle();
        Assert.Equal(0, calls);
        Assert.Empty(capture.Requests);
        Assert.True(Logged(KorvaneHttp.NotLoggedInMessage));
    }

    [Fact]
    public void The_game_id_is_filled_only_where_the_caller_left_it_null()
    {
        // GameGuid is null in the first request and is filled from the settings. The second
        // request sets it, and a value the caller set goes out unchanged.
        var left = new LandSaveRequest();
        var empty = new LandSaveRequest { GameGuid = "" };
        Run<LandSaveResult>((ok, fail) => KorvaneClientAPI.LandSave(left, ok, fail));
        Assert.Equal(Settings.GameGuid, (string)JsonNode.Parse(capture.Last.Body)!["GameGuid"]!);
        Run<LandSaveResult>((ok, fail) => KorvaneClientAPI.LandSave(empty, ok, fail));
        Assert.Equal("", (string)JsonNode.Parse(capture.Last.Body)!["GameGuid"]!);
    }

    [Fact]
    public void A_presigned_put_sends_the_acl_only_when_public_and_never_logs_the_signature()
    {
        // Starts as a non-null array because success is reported with null: the error callback
        // also sets done, and only the success callback clears got.
        byte[]? got = { 1 };
        var done = false;
        KorvaneWww.Instance.SimplePutCall(capture.Origin + "/storage/obj?exp=1&max=2&sig=secret-signature", "blob", false, b => { got = b; done = true; }, _ => done = true);
        Until(() => done);
        Assert.Null(got);
        Assert.Equal("PUT", capture.Last.Method);
        Assert.False(capture.Last.Headers.ContainsKey("x-amz-acl"));
        // Must be reset before each further call, or Until would return at once and the checks
        // would read the previous request.
        done = false;
        KorvaneWww.Instance.SimplePutCall(capture.Origin + "/storage/obj?sig=secret-signature", "blob", true, _ => done = true, _ => done = true);
        Until(() => done);
        Assert.Equal("public-read", capture.Last.Headers["x-amz-acl"]);
        Assert.False(Logged("secret-signature"));
        done = false;
        // With null content the call arrives as a GET, even though it was made through the put
        // method.
        KorvaneWww.Instance.SimplePutCall(capture.Origin + "/storage/obj", null, true, _ => done = true, _ => done = true);
        Until(() => done);
        Assert.Equal("GET", capture.Last.Method);
    }

    /// <summary>
    /// Only the first body passes both steps. An empty Url reads as the record but fails the
    /// caller's check, while the array and the plain text fail to read as the record at all.
    /// </summary>
    [Theory]
    [InlineData("""{"Url":"http://x/y"}""", true)]
    [InlineData("""{"Url":""}""", false)]
    [InlineData("""[1]""", false)]
    [InlineData("""not json""", false)]
    public void A_download_is_used_only_once_it_reads_as_its_record_and_passes_its_check(string body, bool used)
    {
        capture.Reply = Encoding.UTF8.GetBytes(body);
        PreSignedUrlResult? record = null;
        string? failure = null;
        KorvaneWww.Instance.SimpleGetRecordCall<PreSignedUrlResult>(capture.Origin + "/blob", r => !string.IsNullOrEmpty(r.Url),
            r => record = r, e => failure = e);
        Until(() => record != null || failure != null);
        Assert.Equal(used, record != null);
    }

    [Fact]
    public void Without_an_address_a_call_fails_with_a_typed_error()
    {
        // The constructor has already registered a connection to the capture server, so that one
        // is removed before the one with an empty address takes its place.
        Root.Services.Unregister<KorvaneConnection>();
        Connect("", Key);
        Assert.Equal(KorvaneWww.NoAddressMessage, ListLands().Error!.ErrorMessage);
    }
}
