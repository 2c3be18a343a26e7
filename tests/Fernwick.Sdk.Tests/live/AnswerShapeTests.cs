/*
 * Drives the live tournament and event clients against a ScriptedHttp server that gives one fixed
 * answer, and checks the result passed to the callback. The transports are stepped by Run. The
 * last class goes through TournamentManager instead and checks how a qualifier run depends on its
 * telemetry callback. All the tests use a signed-in player, so none of them stops at a missing
 * sign-in.
 */
using System.Collections;
using Fernwick.Sdk.Tests.Live.Tournament;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Storage;
using VNT.SDK.Live.Events;
using VNT.SDK.Live.Tournament;

namespace Fernwick.Sdk.Tests.Live;

/// <summary>What the live transports make of each kind of answer: a body that is empty, null, cut short, or an error with its code.</summary>
public sealed class AnswerShapeTests : IDisposable
{
    private readonly SignedInPlayer player = new();

    public void Dispose() => player.Dispose();

    /// <summary>
    /// Steps a routine to its end, pumping the main-thread dispatcher before each step so that
    /// posted work can complete. It ignores what the routine yields; a routine that yields nested
    /// ones has to be flattened first, as the manager test does.
    /// </summary>
    private static void Run(IEnumerator routine)
    {
        for (var i = 0; i < 20000; i++)
        {
            Fernwick.Engine.MainThreadDispatcher.Pump();
            if (!routine.MoveNext()) return;
            Thread.Sleep(1);
        }
        throw new TimeoutException("the routine did not finish");
    }

    /// <summary>
    /// Success takes more than a 200: an empty, null or truncated body fails while keeping status
    /// 200. The error code comes from the body, and a numeric 409 arrives as the text "409".
    /// "Scripted" is the reason phrase sent by ScriptedHttp.
    /// </summary>
    [Theory]
    [InlineData(200, "", false, "returned an empty body.", null)]
    [InlineData(200, "null", false, "deserialized to null.", null)]
    [InlineData(200, "{\"id\":\"t1\",", false, "could not be parsed: JsonException: ", null)]
    [InlineData(404, "{\"code\":\"TOURNAMENT_NOT_FOUND\",\"error\":\"no\"}", false, " failed: 404 404 Scripted", "TOURNAMENT_NOT_FOUND")]
    [InlineData(409, "{\"code\":409,\"error\":\"x\"}", false, " failed: 409 409 Scripted", "409")]
    [InlineData(200, "{\"id\":\"t1\",\"shadow\":true}", true, null, null)]
    public void A_tournament_answer_becomes_a_result_with_the_failures_text_and_code(int status, string body, bool ok, string? text, string? code)
    {
        using var server = new ScriptedHttp(status, body);
        var config = new VNTConfig { tenantId = "fw", customBaseUrl = server.BaseUrl, enableDebugLogging = true };
        var transport = new LiveTournamentTransport(config, player.Manager, (LiveTournamentTransport.TrackEventHook?)null, null);
        TournamentApiResult<TournamentSummary>? got = null;
        Run(transport.GetTournament("t1", r => got = r));
        Assert.Equal((ok, (long)status, code), (got!.IsSuccess, got.StatusCode, got.ErrorCode));
        if (text != null) Assert.Contains(text, got.ErrorMessage);
        if (ok) Assert.True(got.Data!.Shadow);
        // The message opens in one of two ways: "response from" only where the body could not be
        // parsed, "request to" for every other failure, including an empty or null body with
        // status 200.
        if (!ok) Assert.StartsWith(status == 200 && text!.StartsWith("could", StringComparison.Ordinal) ? "Tournament response from " + server.BaseUrl : "Tournament request to " + server.BaseUrl, got.ErrorMessage);
    }

