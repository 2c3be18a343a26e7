/*
 * Connects the HTTP paths of the live features to CommunityEvents and Tournaments. Map builds both
 * services over one store and registers catch-all routes, whose handlers split the raw path with
 * Segments and match on method and segments, with a 404 for whatever fits no case. Signed-in JSON
 * routes run through the JsonHandler given to Map, which supplies the claims and the body. Public
 * reads, ghost uploads and ghost downloads call the Authenticator themselves and write their own
 * response, because they allow anonymous callers or carry raw bytes.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Fernwick.Server.Identity.Live;

/// <summary>
/// The live features' routes on the gateway: community events under "/v1/events" and tournaments under
/// "/v1/tournaments" and "/v1/rewards" (also under "/tournaments", where the hosted gateway puts them). Ids are
/// read from the raw path, each segment unescaped once, so an id holding a slash or a space arrives whole.
/// Player routes need the bearer token and answer for its player alone; the public tournament reads take a
/// token when one is sent.
/// </summary>
public static class LiveRoutes
{
    /// <summary>The gateway's JSON pipeline: bearer check (when asked), bounded JSON body, answer written.</summary>
    public delegate Task JsonHandler(HttpContext http, bool bearer, Func<GatewayTokens.Claims?, JsonObject, GatewayAnswer> route);

    /// <summary>The caller named by a valid bearer token; <c>Given</c> is false when no token was sent at all.</summary>
    public delegate (bool Given, GatewayTokens.Claims? Who) Authenticator(HttpContext http);

    /// <summary>
    /// Returned by Map and accepted by LiveOperator.Execute, so operator commands can run on the
    /// same instances that serve the routes.
    /// </summary>
    public sealed record Services(CommunityEvents Events, Tournaments Tournaments);

    public static Services Map(WebApplication app, JsonHandler handle, Authenticator authenticate, LiveStore store)
    {
        var services = new Services(new CommunityEvents(store), new Tournaments(store));
        // The who! here and in the other handlers relies on the JsonHandler calling the route with
        // claims whenever bearer is true.
        app.MapGet("/v1/events", http => handle(http, true, (who, _) => services.Events.List(who!)));
        // Mapped without a method filter: the handler matches the method itself, so a wrong method
        // gets the JSON 404 and not the framework's 405.
        app.Map("/v1/events/{**rest}", http => Events(http, handle, services.Events));
        foreach (var root in new[] { "", "/tournaments" })
        {
            // The number of leading segments to skip: 2 for "/v1/tournaments", 3 for
            // "/tournaments/v1/tournaments". It is declared inside the loop so that each route's
            // lambda captures its own value.
            var depth = root.Length == 0 ? 2 : 3;
            app.Map(root + "/v1/tournaments/{**rest}", http => TournamentRoute(http, depth, handle, authenticate, services.Tournaments));
            app.Map(root + "/v1/rewards/{**rest}", http => RewardRoute(http, depth, handle, services.Tournaments));
        }
        return services;
    }

    /// <summary>The path's segments after the first <paramref name="skip"/>, each unescaped once from the raw request target.</summary>
    internal static string[] Segments(HttpContext http, int skip)
    {
        // The server has already decoded most escapes in Request.Path, so unescaping that could
        // decode twice; it is just the fallback when there is no raw target.
        var raw = http.Features.Get<IHttpRequestFeature>()?.RawTarget ?? http.Request.Path.Value ?? "";
        var path = raw.Split('?', 2)[0];
        // Splitting comes before unescaping, or an escaped slash would cut an id in two. The path
        // begins with a slash, so the first piece is empty and 1 is added to the skip:
        // "/v1/events/a%2Fb/state" with skip 2 gives "a/b" and "state".
        return path.Split('/', StringSplitOptions.None).Skip(1 + skip).Select(Uri.UnescapeDataString).ToArray();
    }

    private static Task NotFound(HttpContext http) => Write(http, GatewayAnswer.Error(404, "NOT_FOUND", "no such route"));

    private static Task Events(HttpContext http, JsonHandler handle, CommunityEvents events)
    {
        var s = Segments(http, 2);
        var method = http.Request.Method;
        // Both an id and an action are needed; s[0] is read right after this.
        if (s.Length < 2) return NotFound(http);
        if (CommunityEvents.RefuseId(s[0]) is { } why) return Write(http, GatewayAnswer.Invalid(why));
        var id = s[0];
        var tail = string.Join('/', s.Skip(1));
        return (method, tail) switch
        {
            ("GET", "state") => handle(http, true, (who, _) => events.GetState(who!, id)),
            ("POST", "join") => handle(http, true, (who, _) => events.Join(who!, id)),
            ("POST", "progress") => handle(http, true, (who, body) => events.Progress(who!, id, body)),
            ("POST", "reward/accept") => handle(http, true, (who, _) => events.Accept(who!, id)),
            _ => NotFound(http),
        };
    }

    private static Task RewardRoute(HttpContext http, int depth, JsonHandler handle, Tournaments tournaments)
    {
        var s = Segments(http, depth);
        // List patterns match the exact number of segments, so a trailing slash, which adds an
        // empty segment, ends in the 404. So does an empty grant id.
        return (http.Request.Method, s) switch
        {
            ("GET", ["claims"]) => handle(http, true, (who, _) => tournaments.Claims(who!)),
            ("POST", ["claims", var grant, "claim"]) when grant.Length > 0 => handle(http, true, (who, _) => tournaments.Claim(who!, grant)),
            _ => NotFound(http),
        };
    }

    private static async Task TournamentRoute(HttpContext http, int depth, JsonHandler handle, Authenticator authenticate, Tournaments t)
    {
        var s = Segments(http, depth);
        var method = http.Request.Method;
        if (s.Length == 0 || s[0].Length == 0) { await NotFound(http); return; }
        // Picked by shape before the method is looked at, so a POST to one of these gets its 404
        // from PublicRead. The names listed here must stay in step with the switch there.
        if (s is ["active"] || s.Length == 1 || (s.Length == 2 && s[1] is "standings" or "entrants" or "phases" or "rules" or "results"))
        {
            await PublicRead(http, authenticate, t, s);
            return;
        }
        var id = s[0];
        switch (method, s[1..])
        {
            case ("GET", ["me"]): await handle(http, true, (who, _) => t.PlayerMe(who!, id)); return;
            // Just the exact text "true" turns the filter on; "1" or "True" leaves it off.
            case ("GET", ["me", "runs"]): await handle(http, true, (who, _) => t.MyRuns(who!, id, http.Request.Query["valid_only"] == "true")); return;
            case ("GET", ["runs", var race]): await handle(http, true, (who, _) => t.RunStatus(who!, id, race)); return;
            case ("GET", ["rewards"]): await handle(http, true, (who, _) => t.Rewards(who!, id)); return;
            case ("GET", ["friday-status"]): await handle(http, true, (who, _) => t.BracketRoundStatus(who!, id)); return;
            case ("PUT", ["ghosts", var race]): await Upload(http, authenticate, t, id, race); return;
            // The "qual-target" cases stand before the var ghost cases, which would otherwise
            // match and take that name for a ghost id.
            case ("GET", ["ghosts", "qual-target"]): await Ghost(http, authenticate, who => t.QualTargetGhost(who, id, false)); return;
            case ("GET", ["ghosts", "qual-target", "meta"]): await Ghost(http, authenticate, who => t.QualTargetGhost(who, id, true)); return;
            case ("GET", ["ghosts", var ghost]): await Ghost(http, authenticate, who => t.OwnGhost(who, id, ghost, false)); return;
            case ("GET", ["ghosts", var ghost, "meta"]): await Ghost(http, authenticate, who => t.OwnGhost(who, id, ghost, true)); return;
            case ("GET", ["matches", var match, "ghost"]): await Ghost(http, authenticate, who => t.MatchGhost(who, id, match)); return;
            default: await NotFound(http); return;
        }
    }

    private static Task PublicRead(HttpContext http, Authenticator authenticate, Tournaments t, string[] s)
    {
        if (http.Request.Method != "GET") return NotFound(http);
        var (given, who) = authenticate(http);
        // A token that was sent but is not valid is refused, not treated as anonymous; a caller
        // who sent none goes on with a null tenant.
        if (given && who == null) return Write(http, GatewayAnswer.Unauthorized("a valid bearer token is required"));
        var tenant = who?.Tenant;
        if (s is ["active"])
        {
            var asked = http.Request.Query["tenant_id"].ToString();
            // a signed-in caller lists its own game only, whatever it asks for
            if (who != null && asked.Length > 0 && asked != who.Tenant) return Write(http, GatewayAnswer.Error(403, "TENANT_MISMATCH", "the token is for another game"));
            return Write(http, t.Active(tenant ?? asked, http.Request.Query["type_id"].ToString()));
        }
        var id = s[0];
        // The last arm stands for "results", because TournamentRoute lets five names through. A
        // name added there without an arm here would be answered with the results.
        return Write(http, s.Length == 1 ? t.Get(id, tenant) : s[1] switch
        {
            "standings" => t.Standings(id, tenant),
            "entrants" => t.Entrants(id, tenant),
            "phases" => t.Phases(id, tenant),
            "rules" => t.Rules(id, tenant),
            _ => t.Results(id, tenant),
        });
    }

    private static async Task Upload(HttpContext http, Authenticator authenticate, Tournaments t, string id, string raceId)
    {
        var (_, who) = authenticate(http);
        if (who == null) { await Write(http, GatewayAnswer.Unauthorized("a valid bearer token is required")); return; }
        // Refuses by the declared length before reading anything. A chunked request declares none,
        // the comparison with null is false, and the read loop does the counting.
        if (http.Request.ContentLength > Tournaments.MaxGhostBytes) { await Write(http, TooLarge()); return; }
        // One byte above the cap, so that an upload just over it is still read and the loop below
        // gives the answer. The limit cannot be set once it is read-only, hence the pattern.
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = Tournaments.MaxGhostBytes + 1;
        using var body = new MemoryStream();
        var buffer = new byte[8192];
        try
        {
            int read;
            while ((read = await http.Request.Body.ReadAsync(buffer)) > 0)
            {
                body.Write(buffer, 0, read);
                // Checked after every chunk, so memory holds at most one 8192-byte buffer more
                // than the cap.
                if (body.Length > Tournaments.MaxGhostBytes) { await Write(http, TooLarge()); return; }
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == 413)
        {
            // The server's own limit can trip before the loop's check; the caller gets the same
            // answer either way.
            await Write(http, TooLarge());
            return;
        }
        await Write(http, t.UploadGhost(who, id, raceId, body.ToArray()));
    }

    private static GatewayAnswer TooLarge() => GatewayAnswer.Error(413, "PAYLOAD_TOO_LARGE", "a ghost is at most " + Tournaments.MaxGhostBytes + " bytes");

    /// <summary>
    /// Checks the token before calling read, then sends what it returns: a JSON answer when Json is
    /// set, otherwise the raw bytes. A reply without Json must therefore carry Bytes.
    /// </summary>
    private static async Task Ghost(HttpContext http, Authenticator authenticate, Func<GatewayTokens.Claims, Tournaments.GhostReply> read)
    {
        var (_, who) = authenticate(http);
        if (who == null) { await Write(http, GatewayAnswer.Unauthorized("a valid bearer token is required")); return; }
        var reply = read(who);
        if (reply.Json != null) { await Write(http, reply.Json); return; }
        http.Response.StatusCode = 200;
        http.Response.ContentType = "application/octet-stream";
        http.Response.ContentLength = reply.Bytes!.Length;
        await http.Response.Body.WriteAsync(reply.Bytes);
    }

    /// <summary>
    /// Status and headers are set before the first body byte, since they cannot change once the
    /// response has started. The length counts UTF-8 bytes, not characters, and an answer without a
    /// body sends its status alone.
    /// </summary>
    internal static async Task Write(HttpContext http, GatewayAnswer answer)
    {
        http.Response.StatusCode = answer.Status;
        if (answer.Body == null) return;
        var bytes = System.Text.Encoding.UTF8.GetBytes(answer.Body.ToJsonString());
        http.Response.ContentType = "application/json";
        http.Response.ContentLength = bytes.Length;
        await http.Response.Body.WriteAsync(bytes);
    }
}
