/*
 * Drives the admin client's routines against a real admin service running over a backend stored in
 * the test's own folder. The constructor opens the backend, starts the service on it, puts its
 * address on the root and writes the operator token into the developer settings file. Run then
 * steps a routine to its end and reports what its callback heard, and the tests read the backend's
 * documents directly to see what changed. Tests that switch the token must reload the developer
 * settings before the next call.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Backend;
using Fernwick.Server;
using Fernwick.Server.Admin;

namespace Fernwick.Game.Tests.Devtools;

/// <summary>The admin client against the real admin service over a hosted backend: what each operation changes, and how each failure reads.</summary>
public sealed class DevAdminServerClientTests : ProfileTestBase
{
    private const string Token = "0123456789abcdef0123456789abcdef-operator";
    private readonly LocalHostedBackend backend;
    private readonly DevAdminService service;

    public DevAdminServerClientTests()
    {
        backend = LocalHostedBackend.Open(Path.Combine(Folder, "server"));
        service = DevAdminService.Start(backend, 0, Token);
        // The address is read from the running service, so the service has to start before the
        // endpoint can be registered.
        Root.Use(new DevAdminServerClient.Endpoint(service.BaseUrl));
        UseToken(Token);
    }

    /// <summary>
    /// The token is pasted into the JSON unescaped, so it must hold no quotes or backslashes. An
    /// empty token still writes the key, with an empty value.
    /// </summary>
    private void UseToken(string token) =>
        File.WriteAllText(DeveloperSettings.PathIn(Folder), "{\"adminToken\":\"" + token + "\"}");

    public override void Dispose()
    {
        // The service goes first because it works on the backend. One test has already disposed it
        // by the time this runs, so a second Dispose must stay harmless.
        service.Dispose();
        backend.Dispose();
        base.Dispose();
    }

    /// <summary>Steps a routine frame by frame, letting the request's answer in, until it ends; answers what its callback heard.</summary>
    private static (bool Ok, string Message, int Calls) Run(Func<Action<bool, string>, IEnumerator> start)
    {
        var calls = 0;
        // If the callback never runs, this stays (false, "") and calls stays 0, which tells
        // silence from a reported failure. With several callbacks the last one wins.
        var heard = (false, "");
        var routine = start((ok, m) => { calls++; heard = (ok, m); });
        var hung = System.Diagnostics.Stopwatch.StartNew();
        // What the routine yields is ignored: each pass sleeps briefly, then pumps the dispatcher
        // on this thread so that queued answers can run before the next step. Without the pump, an
        // answer handed to the main thread would never arrive and the loop would end in the
        // timeout.
        while (routine.MoveNext())
        {
            if (hung.Elapsed > HungAfter) throw new TimeoutException($"the routine did not end in {HungAfter.TotalMinutes:0} min");
            Thread.Sleep(2);
            MainThreadDispatcher.Pump();
        }
        (routine as IDisposable)?.Dispose();
        return (heard.Item1, heard.Item2, calls);
    }

    /// <summary>
    /// The claimed days are out of order on purpose of the check below: 3, 1 goes in and 1, 3 is
    /// expected back. The map has no cycleNum, so the stored one shows whether a patch merges or
    /// replaces.
    /// </summary>
    private static readonly Dictionary<string, object?> Patch = new() { ["streakDay"] = 5, ["todayStreakBroken"] = false, ["todayBaseChallengeId"] = "bag_deer_2", ["claimedDays"] = new List<int> { 3, 1 } };

    /// <summary>
    /// Any name other than the first three falls to the grant, which is how "grant" gets there.
    /// </summary>
    private static Func<Action<bool, string>, IEnumerator> Op(string op, string? uid) => op switch
    {
        "delete" => cb => DevAdminServerClient.DeletePlayerProfile(uid, cb),
        "wipe" => cb => DevAdminServerClient.WipeHunterLog(uid, cb),
        "patch" => cb => DevAdminServerClient.PatchHunterLog(uid, Patch, cb),
        _ => cb => DevAdminServerClient.GrantHunterLogDay(uid, new Dictionary<string, object?> { ["streakDay"] = 4, ["baseDone"] = true, ["bonusDone"] = false, ["claimed"] = false, ["bumpCycle"] = false, ["pinDay"] = false }, cb),
    };

    [Theory]
    [InlineData("delete")]
    [InlineData("wipe")]
    [InlineData("patch")]
    [InlineData("grant")]
    public void Every_operation_reaches_the_store_once_and_refuses_an_empty_uid_or_a_missing_token(string op)
    {
        // The space and the plus must survive the trip through the URL, or the operation would
        // miss the documents seeded under this uid.
        const string uid = "player one+2";
        backend.AdminDocuments.Set(HunterLogServer.StatePath(uid), new Dictionary<string, object?> { ["streakDay"] = 2L, ["cycleNum"] = 1L });
        backend.AdminDocuments.Set(WeaponVoucherServer.VoucherPath(uid, "v1"), new Dictionary<string, object?> { ["status"] = "granted" });

        // An empty uid is answered through the callback, exactly once, with the client's own
        // message.
        Assert.Equal((false, DevAdminServerClient.MissingUid, 1), Run(Op(op, "")));

        UseToken("");
        DeveloperSettings.Reload();
        var refused = Run(Op(op, uid));
        Assert.False(refused.Ok);
        Assert.Contains("401", refused.Message);
        Assert.Contains("an operator token is required", refused.Message);
        // The seeded streak day is still 2, so the refused call changed nothing, whichever
        // operation it was.
        Assert.Equal(2L, backend.AdminDocuments.Get(HunterLogServer.StatePath(uid))!["streakDay"]);

        UseToken(Token);
        DeveloperSettings.Reload();
        var (ok, _, calls) = Run(Op(op, uid));
        Assert.True(ok);
        Assert.Equal(1, calls);
        var state = backend.AdminDocuments.Get(HunterLogServer.StatePath(uid));
        switch (op)
        {
            case "delete":
            case "wipe":
                Assert.Null(state);
                // Deleting and wiping both take the player's vouchers along with the log state.
                Assert.Null(backend.AdminDocuments.Get(WeaponVoucherServer.VoucherPath(uid, "v1")));
                break;
            case "patch":
                // Numbers sent as int are read back from the store as long, hence the L suffixes.
                Assert.Equal(5L, state!["streakDay"]);
                Assert.Equal(1L, state["cycleNum"]);
                Assert.Equal("bag_deer_2", state["todayBaseChallengeId"]);
                Assert.Equal(new List<object?> { 1L, 3L }, state["claimedDays"]);
                break;
            default:
                // The grant was for streak day 4 with only baseDone true, so day 4 lands in
                // baseDoneDays and no claimedDays field is created.
                Assert.Equal(new List<object?> { 4L }, state!["baseDoneDays"]);
                Assert.False(state.ContainsKey("claimedDays"));
                break;
        }
    }

    [Fact]
    public void A_body_the_service_refuses_brings_its_own_text_and_a_stopped_service_its_transport_error()
    {
        var bad = Run(cb => DevAdminServerClient.PatchHunterLog("p1", new Dictionary<string, object?> { ["money"] = 1_000_000 }, cb));
        Assert.False(bad.Ok);
        Assert.StartsWith("400", bad.Message);
        Assert.Contains("unknown field money", bad.Message);
        Assert.Contains(Lines, l => l.Text.StartsWith("[DEV_ADMIN] Hunter Log patch failed: 400", StringComparison.Ordinal));
        // The operator token must not leak into the log, even when a request fails.
        Assert.DoesNotContain(Lines, l => l.Text.Contains(Token, StringComparison.Ordinal));

        Assert.True(Run(cb => DevAdminServerClient.PatchHunterLog("p1", null, cb)).Ok, "no field map is the empty object");

        // With the service gone there is no status or body to quote, so the message only has to be
        // non-empty, and the callback must still come exactly once.
        service.Dispose();
        var down = Run(cb => DevAdminServerClient.WipeHunterLog("p1", cb));
        Assert.False(down.Ok);
        Assert.NotEqual("", down.Message);
        Assert.Equal(1, down.Calls);
    }

    [Fact]
    public void A_service_that_never_answers_times_out_once()
    {
        // a listener that takes the connection and says nothing
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which is readable only after Start. The
        // connection is completed by the listen queue even though nothing accepts it, so the
        // client waits for a reply and is not refused.
        silent.Start();
        try
        {
            GameServices.Current.Register(new DevAdminServerClient.Endpoint("http://127.0.0.1:" + ((System.Net.IPEndPoint)silent.LocalEndpoint).Port, 1));
            Assert.Equal((false, DevAdminServerClient.Timeout, 1), Run(cb => DevAdminServerClient.WipeHunterLog("p1", cb)));
        }
        finally
        {
            silent.Stop();
        }
    }

    /// <summary>
    /// With neither part there is a fixed fallback, an empty body adds no trailing space, and
    /// otherwise the two are joined by one space.
    /// </summary>
    [Theory]
    [InlineData(null, null, "request_failed")]
    [InlineData("404 Not Found", "", "404 Not Found")]
    [InlineData("404 Not Found", "{\"message\":\"no such player\"}", "404 Not Found {\"message\":\"no such player\"}")]
    public void A_failure_reads_the_transports_error_then_the_services_text(string? transport, string? body, string message) =>
        Assert.Equal(message, DevAdminServerClient.FailureMessage(transport, body));

    /// <summary>
    /// Slash, plus and space become %2F, %2B and %20, so a uid cannot split into further path
    /// segments. The suffix keeps its own slashes.
    /// </summary>
    [Fact]
    public void The_uid_goes_in_one_percent_encoded_segment() =>
        Assert.Equal(service.BaseUrl + "/api/players/a%2Fb%2Bc%20d/hunterlog/state", DevAdminServerClient.PlayerUrl("a/b+c d", "/hunterlog/state"));
}
