/*
 * Runs an HTTP server on loopback and turns each call to its routes into a GatewayAnswer.
 * StartAsync opens the store and the signing key, builds the web app, maps the routes and starts
 * listening, in that order. A route mapped here goes through Handle, which sets the body limit,
 * has Answer check the bearer and parse the body, runs the route's delegate and writes its result
 * or a caught failure as the response. The rate limiters, the store and the token key are shared
 * by concurrent calls. Disposing stops the server before it lets go of the store's file.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Fernwick.Server.Identity.Economy;
using Fernwick.Server.Identity.Live;
using Fernwick.Server.Identity.Validation;

namespace Fernwick.Server.Identity.Host;

/// <summary>
/// The local identity gateway on Kestrel, on loopback, under "/api/v1/identity": device registration, token
/// refresh, provider links, the profile, the names, the sessions and logout. It trusts no client: every bearer
/// call's token is checked (signature, expiry, tenant, open session), register-device and refresh are rate-limited
/// per device or token and per address, bodies are bounded, and no token, code or signature reaches its log.
/// </summary>
public sealed class IdentityGateway : IAsyncDisposable, IDisposable
{
    public const string Prefix = "/api/v1/identity";

    /// <summary>The telemetry batch route; behind the hosted gateway it also answers under "/telemetry".</summary>
    public const string BatchPath = "/v1/events/batch";

    public const string ResolvePath = "/api/v1/remote-config/resolve";

    private readonly WebApplication app;
    private readonly GatewayAccounts accounts;
    private readonly GatewayTokens tokens;
    private readonly IdentityGatewayOptions options;
    /// <summary>
    /// Take gives null when a call may go on, or the wait to report in a 429. The registration and
    /// refresh limiters work in pairs, one keyed by the device or token and one by the address.
    /// </summary>
    private readonly GatewayRateLimiter registrations, registrationsByAddress, refreshes, refreshesByAddress, batches, resolves;

    /// <summary>
    /// Private because the object is incomplete when this returns: Wallet, Inventory, Live, Port
    /// and BaseUrl are filled in by StartAsync, whose route mapping needs the gateway's own Handle.
    /// </summary>
    private IdentityGateway(WebApplication app, IdentityGatewayOptions options, GatewayStore store, GatewayTokens tokens)
    {
        this.app = app;
        this.options = options;
        this.tokens = tokens;
        Store = store;
        Telemetry = new GatewayTelemetry(store);
        RemoteConfig = new GatewayRemoteConfig(options.DataDirectory);
        accounts = new GatewayAccounts(store, tokens, options);
        var minute = TimeSpan.FromMinutes(1);
        registrations = new GatewayRateLimiter(options.RegistrationsPerMinute, minute, options.Clock);
        // An address gets five times one device's allowance, so several devices can share it: the
        // default of 20 gives 100 registrations a minute.
        registrationsByAddress = new GatewayRateLimiter(options.RegistrationsPerMinute * 5, minute, options.Clock);
        refreshes = new GatewayRateLimiter(options.RefreshesPerMinute, minute, options.Clock);
        refreshesByAddress = new GatewayRateLimiter(options.RefreshesPerMinute * 5, minute, options.Clock);
        batches = new GatewayRateLimiter(options.BatchesPerMinute, minute, options.Clock);
        resolves = new GatewayRateLimiter(options.ResolvesPerMinute, minute, options.Clock);
    }

    /// <summary>"http://127.0.0.1:PORT": the base URL the SDK is pointed at.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>
    /// Read back from the server after it starts, so it holds the real port even when the options
    /// asked for 0.
    /// </summary>
    public int Port { get; private set; }
    public GatewayStore Store { get; }
    /// <summary>
    /// Null until StartAsync maps the routes; a caller gets the gateway only after that.
    /// </summary>
    public Economy.WalletRoutes Wallet { get; private set; } = null!;
    public Economy.InventoryRoutes Inventory { get; private set; } = null!;
    public GatewayTelemetry Telemetry { get; }
    public GatewayRemoteConfig RemoteConfig { get; }

    /// <summary>Community events and tournaments served beside the identity routes.</summary>
    public Identity.Live.LiveRoutes.Services Live { get; private set; } = null!;

    /// <summary>
    /// Blocks the calling thread until the server listens; a failed start throws its own exception
    /// here, not an AggregateException.
    /// </summary>
    public static IdentityGateway Start(IdentityGatewayOptions options) => StartAsync(options).GetAwaiter().GetResult();

    public static async Task<IdentityGateway> StartAsync(IdentityGatewayOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Must come before the store and the tokens: the signing key is written straight into this
        // folder, and writing it fails when the folder is missing. An existing folder is left as
        // it is.
        Directory.CreateDirectory(options.DataDirectory);
        var store = new GatewayStore(options.DataDirectory, options.StoreBusyWait);
        var tokens = new GatewayTokens(options.DataDirectory);
        var builder = LoopbackWebHost.CreateBuilder();
        // the framework's request log would print headers and paths: it stays off
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Port 0 makes the system choose a free port, which is read back once the app has
            // started.
            k.Listen(IPAddress.Loopback, options.Port);
            // each route sets its own bound; this is the largest of them
            k.Limits.MaxRequestBodySize = Math.Max(options.MaxBodyBytes, options.MaxBatchBytes);
            k.AddServerHeader = false;
        });
        var app = builder.Build();
        var gateway = new IdentityGateway(app, options, store, tokens);
        // Passing gateway.Handle as a delegate picks the overload without a size, so the routes
        // mapped through it are held to MaxBodyBytes.
        Validation.ValidationRoutes.Map(app, gateway.Handle, store, options.Clock);
        // No bearer is asked for here or on refresh, since these callers may hold no valid access
        // token yet; the rate limits in Register and RefreshToken stand in front of the accounts
        // instead.
        app.MapPost(Prefix + "/register-device", http => gateway.Handle(http, false, (_, body) => gateway.Register(http, body)));
        app.MapPost(Prefix + "/refresh", http => gateway.Handle(http, false, (_, body) => gateway.RefreshToken(http, body)));
        // With bearer set to true, Answer returns 401 before the delegate runs unless the claims
        // are valid, which is what makes who! sound here and on the routes below.
        app.MapPost(Prefix + "/logout", http => gateway.Handle(http, true, (who, _) => gateway.accounts.Logout(who!)));
        app.MapPost(Prefix + "/auth/{provider}", (HttpContext http, string provider) =>
            gateway.Handle(http, true, (who, body) => gateway.accounts.Link(who!, provider, body, Address(http))));
        app.MapGet(Prefix + "/me", http => gateway.Handle(http, true, (who, _) => gateway.accounts.Me(who!)));
        app.MapGet(Prefix + "/sessions", http => gateway.Handle(http, true, (who, _) => gateway.accounts.Sessions(who!)));
        app.MapPut(Prefix + "/username", http => gateway.Handle(http, true, (who, body) => gateway.accounts.Rename(who!, body)));
        app.MapPut(Prefix + "/in-game-name", http => gateway.Handle(http, true, (who, body) => gateway.accounts.RenameInGame(who!, body)));
        gateway.Wallet = Economy.WalletRoutes.Map(app, gateway.Handle, store, options.Clock, gateway.RemoteConfig.WalletCurrencies);
        gateway.Inventory = Economy.InventoryRoutes.Map(app, gateway.Handle, store, options.Clock);
        // Both paths run the same code and draw on the same per-player limit. Their bodies may
        // reach MaxBatchBytes, 1 MiB by default, against 16 KiB elsewhere.
        foreach (var path in new[] { BatchPath, "/telemetry" + BatchPath })
            app.MapPost(path, http => gateway.Handle(http, true, (who, body) => gateway.Batch(who!, body), options.MaxBatchBytes));
        // The live routes also get Authenticate, which tells a caller without a header from one
        // whose token was refused; Handle only knows required or not required.
        gateway.Live = Identity.Live.LiveRoutes.Map(app, (http, bearer, route) => gateway.Handle(http, bearer, route), gateway.Authenticate, new Identity.Live.LiveStore(store, options.Clock));
        // runs reach tournaments as telemetry: each newly stored envelope may be one
        gateway.Telemetry.Stored += gateway.Live.Tournaments.Ingest;
        // Mapped without a required bearer because the token is optional on this route; Resolve
        // checks one itself when it is sent.
        app.MapPost(ResolvePath, http => gateway.Handle(http, false, (_, _) => gateway.Resolve(http)));
        // Listening starts only after the routes, the properties they use and the telemetry
        // subscription are in place, so no early call can meet a half-built gateway.
        await app.StartAsync().ConfigureAwait(false);
        // The address list shows the chosen port only once the server is running, so this cannot
        // move above the start.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        gateway.Port = new Uri(address).Port;
        gateway.BaseUrl = "http://127.0.0.1:" + gateway.Port;
        return gateway;
    }

    private static string? Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString();

    private GatewayAnswer Register(HttpContext http, JsonObject body)
    {
        // A missing, null or non-string device_id becomes the empty string, so such calls share
        // one bucket instead of escaping the limit.
        var device = body.TryGetPropertyValue("device_id", out var d) && d is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
        // The address limiter is asked only when the device limiter lets the call pass, so a call
        // refused for its device does not reach the address's count.
        if ((registrations.Take("device:" + device) ?? registrationsByAddress.Take("ip:" + Address(http))) is { } wait) return GatewayAnswer.Limited(wait);
        return accounts.RegisterDevice(body, Address(http));
    }

    private GatewayAnswer RefreshToken(HttpContext http, JsonObject body)
    {
        var token = body.TryGetPropertyValue("refresh_token", out var t) && t is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
        // The bucket is named by the token's hash, which keeps the refresh token itself out of the
        // limiter's keys.
        if ((refreshes.Take("token:" + GatewayTokens.Hash(token)) ?? refreshesByAddress.Take("ip:" + Address(http))) is { } wait) return GatewayAnswer.Limited(wait);
        return accounts.Refresh(body);
    }

    /// <summary>The caller a bearer token names, when it is valid for a served game and an open session.</summary>
    private (bool Given, GatewayTokens.Claims? Who) Authenticate(HttpContext http)
    {
        var header = http.Request.Headers.Authorization.ToString();
        // Three results are possible: (false, null) without a header, (true, null) for a header
        // that was refused, and (true, claims) for a valid caller.
        if (header.Length == 0) return (false, null);
        var who = header.StartsWith("Bearer ", StringComparison.Ordinal) ? tokens.Check(header["Bearer ".Length..], options.Clock()) : null;
        // A token can still be within its expiry when its session is no longer open, so the
        // session is asked for on every call. The tenant test comes first and spares that lookup
        // for a title not served.
        return who != null && options.Tenants.Contains(who.Tenant) && accounts.SessionOpen(who) ? (true, who) : (true, null);
    }

    /// <summary>
    /// The limit is counted per tenant and player, so a player's sessions share it. Answer has
    /// already read and parsed the body by now; a refused batch is only kept from Telemetry.Accept.
    /// </summary>
    private GatewayAnswer Batch(GatewayTokens.Claims who, JsonObject body) =>
        batches.Take(who.Tenant + ":" + who.PlayerId.ToString("D")) is { } wait ? GatewayAnswer.Limited(wait) : Telemetry.Accept(who, body);

    // anyone may read a tenant's entries; a bearer, when sent, must be valid, and only then come the assignments
    private GatewayAnswer Resolve(HttpContext http)
    {
        GatewayTokens.Claims? who = null;
        var header = http.Request.Headers.Authorization.ToString();
        // A header that fails the check gets 401 instead of the anonymous answer, so a client with
        // an expired token learns that it must refresh.
        if (header.Length > 0)
        {
            who = header.StartsWith("Bearer ", StringComparison.Ordinal) ? tokens.Check(header["Bearer ".Length..], options.Clock()) : null;
            if (who == null || !options.Tenants.Contains(who.Tenant) || !accounts.SessionOpen(who)) return GatewayAnswer.Unauthorized("a valid bearer token is required");
        }
        // Signed-in players have a bucket each, even behind one address; anonymous callers share
        // their address's. The prefixes keep the two kinds of key apart. Calls refused above take
        // nothing from either.
        var key = who != null ? "player:" + who.Tenant + ":" + who.PlayerId.ToString("D") : "ip:" + Address(http);
        if (resolves.Take(key) is { } wait) return GatewayAnswer.Limited(wait);
        return RemoteConfig.Resolve(http.Request.Headers[GatewayRemoteConfig.TenantHeader].ToString(), who, options.Tenants);
    }

    /// <summary>The routes of the gateway's other parts, under its body limit.</summary>
    internal Task Handle(HttpContext http, bool bearer, Func<GatewayTokens.Claims?, JsonObject, GatewayAnswer> route) => Handle(http, bearer, route, null);

    private async Task Handle(HttpContext http, bool bearer, Func<GatewayTokens.Claims?, JsonObject, GatewayAnswer> route, int? maxBody)
    {
        GatewayAnswer answer;
        var limit = maxBody ?? options.MaxBodyBytes;
        // The limit can be changed only until reading of the body begins, so this must precede
        // Answer. Without it, ordinary routes would fall back to the server-wide maximum, which is
        // the larger of the two limits.
        if (http.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = limit;
        try
        {
            answer = await Answer(http, bearer, route, limit).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == 413)
        {
            // Reached when the size was not announced: a chunked body passes the Content-Length
            // test in Answer, and the server throws while it is being read.
            answer = GatewayAnswer.Error(413, "BODY_TOO_LARGE", "the request body is too large");
        }
        catch (SqliteException e) when (InHouse.InHouseStore.IsBusy(e))
        {
            // another call kept the database past the wait: nothing was written, and the call may come again
            Log.Warning("[IdentityGateway] " + http.Request.Path + " found the store busy: " + e.GetType().Name + " (SQLite " + e.SqliteErrorCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
            answer = GatewayAnswer.Error(503, "BUSY", "the gateway is busy: send the call again shortly") with { RetryAfter = 1 };
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // the kind only: a body may hold a credential
            Log.Error("[IdentityGateway] " + http.Request.Path + " failed: " + e.GetType().Name);
            // Cancellation is excluded from this catch and passes on to the host.
            answer = GatewayAnswer.Error(500, "INTERNAL", "the gateway could not answer");
        }
        // Status and headers have to be set before the first body byte, because writing sends them
        // off.
        http.Response.StatusCode = answer.Status;
        if (answer.RetryAfter is { } seconds) http.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (name, value) in answer.Headers ?? new Dictionary<string, string>()) http.Response.Headers[name] = value;
        // An answer without a body ends here with its status and headers alone.
        if (answer.Body == null) return;
        var bytes = Encoding.UTF8.GetBytes(answer.Body.ToJsonString());
        http.Response.ContentType = "application/json";
        http.Response.ContentLength = bytes.Length;
        await http.Response.Body.WriteAsync(bytes).ConfigureAwait(false);
    }

    /// <summary>
    /// The order is token, then body, then route: a caller refused for its token gets 401 without
    /// its body being read here. Exceptions from the route are left to Handle.
    /// </summary>
    private async Task<GatewayAnswer> Answer(HttpContext http, bool bearer, Func<GatewayTokens.Claims?, JsonObject, GatewayAnswer> route, int limit)
    {
        GatewayTokens.Claims? who = null;
        if (bearer)
        {
            var header = http.Request.Headers.Authorization.ToString();
            who = header.StartsWith("Bearer ", StringComparison.Ordinal) ? tokens.Check(header["Bearer ".Length..], options.Clock()) : null;
            if (who == null || !options.Tenants.Contains(who.Tenant) || !accounts.SessionOpen(who)) return GatewayAnswer.Unauthorized("a valid bearer token is required");
        }
        // Routes get an empty object, not null, when the call carries no body.
        var body = new JsonObject();
        // A chunked request has no Content-Length and counts as 1 here, so its body is read; only
        // an announced length of 0 skips the reading.
        if (http.Request.Method is "POST" or "PUT" && (http.Request.ContentLength ?? 1) > 0)
        {
            // A body of exactly the limit passes: with the default, 16384 bytes are taken and
            // 16385 refused.
            if (http.Request.ContentLength > limit) return GatewayAnswer.Error(413, "BODY_TOO_LARGE", "the request body is too large");
            using var read = new MemoryStream();
            await http.Request.Body.CopyToAsync(read).ConfigureAwait(false);
            // A chunked body can still turn out empty and then keeps the empty object. Text such
            // as [] or null parses but is no object, so it throws the same JsonException as broken
            // JSON and gets the same refusal.
            if (read.Length > 0)
            {
                // a name twice in one object is refused here, at the reading: the object would throw on its first use
                try { body = JsonNode.Parse(read.ToArray(), documentOptions: new JsonDocumentOptions { MaxDepth = 16, AllowDuplicateProperties = false }) as JsonObject ?? throw new JsonException(); }
                catch (JsonException) { return GatewayAnswer.Invalid("the body is not a JSON object with each name once"); }
            }
        }
        return route(who, body);
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping first gives running calls time to finish while the store is still usable;
        // releasing the file before that could take it from under them.
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        // a stopped gateway keeps no connection to its file open
        Store.ReleaseFile();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>
    /// Returns once the host has been told to shut down and has stopped. The store's file is
    /// released by DisposeAsync, so the gateway still has to be disposed afterwards.
    /// </summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();
}