    /// <summary>
    /// An HTTP failure quotes the body after a bar, or "(no body)" if there is none, so the message
    /// alone shows what the server said.
    /// </summary>
    [Theory]
    [InlineData(200, "", "returned an empty body.")]
    [InlineData(200, "null", "deserialized to null.")]
    [InlineData(200, "{\"eventId\":", "could not be parsed: JsonException: ")]
    [InlineData(404, "{\"code\":\"EVENT_NOT_FOUND\"}", " failed: 404 404 Scripted | {\"code\":\"EVENT_NOT_FOUND\"}")]
    [InlineData(500, "", " failed: 500 500 Scripted | (no body)")]
    public void An_event_answer_becomes_a_result_with_the_failures_text(int status, string body, string text)
    {
        using var server = new ScriptedHttp(status, body);
        var transport = new LiveEventTransport(new VNTConfig { tenantId = "fw", customBaseUrl = server.BaseUrl }, player.Manager);
        EventApiResult<EventStateResponse>? got = null;
        Run(transport.GetEventState("e", r => got = r));
        Assert.False(got!.IsSuccess);
        Assert.Equal(status, got.StatusCode);
        Assert.Contains(text, got.ErrorMessage);
        // Follows the same split as the tournament messages: only a parse failure speaks of the
        // response.
        Assert.StartsWith(status == 200 && text.StartsWith("could", StringComparison.Ordinal) ? "Event response from " : "Event request to ", got.ErrorMessage);
    }

    [Fact]
    public void A_binary_answer_is_the_bytes_and_an_empty_one_is_a_failure()
    {
        // A ScriptedHttp has one answer for life, so the filled and the empty case each need their
        // own server and transport.
        using (var server = new ScriptedHttp(200, "GHOST"))
        {
            var transport = new LiveTournamentTransport(new VNTConfig { tenantId = "fw", customBaseUrl = server.BaseUrl }, player.Manager, (LiveTournamentTransport.TrackEventHook?)null, null);
            TournamentApiResult<byte[]>? got = null;
            Run(transport.GetGhost("t", "g", r => got = r));
            // The bytes come through as sent, with no JSON parsing in between.
            Assert.Equal("GHOST"u8.ToArray(), got!.Data);
        }
        using (var empty = new ScriptedHttp(200, ""))
        {
            var transport = new LiveTournamentTransport(new VNTConfig { tenantId = "fw", customBaseUrl = empty.BaseUrl }, player.Manager, (LiveTournamentTransport.TrackEventHook?)null, null);
            TournamentApiResult<byte[]>? got = null;
            Run(transport.ResolveQualTargetGhost("t", r => got = r));
            Assert.EndsWith("returned an empty body.", got!.ErrorMessage);
        }
    }
}

/// <summary>
/// Separate from the transport tests because the outcome here is decided by the telemetry callback
/// and not by the shape of an HTTP answer.
/// </summary>
public sealed class RunHandOverTests : IDisposable
{
    private readonly SignedInPlayer player = new();

    public void Dispose() => player.Dispose();

    /// <summary>
    /// The server answers 200 to everything, so neither 0 nor 202 can come from it: the manager
    /// derives both from the callback's return value, false giving 0 and true giving 202.
    /// </summary>
    [Theory]
    [InlineData(false, 0L)]
    [InlineData(true, 202L)]
    public void A_qualifier_run_through_the_manager_is_sent_only_when_telemetry_took_it(bool queued, long status)
    {
        // every route answers a summary that also reads as the rules: no class restrictions
        using var server = new ScriptedHttp(200, "{\"id\":\"t\",\"car_class\":\"\",\"rules\":{\"type_id\":\"bracket_race\"}}");
        var config = new VNTConfig { tenantId = "fw", customBaseUrl = server.BaseUrl };
        var taken = new List<string>();
        // Notes the event name before answering, so a refused hand-over is recorded too.
        var manager = new TournamentManager(config, player.Manager, null, null, null, (name, _) => { taken.Add(name); return queued; });
        TournamentApiResult<StandingRow>? got = null;
        // Flattened because the loop below looks only at MoveNext and would skip nested routines.
        var steps = Fernwick.Engine.Coroutines.Flatten(manager.SubmitQualifierRun("t", new QualifierRunRequest { RaceId = "r", ElapsedTime = 12 }, r => got = r)).GetEnumerator();
        for (var i = 0; i < 20000; i++)
        {
            Fernwick.Engine.MainThreadDispatcher.Pump();
            if (!steps.MoveNext()) break;
            Thread.Sleep(1);
        }
        Assert.Equal(status, got!.StatusCode);
        // Exactly one hand-over in both cases: a refusal is not tried again within the call.
        Assert.Equal(["race.completed"], taken);
    }
}
