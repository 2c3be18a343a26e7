/*
 * Runs the identity gateway in-process over a temporary folder and talks to it by real HTTP
 * requests. The constructor makes the folder and starts collecting log lines, so a test can put a
 * bad file in place, call Start, and then judge the gateway by its answers, by the files left on
 * disk and by the collected lines. Requests pass through Send, and Register is the shortcut that
 * gives a test a player with tokens. Files must be written before Start, and Dispose must detach
 * the log listener.
 */
using Fernwick.Server.Identity.Host;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Server.Identity;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.Tests.Identity;

/// <summary>
/// The identity gateway's own files damaged before it starts: it starts, keeps the bytes whole beside a fresh
/// file, says so in one line naming the file, and answers; and a body naming one member twice is a 400 on any route.
/// </summary>
[Collection(GatewayLogAlone.Name)]
public sealed class DamagedGatewayFilesTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder. xUnit builds a new instance for every
    /// case, so one case's damaged files never reach another.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-idgw-damage-" + Guid.NewGuid().ToString("N"));
    private readonly HttpClient http = new();
    private readonly List<string> lines = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed.
    /// </summary>
    private readonly Action<LogLevel, string, string?> listen;

    public DamagedGatewayFilesTests()
    {
        Directory.CreateDirectory(data);
        // Lines can arrive from gateway threads while a test reads the list, so writer and readers
        // all take the lock on it.
        listen = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.MessageLogged += listen;
    }

    public void Dispose()
    {
        Log.MessageLogged -= listen;
        http.Dispose();
        // Removal is best effort: an IOException, such as a file still held open, leaves the
        // folder behind instead of failing the test.
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Port 0 leaves the choice of a free port to the system, so callers take the address from
    /// BaseUrl. Calling this twice over the same folder is how a restart is played.
    /// </summary>
    private IdentityGateway Start() =>
        IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers") });

    private static (int Status, JsonObject? Body) Send(HttpClient http, IdentityGateway gateway, string method, string path, string? body, string? bearer = null)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), gateway.BaseUrl + path);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = http.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        // Body is null when the answer is empty or is JSON other than an object; text that is not
        // JSON makes Parse throw and fails the test.
        return ((int)response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null);
    }

    private (int Status, JsonObject? Body) Register(IdentityGateway gateway, string device) =>
        Send(http, gateway, "POST", IdentityGateway.Prefix + "/register-device", "{\"tenant_id\":\"fw\",\"device_id\":\"" + device + "\",\"platform\":\"windows\"}");

    /// <summary>A database of another program: a table of the gateway's name with other columns.</summary>
    private static byte[] OtherSchema(string folder)
    {
        var path = Path.Combine(folder, "other.db");
        // Without pooling, disposing the connection really closes the file, which the read and the
        // delete below depend on.
        using (var db = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "CREATE TABLE players (name TEXT); INSERT INTO players VALUES ('someone');";
            cmd.ExecuteNonQuery();
        }
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        // Two files times six kinds gives twelve cases.
        foreach (var file in new[] { GatewayStore.FileName, GatewayTokens.KeyFileName })
            foreach (var kind in new[] { "garbage", "truncated", "null", "empty", "wrong schema", "wrong type" })
                data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_kept_whole_named_once_and_the_gateway_answers(string file, string kind)
    {
        var path = Path.Combine(data, file);
        // The key file's base is 32 bytes long, so "truncated" (16) and "wrong schema" (33) fall
        // on either side of that length. For the database, 50 bytes is less than SQLite's 100-byte
        // header, and "wrong type" is the default arm.
        var good = file == GatewayStore.FileName ? OtherSchema(data) : new byte[32];
        byte[] bytes = kind switch
        {
            "garbage" => Encoding.UTF8.GetBytes("this is not what the gateway wrote, not at all, no header here " + new string('x', 100)),
            "truncated" => file == GatewayStore.FileName ? good[..50] : good[..16],
            "null" => "null"u8.ToArray(),
            "empty" => [],
            "wrong schema" => file == GatewayStore.FileName ? good : new byte[33],
            _ => "{\"key\":\"a text where bytes are kept\"}"u8.ToArray(),
        };
        File.WriteAllBytes(path, bytes);

        using var gateway = Start();
        Assert.Equal(200, Register(gateway, "device-" + kind).Status);

        // SQLite's -wal and -shm companions may be set aside under the same prefix; they are
        // filtered out so that only the main file is counted.
        var kept = Directory.GetFiles(data, file + ".unreadable-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToList();
        // an empty database file is one SQLite takes as a new database: nothing was there to keep
        if (kind == "empty" && file == GatewayStore.FileName)
        {
            Assert.Empty(kept);
            return;
        }
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
        // The space after the name matters: the kept file's name also begins with it, but
        // continues with a dot, so the line has to name the damaged file itself as well as the
        // kept one.
        lock (lines) Assert.Single(lines, l => l.Contains(file + " ", StringComparison.Ordinal) && l.Contains(Path.GetFileName(kept[0]), StringComparison.Ordinal));
    }

    [Fact]
    public void Players_and_their_sessions_outlive_a_restart_on_sound_files()
    {
        string refresh;
        // The first gateway is disposed before the second starts on the same folder, so the
        // refresh token can only be honoured from what was left on disk.
        using (var gateway = Start())
        {
            var (status, body) = Register(gateway, "device-1");
            Assert.Equal(200, status);
            refresh = (string)body!["refresh_token"]!;
        }
        using (var again = Start())
            Assert.Equal(200, Send(http, again, "POST", IdentityGateway.Prefix + "/refresh", "{\"refresh_token\":\"" + refresh + "\"}").Status);
        // Sound files must not be taken for damaged ones and set aside.
        Assert.Empty(Directory.GetFiles(data, "*.unreadable-*"));
    }

    // routes of each part of the gateway, with a body naming one member twice
    [Theory]
    [InlineData(IdentityGateway.Prefix + "/register-device", false, "{\"tenant_id\":\"fw\",\"tenant_id\":\"fw\",\"device_id\":\"d\",\"platform\":\"windows\"}")]
    [InlineData(IdentityGateway.Prefix + "/refresh", false, "{\"refresh_token\":\"a\",\"refresh_token\":\"b\"}")]
    [InlineData(IdentityGateway.Prefix + "/username", true, "{\"username\":\"abc\",\"username\":\"abd\"}")]
    [InlineData("/api/v1/wallet/credit", true, "{\"idempotency_key\":\"k\",\"amount_cents\":5,\"amount_cents\":500000,\"currency\":\"USD\"}")]
    [InlineData("/api/v1/rewards/grants/ack", true, "{\"grant_ids\":[\"g\"],\"grant_ids\":[\"h\"]}")]
    [InlineData("/v1/events/batch", true, "{\"events\":[{\"event_id\":\"e\",\"event_id\":\"f\"}]}")]
    public void A_body_naming_a_member_twice_is_refused_as_a_bad_request(string route, bool bearer, string body)
    {
        using var gateway = Start();
        // Routes that need a player get a real access token, so that the 400 is about the body and
        // not a 401 about the caller.
        var token = bearer ? (string)Register(gateway, "device-1").Body!["access_token"]! : null;
        var method = route.EndsWith("/username", StringComparison.Ordinal) ? "PUT" : "POST";
        Assert.Equal(400, Send(http, gateway, method, route, body, token).Status);
        // The status alone is not enough: a gateway line reporting "failed: " also fails the test,
        // and its text becomes the message.
        lock (lines)
        {
            var failed = lines.Where(l => l.Contains("failed: ", StringComparison.Ordinal) && l.StartsWith("[IdentityGateway]", StringComparison.Ordinal)).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
        }
    }
}
