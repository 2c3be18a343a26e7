using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Fernwick.Server.InHouse;

/// <summary>
/// The game's in-house backend: a Kestrel server on loopback. POST /api/PATH runs the endpoint of that path
/// and answers with the {code, status, data} envelope; /storage/KEY serves presigned uploads and downloads and
/// /public/KEY the objects uploaded as public. The game starts one in-process when no address is configured;
/// several game processes can share one started on its own.
/// </summary>
public sealed class InHouseServer : IAsyncDisposable, IDisposable, ILegacyDumps
{
    public const string DefaultGameGuid = "6F1D2C4A-8B3E-4F7A-9C25-3D8E1B7A4C60";
    public const string ApiPath = "/api";
    public const string PublicPath = "/public/";

    private readonly WebApplication app;
    private readonly InHouseServerContext context;

    private InHouseServer(WebApplication app, InHouseServerContext context)
    {
        this.app = app;
        this.context = context;
    }

    public LegacyDump? StoredFor(string uid) => UserDataEndpoints.StoredFor(context.Store, uid, context.Options.LegacyAccountsBefore);

    /// <summary>"http://127.0.0.1:PORT/api": the base every endpoint path is appended to.</summary>
    public string BaseApiUrl => context.Origin + ApiPath;

    /// <summary>"http://127.0.0.1:PORT/public/": the public storage's base.</summary>
    public string PublicUrl => context.Origin + PublicPath;

    public int Port { get; private set; }
    public string ApiKey => context.Secrets.ApiKey;
    public string GameGuid => context.GameGuid;
    public InHouseServerContext Context => context;

    /// <summary>The web host's configuration, as its builder made it.</summary>
    internal Microsoft.Extensions.Configuration.IConfiguration Configuration => app.Configuration;

    public static InHouseServer Start(InHouseServerOptions options) => StartAsync(options).GetAwaiter().GetResult();

