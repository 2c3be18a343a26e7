using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>A real in-house server on a free loopback port over a temporary folder, with a clock the tests move.</summary>
public sealed class InHouseFixture : IDisposable
{
    public InHouseFixture() : this(new InHouseServerOptions { DataDirectory = NewFolder(), Clock = new TestClock() })
    {
    }

    internal InHouseFixture(InHouseServerOptions options)
    {
        Folder = options.DataDirectory;
        Clock = options.Clock as TestClock ?? new TestClock();
        Server = InHouseServer.Start(options with { Clock = Clock });
    }

    public string Folder { get; }
    public InHouseServer Server { get; }
    public TestClock Clock { get; }
    public HttpClient Http { get; } = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.GZip });

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "fw-inhouse-" + Guid.NewGuid().ToString("N"));

    /// <summary>One API call; the answer's HTTP status and its envelope.</summary>
    public (HttpStatusCode Status, JsonObject Envelope) Post(string path, string json, string? ticket = null, bool asOperator = false,
        bool reportAsSuccess = true, string? apiKey = null, byte[]? rawBody = null, string? contentEncoding = null, string? authorization = null)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, Server.BaseApiUrl + path)
        {
            Content = new ByteArrayContent(rawBody ?? Encoding.UTF8.GetBytes(json)),
        };
        message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (contentEncoding != null) message.Content.Headers.ContentEncoding.Add(contentEncoding);
        message.Headers.Add("x-api-key", apiKey ?? Server.ApiKey);
        if (reportAsSuccess) message.Headers.Add("X-ReportErrorAsSuccess", "true");
        if (ticket != null) message.Headers.Add("X-Authorization", ticket);
        if (asOperator) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Server.OperatorToken);
        if (authorization != null) message.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var response = Http.Send(message);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return (response.StatusCode, (JsonObject)JsonNode.Parse(text)!);
    }

    public JsonObject Data(string path, string json, string? ticket = null, bool asOperator = false)
    {
        var (_, envelope) = Post(path, json, ticket, asOperator);
        Assert.True((int?)envelope["code"] == 200, path + " failed: " + envelope.ToJsonString());
        return (JsonObject)envelope["data"]!;
    }

    /// <summary>A signed-in player: (user id, session ticket).</summary>
    public (string User, string Ticket) Player(string name)
    {
        var data = Data("/Fernwick/Users/LoginWithAnonymous", $$"""{"DeviceId":"{{Guid.NewGuid()}}","UserName":"{{name}}"}""");
        return ((string)data["UserGuid"]!, (string)data["SessionTicket"]!);
    }

    public void Dispose()
    {
        Http.Dispose();
        Server.Dispose();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }

    /// <summary>A clock that stands still until a test moves it.</summary>
    public sealed class TestClock : TimeProvider
    {
        private DateTimeOffset now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => now;

        public void Advance(TimeSpan by) => now += by;
    }
}
