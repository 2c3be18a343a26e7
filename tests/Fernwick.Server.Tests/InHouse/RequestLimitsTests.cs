/*
 * Checks how the server judges a request before acting on it: API key, body size, packing, JSON
 * form, path and sign-in. Most tests send one request through the fixture's Post and read
 * errorCode from the returned envelope, since the HTTP status matters only where reportAsSuccess
 * is false. Gzip builds the packed bodies, and rawBody with contentEncoding sends bytes and label
 * independently of each other. The last two tests turn to what the server keeps on disk: its
 * database files and its keys.
 */
using System.IO.Compression;
using System.Net;
using System.Text;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>What the server refuses before any endpoint runs: a wrong key, an oversized or malformed body.</summary>
public sealed class RequestLimitsTests : IClassFixture<InHouseFixture>
{
    private readonly InHouseFixture server;

    public RequestLimitsTests(InHouseFixture server) => this.server = server;

    /// <summary>
    /// The GZipStream must be disposed before ToArray, because closing it writes the last
    /// compressed block and the trailer. The true argument leaves the MemoryStream open for that
    /// read.
    /// </summary>
    private static byte[] Gzip(string text)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, true)) gzip.Write(Encoding.UTF8.GetBytes(text));
        return packed.ToArray();
    }

    [Theory]
    [InlineData("")]
    [InlineData("wrong-key")]
    public void A_call_without_the_servers_api_key_is_refused(string key)
    {
        var (_, envelope) = server.Post("/Games/GameOpenedNewsGet", "{}", apiKey: key);
        Assert.Equal(InHouseErrors.BadApiKey, (int)envelope["errorCode"]!);
    }

    [Fact]
    public void A_body_past_the_limit_is_refused_whether_plain_or_packed()
    {
        // The x run alone is as long as the limit, and the 15 characters of JSON around it push
        // the body past. The same text packs down to very little, so the packed call below can
        // only be refused by its unpacked size.
        var big = "{\"LandName\":\"" + new string('x', (int)new InHouseServerOptions { DataDirectory = "." }.MaxRequestBytes) + "\"}";
        var (_, plain) = server.Post("/Fernwick/Lands/LandsGet", big);
        Assert.Equal(InHouseErrors.TooLarge, (int)plain["errorCode"]!);
        // a small packed body that unpacks past the limit is refused too
        var (_, packed) = server.Post("/Fernwick/Lands/LandsGet", "", rawBody: Gzip(big), contentEncoding: "gzip");
        Assert.Equal(InHouseErrors.TooLarge, (int)packed["errorCode"]!);
    }

    [Fact]
    public void A_packed_body_is_read_unpacked()
    {
        var (_, envelope) = server.Post("/Fernwick/Lands/LandsGet", "", rawBody: Gzip("""{"info":{"landsPerPage":1}}"""), contentEncoding: "gzip");
        Assert.Equal(200, (int)envelope["code"]!);
        // A single land comes back because landsPerPage was read as 1, which shows that the packed
        // content was used and not merely accepted.
        Assert.Single(envelope["data"]!["Lands"]!.AsArray());
    }

    /// <summary>The body is read by its first bytes: the game's clients label a plain body GZIP, and a packed one may come unlabelled.</summary>
    [Theory]
    [InlineData(false, "GZIP")]
    [InlineData(false, "gzip")]
    [InlineData(true, null)]
    [InlineData(true, "GZIP")]
    public void A_body_is_read_packed_or_plain_by_its_first_bytes_whatever_its_label(bool packed, string? label)
    {
        const string record = """{"info":{"landsPerPage":1}}""";
        var body = packed ? Gzip(record) : Encoding.UTF8.GetBytes(record);
        // With reportAsSuccess false the HTTP status is the real outcome, so OK here means the
        // body was understood.
        var (status, envelope) = server.Post("/Fernwick/Lands/LandsGet", "", rawBody: body, contentEncoding: label, reportAsSuccess: false);
        Assert.True(status == HttpStatusCode.OK, envelope.ToJsonString());
        Assert.NotNull(envelope["data"]!["Lands"]);
    }

    [Fact]
    public void A_body_that_starts_as_gzip_but_breaks_off_is_a_bad_request()
    {
        // The fixed gzip header takes 10 bytes, so 12 bytes keep a recognisable start and two
        // bytes of compressed data, with no end and no trailer.
        var cut = Gzip("""{"info":{"landsPerPage":1}}""")[..12];
        var (_, envelope) = server.Post("/Fernwick/Lands/LandsGet", "", rawBody: cut, contentEncoding: "GZIP");
        Assert.Equal(InHouseErrors.Invalid, (int)envelope["errorCode"]!);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void A_body_that_is_no_record_is_a_bad_request(string body)
    {
        var (_, envelope) = server.Post("/Fernwick/Lands/LandsGet", body);
        Assert.Equal(InHouseErrors.Invalid, (int)envelope["errorCode"]!);
    }

    /// <summary>
    /// The bodies are byte arrays because a C# string encoded as UTF-8 could not carry the broken
    /// sequences. The duplicate keys are well-formed text and must be caught by reading the record,
    /// also inside a nested object.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedRecords => new()
    {
        { "invalid UTF-8 in a value", [.. "{\"DeviceId\": \""u8, 0xFF, 0xFE, .. "\", \"UserName\": \"x\"}"u8] },
        { "invalid UTF-8 in a name", [.. "{\""u8, 0xC3, 0x28, .. "\": 1}"u8] },
        { "a cut-off UTF-8 sequence", [.. "{\"UserName\": \""u8, 0xE2, 0x82, .. "\"}"u8] },
        { "a duplicate key", "{\"DeviceId\": \"a\", \"DeviceId\": \"b\"}"u8.ToArray() },
        { "a duplicate key one level down", "{\"Land\": {\"LandGuid\": \"a\", \"LandGuid\": \"b\"}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(MalformedRecords))]
    public void A_record_with_broken_text_or_a_key_twice_is_a_bad_request(string why, byte[] body)
    {
        // No ticket is sent, so an Invalid answer also shows that the body is judged before a
        // missing sign-in is reported.
        foreach (var path in new[] { "/Fernwick/Users/LoginWithAnonymous", "/Fernwick/Lands/LandSave", "/Fernwick/Lands/LandsGet" })
        {
            var (status, envelope) = server.Post(path, "", rawBody: body, reportAsSuccess: false);
            Assert.True((int)status == 400, $"{why} at {path}: {(int)status} {envelope.ToJsonString()}");
            Assert.Equal(InHouseErrors.Invalid, (int)envelope["errorCode"]!);
        }
    }

    [Fact]
    public void Without_report_as_success_a_refusal_keeps_its_envelope_under_the_real_status()
    {
        // The missing ticket decides the answer, so the made-up LandGuid is never reported as the
        // problem.
        var (status, envelope) = server.Post("/Fernwick/Lands/LandDelete", """{"LandGuid":"x"}""", reportAsSuccess: false);
        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Equal(401, (int)envelope["code"]!);
        Assert.Equal(InHouseErrors.NotSignedIn, (int)envelope["errorCode"]!);
    }

    [Fact]
    public void An_unknown_path_is_not_found()
    {
        var (_, envelope) = server.Post("/Fernwick/Lands/Nope", "{}");
        Assert.Equal(InHouseErrors.NotFound, (int)envelope["errorCode"]!);
    }

    [Fact]
    public void The_database_keeps_no_session_ticket_and_the_keys_are_the_servers_own()
    {
        var (_, ticket) = server.Player("Quiet");
        // The player is created first so that a session exists to look for. Recent writes may
        // still sit in the write-ahead log beside the database, so both files are searched. A
        // ticket of plain ASCII survives the UTF-8 decoding even among binary bytes.
        var db = File.ReadAllBytes(Path.Combine(server.Folder, InHouseStore.FileName));
        var wal = Path.Combine(server.Folder, InHouseStore.FileName + "-wal");
        var all = Encoding.UTF8.GetString(db) + (File.Exists(wal) ? Encoding.UTF8.GetString(File.ReadAllBytes(wal)) : "");
        Assert.DoesNotContain(ticket, all);
        var other = new InHouseFixture();
        try
        {
            Assert.NotEqual(server.Server.ApiKey, other.Server.ApiKey);
            Assert.Equal(40, other.Server.ApiKey.Length);
        }
        finally
        {
            other.Dispose();
        }
    }

    [Fact]
    public void The_keys_survive_a_restart_on_the_same_folder()
    {
        var folder = InHouseFixture.NewFolder();
        string key;
        // The using statement ends on this line, so the first server is stopped before the second
        // opens the same folder.
        using (var first = InHouseServer.Start(new InHouseServerOptions { DataDirectory = folder })) key = first.ApiKey;
        using var second = InHouseServer.Start(new InHouseServerOptions { DataDirectory = folder });
        Assert.Equal(key, second.ApiKey);
    }
}