    public static async Task<InHouseServer> StartAsync(InHouseServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Directory.CreateDirectory(options.DataDirectory);
        var secrets = InHouseSecrets.LoadOrCreate(options.DataDirectory);
        var store = new InHouseStore(options.DataDirectory, options.StoreBusyWait);
        var context = new InHouseServerContext(options, store, secrets);
        if (options.Seed) InHouseSeed.Apply(context);

        var builder = LoopbackWebHost.CreateBuilder();
        // the framework's own request logging would print query strings, and so presigned links: it stays off
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            k.Limits.MaxRequestBodySize = Math.Max(options.MaxRequestBytes, options.MaxObjectBytes);
            k.AddServerHeader = false;
        });
        var app = builder.Build();
        var server = new InHouseServer(app, context);
        app.MapPost(ApiPath + "/{**path}", server.HandleApi);
        app.MapGet(PublicPath + "{**key}", server.HandlePublicGet);
        app.MapGet(PresignedLinks.StoragePath + "{**key}", server.HandleStorageGet);
        app.MapPut(PresignedLinks.StoragePath + "{**key}", server.HandleStoragePut);
        OperatorSignInPages.Map(app, context);
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Port = new Uri(address).Port;
        context.Origin = "http://127.0.0.1:" + server.Port;
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        // a stopped server keeps no connection to its file open
        context.Store.ReleaseFile();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Runs until the process is asked to stop (the stand-alone server).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    /// <summary>Issues a session for a user: the ticket goes to the caller once, the database keeps only its hash.</summary>
    public static string IssueSession(InHouseCall call, string userGuid)
    {
        var ticket = InHouseSecrets.RandomText(43);
        call.Exec("INSERT INTO sessions (ticket_hash, user_guid, operator, created) VALUES (@h, @u, 0, @t)",
            ("@h", TicketHash(ticket)), ("@u", userGuid), ("@t", call.Server.Options.Clock.GetUtcNow().UtcDateTime.Ticks));
        return ticket;
    }

    /// <summary>
    /// An exception as the log names it: its type, SQLite's own code and text for a database fault, its message with
    /// every text the request carried blotted out (the message of a parse or format fault may quote the request
    /// record, which can carry a password or a custom data blob), and where it was thrown, frame by frame with file
    /// and line. Only the log sees it; the caller is told no more than that the server could not answer.
    /// </summary>
    public static string Describe(Exception e, IEnumerable<string>? requestTexts = null)
    {
        var text = new StringBuilder(e.GetType().Name);
        if (e is SqliteException sql) text.Append(" (SQLite ").Append(sql.SqliteExtendedErrorCode).Append(": ").Append(SqliteText(sql)).Append(')');
        text.Append(": ").Append(Blotted(e.Message, requestTexts));
        var frames = new System.Diagnostics.StackTrace(e, true).GetFrames()
            .Where(f => f.GetMethod()?.DeclaringType != null).Take(MaxLoggedFrames)
            .Select(f => f.GetMethod()!.DeclaringType!.Name + "." + f.GetMethod()!.Name
                         + (f.GetFileName() is { } file ? " (" + Path.GetFileName(file) + ":" + f.GetFileLineNumber() + ")" : ""));
        text.Append(" at ").Append(string.Join(" < ", frames));
        if (e.InnerException is { } inner) text.Append("; inner ").Append(Describe(inner, requestTexts));
        return text.ToString();
    }

    private const int MaxLoggedFrames = 16;

    /// <summary>Texts this short are left in a message: blotting out every "id" or "a" would leave it unreadable, and they hold no secret.</summary>
    private const int ShortestBlottedText = 3;

    private static string Blotted(string message, IEnumerable<string>? texts)
    {
        if (texts == null) return message;
        foreach (var t in texts.Where(t => t.Length >= ShortestBlottedText).Distinct().OrderByDescending(t => t.Length))
            message = message.Replace(t, "(request text)", StringComparison.Ordinal);
        return message;
    }

    /// <summary>Every text a request carried, at any depth of its record, and the credentials of its headers.</summary>
    private static List<string> TextsOf(JsonNode? record, HttpRequest request)
    {
        var texts = new List<string> { request.Headers["X-Authorization"].ToString(), request.Headers.Authorization.ToString(), request.Headers["x-api-key"].ToString() };
        var pending = new Stack<JsonNode?>();
        pending.Push(record);
        while (pending.Count > 0)
        {
            switch (pending.Pop())
            {
                case JsonObject o:
                    foreach (var (_, value) in o) pending.Push(value);
                    break;
                case JsonArray a:
                    foreach (var item in a) pending.Push(item);
                    break;
                case JsonValue v:
                    texts.Add(v.ToJsonString().Trim('"'));
                    if (v.TryGetValue<string>(out var s)) texts.Add(s);
                    break;
            }
        }
        return texts;
    }

    // SQLite's own words for the fault ("database is locked"): they come from its fixed list, never from the request
    private static string SqliteText(SqliteException e) => SQLitePCL.raw.sqlite3_errstr(e.SqliteExtendedErrorCode).utf8_to_string();

    private static string TicketHash(string ticket) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));

    private async Task HandleApi(HttpContext http, string path)
    {
        var reportAsSuccess = string.Equals(http.Request.Headers["X-ReportErrorAsSuccess"], "true", StringComparison.OrdinalIgnoreCase);
        InHouseReply reply;
        var record = new System.Runtime.CompilerServices.StrongBox<JsonObject?>();
        try
        {
            reply = await Answer(http, "/" + path, record).ConfigureAwait(false);
        }
        catch (SqliteException e) when (InHouseStore.IsBusy(e))
        {
            // another call kept the database past the wait: nothing was written, and the call may come again
            Log.Warning("[InHouseServer] /" + path + " found the store busy: " + Describe(e, TextsOf(record.Value, http.Request)));
            reply = InHouseReply.Fail(503, InHouseErrors.Busy, "the server is busy: send the call again shortly");
            http.Response.Headers.RetryAfter = "1";
        }
        catch (Exception e)
        {
            Log.Error("[InHouseServer] /" + path + " failed: " + Describe(e, TextsOf(record.Value, http.Request)));
            reply = InHouseReply.Fail(500, InHouseErrors.Internal, "the server could not answer");
        }
        var body = Encoding.UTF8.GetBytes(reply.ToEnvelope().ToJsonString());
        http.Response.StatusCode = reply.Succeeded || reportAsSuccess ? 200 : reply.Code;
        http.Response.ContentType = "application/json";
        if (AcceptsGzip(http.Request) && body.Length > 256)
        {
            using var packed = new MemoryStream();
            using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, true)) gzip.Write(body);
            body = packed.ToArray();
            http.Response.Headers.ContentEncoding = "gzip";
        }
        http.Response.ContentLength = body.Length;
        await http.Response.Body.WriteAsync(body).ConfigureAwait(false);
    }

    private async Task<InHouseReply> Answer(HttpContext http, string path, System.Runtime.CompilerServices.StrongBox<JsonObject?> record)
    {
        var given = http.Request.Headers["x-api-key"].ToString();
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(context.Secrets.ApiKey)))
            return InHouseReply.Fail(403, InHouseErrors.BadApiKey, "unknown API key");
        if (!InHouseEndpoints.Table.TryGetValue(path, out var handler))
            return InHouseReply.NotFound("endpoint " + path);
        var bytes = await ReadRequest(http, context.Options.MaxRequestBytes).ConfigureAwait(false);
        if (bytes == null) return InHouseReply.Fail(413, InHouseErrors.TooLarge, "the request is too large");
        var request = ParseRequest(bytes, out var problem);
        if (request == null) return InHouseReply.BadRequest("body", problem);
        record.Value = request;

        using var db = context.Store.Open();
        string? caller = null;
        // an operator is whoever carries a token this server signed for an account that holds the right now
        var isOperator = OperatorAccounts.Verify(context, db, Bearer(http.Request)) != null;
        var ticket = http.Request.Headers["X-Authorization"].ToString();
        if (ticket.Length > 0)
        {
            using var find = db.CreateCommand();
            find.CommandText = "SELECT s.user_guid FROM sessions s JOIN users u ON u.user_guid = s.user_guid WHERE s.ticket_hash = @h";
            find.Parameters.AddWithValue("@h", TicketHash(ticket));
            caller = find.ExecuteScalar() as string;
        }
        return handler(new InHouseCall(context, request, caller, isOperator, db, http.Connection.RemoteIpAddress?.ToString() ?? ""));
    }

    /// <summary>
    /// The request record, or none with what is wrong: not JSON, not an object, text that is not UTF-8, or a key
    /// given twice in one object (which one would count is a guess, so neither does). Checked whole before any
    /// handler reads it, so a handler never meets them half-way through.
    /// </summary>
    private static JsonObject? ParseRequest(byte[] bytes, out string problem)
    {
        problem = "the request is not a JSON object";
        try
        {
            using (var doc = JsonDocument.Parse(bytes))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
                if (FirstFault(doc.RootElement) is { } fault)
                {
                    problem = fault;
                    return null;
                }
            }
            return JsonNode.Parse(bytes) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? FirstFault(JsonElement root)
    {
        var pending = new Stack<JsonElement>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var e = pending.Pop();
            try
            {
                switch (e.ValueKind)
                {
                    case JsonValueKind.Object:
                        var names = new HashSet<string>(StringComparer.Ordinal);
                        foreach (var p in e.EnumerateObject())
                        {
                            if (!names.Add(p.Name)) return $"the key '{p.Name}' is given twice";
                            pending.Push(p.Value);
                        }
                        break;
                    case JsonValueKind.Array:
                        foreach (var item in e.EnumerateArray()) pending.Push(item);
                        break;
                    case JsonValueKind.String:
                        e.GetString();
                        break;
                }
            }
            catch (InvalidOperationException)
            {
                return "the request holds text that is not UTF-8";
            }
        }
        return null;
    }

    private static string? Bearer(HttpRequest request)
    {
        var auth = request.Headers.Authorization.ToString();
        const string bearer = "Bearer ";
        return auth.StartsWith(bearer, StringComparison.Ordinal) ? auth[bearer.Length..] : null;
    }

    private static bool AcceptsGzip(HttpRequest request) =>
        request.Headers.AcceptEncoding.ToString().Contains("gzip", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// An API call's record: gunzipped when its first two bytes are gzip's, read as it is otherwise, whatever the
    /// Content-Encoding header says (the game's clients label every plain body GZIP). Null past the limit, packed or unpacked.
    /// </summary>
    private static async Task<byte[]?> ReadRequest(HttpContext http, long limit)
    {
        var raw = await ReadBody(http, limit, false).ConfigureAwait(false);
        if (raw is not [0x1F, 0x8B, ..]) return raw;
        using var unpacked = new GZipStream(new MemoryStream(raw), CompressionMode.Decompress);
        return await Drain(unpacked, limit).ConfigureAwait(false);
    }

    /// <summary>The body, gunzipped when it says it is; null when it (or what it unpacks to) passes the limit.</summary>
    private static async Task<byte[]?> ReadBody(HttpContext http, long limit, bool unpackByHeader = true)
    {
        if (http.Request.ContentLength > limit) return null;
        var feature = http.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false }) feature.MaxRequestBodySize = limit;
        Stream source = http.Request.Body;
        if (unpackByHeader && string.Equals(http.Request.Headers.ContentEncoding, "gzip", StringComparison.OrdinalIgnoreCase))
            source = new GZipStream(source, CompressionMode.Decompress);
        return await Drain(source, limit).ConfigureAwait(false);
    }

    private static async Task<byte[]?> Drain(Stream source, long limit)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await source.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > limit) return null;
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException) { return null; }
        catch (InvalidDataException) { return Array.Empty<byte>(); }
        return buffer.ToArray();
    }

    private async Task HandlePublicGet(HttpContext http, string key)
    {
        using var db = context.Store.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT data FROM objects WHERE key = @k AND is_public = 1";
        command.Parameters.AddWithValue("@k", key);
        if (command.ExecuteScalar() is not byte[] data)
        {
            http.Response.StatusCode = 404;
            return;
        }
        http.Response.ContentType = "application/octet-stream";
        await http.Response.Body.WriteAsync(data).ConfigureAwait(false);
    }

    private async Task HandleStorageGet(HttpContext http, string key)
    {
        if (!LinkHolds(http, "GET", key, out _)) return;
        using var db = context.Store.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT data FROM objects WHERE key = @k";
        command.Parameters.AddWithValue("@k", key);
        if (command.ExecuteScalar() is not byte[] data)
        {
            http.Response.StatusCode = 404;
            return;
        }
        http.Response.ContentType = "application/octet-stream";
        await http.Response.Body.WriteAsync(data).ConfigureAwait(false);
    }

    private async Task HandleStoragePut(HttpContext http, string key)
    {
        if (!LinkHolds(http, "PUT", key, out var maxBytes)) return;
        var data = await ReadBody(http, Math.Min(maxBytes, context.Options.MaxObjectBytes)).ConfigureAwait(false);
        if (data == null)
        {
            http.Response.StatusCode = 413;
            return;
        }
        // only a land's custom data and a shared farm may become public; a user's dump stays private whatever the header says
        var isPublic = string.Equals(http.Request.Headers["x-amz-acl"], "public-read", StringComparison.Ordinal)
                       && key.StartsWith("GameData/", StringComparison.Ordinal);
        using var db = context.Store.Open();
        if (UserDataEndpoints.IsDumpKey(key))
        {
            // a dump is read back by its owner's device and the operator: only the record the game writes is kept
            if (UserDataEndpoints.CheckDumpBody(data, out var dump) != null)
            {
                http.Response.StatusCode = 400;
                return;
            }
            UserDataEndpoints.StoreUploadedDump(db, key, data, dump);
            http.Response.StatusCode = 200;
            return;
        }
        using var command = db.CreateCommand();
        command.CommandText = "INSERT INTO objects (key, data, is_public, updated) VALUES (@k, @d, @p, @t) " +
                              "ON CONFLICT(key) DO UPDATE SET data = excluded.data, is_public = excluded.is_public, updated = excluded.updated";
        command.Parameters.AddWithValue("@k", key);
        command.Parameters.AddWithValue("@d", data);
        command.Parameters.AddWithValue("@p", isPublic ? 1 : 0);
        command.Parameters.AddWithValue("@t", DateTime.UtcNow.Ticks);
        command.ExecuteNonQuery();
        http.Response.StatusCode = 200;
    }

    private bool LinkHolds(HttpContext http, string method, string key, out long maxBytes)
    {
        var q = http.Request.Query;
        var problem = context.Links.Check(method, key, q["exp"], q["max"], q["sig"], out maxBytes);
        if (problem == null) return true;
        http.Response.StatusCode = 403;
        return false;
    }
}
