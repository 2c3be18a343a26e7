/*
 * Tests how a remote configuration is fetched and read. The Resolve helper drives the real retry
 * loop of RemoteConfigManager with a scripted sender, a recorded delay and, if given, a stepped
 * clock, so no test waits or touches the network. The tests after it call the static parts
 * directly: ParseResponseData, the partial resolve policy and the value converter. Delays and
 * bodies are filled by Resolve and read by the test that called it, which works because xUnit
 * builds a new instance for each case.
 */
using System.Collections;
using System.Text;
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.RemoteConfig;
using Outcome = Fernwick.Engine.EngineWebRequest.Outcome;

namespace Fernwick.Sdk.Tests.Core.RemoteConfig;

public sealed class RemoteConfigManagerTests : IDisposable
{
    private const string Url = "http://127.0.0.1:9/api/v1/remote-config/resolve";
    private const string Body = "{\"entries\":{\"a\":\"1\"},\"assignments\":{},\"entry_count\":1}";
    private readonly ManagerFixture fixture = new();
    private readonly List<float> delays = new();
    private readonly List<string> bodies = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>Resolves once against a scripted run of answers, waiting nothing; answers the result and the attempts made.</summary>
    private (RemoteConfigResult Result, int Sends) Resolve(Queue<RemoteConfigManager.Attempt> answers, int retries = 3, double[]? clock = null)
    {
        var routines = new List<IEnumerator>();
        var sends = 0;
        // Takes the place of the transport. As an iterator it runs nothing until its coroutine is
        // stepped, so sends counts attempts that really began.
        IEnumerator Send(byte[] body, bool bearer, Action<RemoteConfigManager.Attempt> done)
        {
            sends++;
            bodies.Add(Encoding.UTF8.GetString(body));
            // When the script runs dry the answer is a success, so a loop that retries once too
            // often still ends and is caught by the send count or the result.
            done(answers.Count > 0 ? answers.Dequeue() : Ok(Body));
            yield break;
        }
        // The player manager gets its own server, which answers 500 to anything; the configuration
        // answers come only from Send.
        var players = fixture.Manager(new ScriptedServer(_ => ScriptedServer.Json(500, "{}")));
        var manager = new RemoteConfigManager(new VNTConfig { tenantId = "fw", customBaseUrl = "http://127.0.0.1:9" }, players, routines.Add, "77", 20, retries, Send)
        {
            // A fixed sample makes the waits exact, so they can be compared without a tolerance.
            JitterSample = () => 0.5f,
            Delay = s => { delays.Add(s); return null; },
        };
        var tick = 0;
        // Each reading of the clock moves one entry on and the last entry repeats: with [0, 170]
        // the first reading is 0 and all later ones are 170.
        if (clock != null) manager.Clock = () => clock[Math.Min(tick++, clock.Length - 1)];
        RemoteConfigResult? result = null;
        manager.Resolve(r => result = r);
        // The manager only hands its coroutine over, so it has to be run here. The list is copied
        // because a running routine may add to it.
        foreach (var r in routines.ToList()) Coroutines.RunToEnd(r);
        return (result!, sends);
    }

    private static RemoteConfigManager.Attempt Ok(string body) => new(Outcome.Success, 200, null, body, null, false);
    private static RemoteConfigManager.Attempt Status(long status, string? retryAfter = null) => new(Outcome.ProtocolError, status, status + " error", "{\"code\":\"x\"}", retryAfter, false);
    private static RemoteConfigManager.Attempt Dropped() => new(Outcome.ConnectionError, 0, "Cannot connect", null, null, false);

    /// <summary>
    /// Transport failures and 5xx answers wait 1, 2, 4 and stop after three retries; 429 answers
    /// wait 2, 4, 8, 16, 32 and stop after five. In the last row the 503 waits 1 although a 429
    /// came before it, and the second 429 waits 4 because only the earlier 429 counts towards it.
    /// </summary>
    public static TheoryData<string, long[], bool, long, float[]> Runs => new()
    {
        // what the server answered in turn; whether the resolve ends well, its last status, the waits between (jitter 0.5: factor 1)
        { "three 503 then a success", [503, 503, 503, 200], true, 200, [1f, 2f, 4f] },
        { "four 503 fail on the fourth", [503, 503, 503, 503], false, 503, [1f, 2f, 4f] },
        { "a 404 is reported at once", [404], false, 404, [] },
        { "a dropped connection is retried", [0, 200], true, 200, [1f] },
        { "rate limited without Retry-After doubles from 2", [429, 429, 200], true, 200, [2f, 4f] },
        { "the sixth 429 ends it", [429, 429, 429, 429, 429, 429], false, 429, [2f, 4f, 8f, 16f, 32f] },
        { "the two counters are apart", [429, 503, 429, 200], true, 200, [2f, 1f, 4f] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_resolve_retries_transport_failures_and_rate_limits_with_backoff(string why, long[] statuses, bool success, long last, float[] waits)
    {
        // A status of 0 in a row stands for a connection that never got an answer.
        var answers = new Queue<RemoteConfigManager.Attempt>(statuses.Select(s => s == 200 ? Ok(Body) : s == 0 ? Dropped() : Status(s)));
        var (result, sends) = Resolve(answers);
        // Compared by hand rather than with Assert.Equal so that a failure names the row and the
        // error.
        Assert.True(success == result.IsSuccess, why + ": " + result.Error);
        Assert.Equal(last, result.StatusCode);
        // The script must be used up exactly: fewer sends means it gave up early, more means it
        // retried a final answer.
        Assert.Equal(statuses.Length, sends);
        Assert.Equal(waits, delays);
    }

    [Theory]
    [InlineData("3", 3f)]
    [InlineData(" 1.5 ", 1.5f)]
    // a negative, a word, a date: the computed back-off (2 s at factor 1)
    [InlineData("-4", 2f)]
    [InlineData("soon", 2f)]
    [InlineData("Wed, 21 Oct 2015 07:28:00 GMT", 2f)]
    // a server asking for an hour is held to the rate limit's own cap
    [InlineData("3600", 60f)]
    public void Retry_after_is_honoured_up_to_the_cap(string header, float wait)
    {
        // One 429 followed by a success gives exactly one wait, so the list holds just the value
        // under test.
        Resolve(new Queue<RemoteConfigManager.Attempt>([Status(429, header), Ok(Body)]));
        Assert.Equal([wait], delays);
    }

    [Fact]
    public void One_resolve_gives_up_when_the_next_wait_would_pass_its_budget()
    {
        // 170 s have gone by at the first failure: a further 60 s would pass the 180 s budget
        var (result, sends) = Resolve(new Queue<RemoteConfigManager.Attempt>([Status(429, "60"), Ok(Body)]), clock: [0, 170]);
        // 170 + 60 = 230 is over 180, so the 429 is reported without waiting, and the success
        // queued behind it is never asked for.
        Assert.False(result.IsSuccess);
        Assert.Equal(1, sends);
        Assert.Empty(delays);
    }

    [Fact]
    public void The_body_names_the_build_and_platform_as_texts_and_a_retry_count_of_zero_means_three()
    {
        var (_, sends) = Resolve(new Queue<RemoteConfigManager.Attempt>([Dropped(), Dropped(), Dropped(), Dropped(), Dropped()]), retries: 0);
        // One first attempt and three retries; the fifth scripted drop stays in the queue.
        Assert.Equal(4, sends);
        var body = System.Text.Json.Nodes.JsonNode.Parse(bodies[0])!.AsObject();
        // The sequences are compared in order, so this pins the order of the properties as well as
        // their names.
        Assert.Equal(["app_id", "app_build", "app_version", "platform", "device_country"], body.Select(p => p.Key));
        Assert.Equal("77", body["app_build"]!.GetValue<string>());
        Assert.All(body, p => Assert.Equal(System.Text.Json.JsonValueKind.String, p.Value!.GetValueKind()));
    }

    /// <summary>
    /// Each row gives the outcome, the error text, the status and the body, then whether it
    /// succeeds and how many entries it holds. A failed connection is salvaged only when the error
    /// speaks of a timeout, the status is 200 and the body parses to at least one entry. A
    /// zero-length body fails, yet one of white space succeeds with no entries.
    /// </summary>
    public static TheoryData<string, Outcome, string?, long, string?, bool, int> Parses => new()
    {
        { "a plain success", Outcome.Success, null, 200, Body, true, 1 },
        { "white space is an empty but whole configuration", Outcome.Success, null, 200, "  ", true, 0 },
        { "the null literal likewise", Outcome.Success, null, 200, "null", true, 0 },
        { "an empty body is a failure", Outcome.Success, null, 200, "", false, 0 },
        { "numbers and switches are taken as written", Outcome.Success, null, 200, "{\"entries\":{\"n\":42,\"b\":true,\"z\":null}}", true, 3 },
        { "an object value cannot be read", Outcome.Success, null, 200, "{\"entries\":{\"o\":{}}}", false, 0 },
        { "a timeout after a whole body is salvaged", Outcome.ConnectionError, "Request timeout", 200, Body, true, 1 },
        { "not when the entries are empty", Outcome.ConnectionError, "Request timed out", 200, "{\"entries\":{}}", false, 0 },
        { "not when the body does not parse", Outcome.ConnectionError, "Request timeout", 200, "{\"entries\":", false, 0 },
        { "not for another connection failure", Outcome.ConnectionError, "Connection refused", 200, Body, false, 0 },
        { "not for an error status", Outcome.ConnectionError, "timeout", 500, Body, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Parses))]
    public void A_finished_request_is_read_into_a_result(string why, Outcome outcome, string? error, long status, string? body, bool success, int entries)
    {
        var result = RemoteConfigManager.ParseResponseData(outcome, status, error, body, Url, out var salvaged);
        Assert.True(success == result.IsSuccess, why + ": " + result.Error);
        Assert.Equal(entries, result.Entries.Count);
        // The flag is set only when a result was won from a request that had itself failed, so an
        // ordinary success leaves it false.
        Assert.Equal(success && outcome != Outcome.Success, salvaged);
    }

    [Fact]
    public void A_declared_count_marks_a_partial_body_and_a_long_failure_body_is_cut()
    {
        // Eight entries are sent and ten declared. The result is still a success; it is the policy
        // that tells the caller the set is partial.
        var partial = RemoteConfigManager.ParseResponseData(Outcome.Success, 200, null,
            "{\"entries\":{" + string.Join(",", Enumerable.Range(0, 8).Select(i => "\"k" + i + "\":\"v\"")) + "},\"entry_count\":10}", Url, out _);
        Assert.True(partial.IsSuccess);
        Assert.Equal(10, partial.ExpectedEntryCount);
        Assert.True(RemoteConfigPartialResolvePolicy.IsPartialResolve(partial.Entries.Count, partial.ExpectedEntryCount));
        // More entries than declared is complete, and so is any count when none was declared.
        Assert.True(RemoteConfigPartialResolvePolicy.IsComplete(12, 10));
        Assert.True(RemoteConfigPartialResolvePolicy.IsComplete(0, null));
        Assert.Contains(fixture.Lines, l => l.Contains("service declared entry_count=10", StringComparison.Ordinal));

        var failed = RemoteConfigManager.ParseResponseData(Outcome.ProtocolError, 502, "502 Bad Gateway", new string('x', 600), Url, out _);
        // 600 characters less the 512 kept leaves the 88 named in the note.
        Assert.EndsWith(new string('x', 512) + "... (88 chars truncated)", failed.Error, StringComparison.Ordinal);
        Assert.Contains("(no body)", RemoteConfigManager.ParseResponseData(Outcome.ConnectionError, 0, "refused", null, Url, out _).Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Words match after trimming and in any case. Unknown, empty and null texts report failure and
    /// leave the value false, so a caller must look at the returned flag to tell them from a real
    /// "no".
    /// </summary>
    [Theory]
    [InlineData(" YES ", true, true)]
    [InlineData("N", true, false)]
    [InlineData("1", true, true)]
    [InlineData("f", true, false)]
    [InlineData("True", true, true)]
    [InlineData("maybe", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void Switches_are_read_from_their_words(string? raw, bool read, bool value)
    {
        Assert.Equal(read, RemoteConfigValueConverter.TryParseBool(raw, out var v));
        Assert.Equal(value, v);
    }

    [Theory]
    [InlineData(" 42 ", true, 42L)]
    [InlineData("-7", true, -7L)]
    [InlineData("4.2", false, 0L)]
    [InlineData("1,000", false, 0L)]
    [InlineData("", false, 0L)]
    public void Whole_numbers_are_read_in_the_invariant_culture(string raw, bool read, long value)
    {
        // Group separators and fractions are refused rather than dropped or rounded, and a refused
        // text leaves 0 in the out value.
        Assert.Equal(read, RemoteConfigValueConverter.TryParseLong(raw, out var v));
        Assert.Equal(value, v);
    }
}
