/*
 * Listens on a free loopback port, reads one HTTP request from each connection, stores it, and
 * relays it upstream through HttpClient. The constructor starts the listener and the Serve loop,
 * and Serve gives every accepted client its own One task, so requests may overlap. Those tasks and
 * the test thread share the seen list and lock it around each access. Dispose stops the listener,
 * which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fernwick.Game.Tests.Sdk.Live;

/// <summary>
/// A loopback proxy in front of the gateway that keeps each request as it arrived (method, raw target, headers,
/// body) and hands the gateway's answer back unchanged, so a test sees both what the SDK sent and what it heard.
/// </summary>
internal sealed class RecordingProxy : IDisposable
{
    public sealed record Request(string Method, string Target, Dictionary<string, string> Headers, byte[] Body);

    /// <summary>
    /// Port 0 lets the system pick a free port; BaseUrl can report it because the constructor has
    /// already started the listener.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Redirects are not followed here, so a 3xx answer reaches the SDK as a 3xx.
    /// </summary>
    private readonly HttpClient forward = new(new SocketsHttpHandler { AllowAutoRedirect = false });
    private readonly string upstream;
    private readonly List<Request> seen = new();

    public RecordingProxy(string upstream)
    {
        this.upstream = upstream;
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>The status to answer a request with instead of passing it on (a gateway failing one route); null passes it on.</summary>
    public Func<Request, int?>? Refuse { get; init; }

    public List<Request> Requests
    {
        // Returns a copy made under the lock, so a test can enumerate it while other requests are
        // still being added.
        get { lock (seen) return seen.ToList(); }
    }

    public void Clear()
    {
        lock (seen) seen.Clear();
    }

    private async Task Serve()
    {
        while (true)
        {
            TcpClient client;
            // Stopping the listener makes the pending accept throw one of these two, which is the
            // normal way out of the loop.
            try { client = await listener.AcceptTcpClientAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => One(client));
        }
    }

    private async Task One(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            // Reading byte by byte stops exactly after the blank line, leaving the body unread in
            // the stream.
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1) head.Append((char)one[0]);
            var lines = head.ToString().Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
            if (lines.Length == 0) return;
            var first = lines[0].Split(' ');
            // Splitting at the first colon keeps values such as host:port whole. For a repeated
            // header the last value wins, and lookups ignore case.
            var headers = lines.Skip(1).Select(l => l.Split(':', 2)).Where(p => p.Length == 2)
                .GroupBy(p => p[0].Trim(), StringComparer.OrdinalIgnoreCase).ToDictionary(g => g.Key, g => g.Last()[1].Trim(), StringComparer.OrdinalIgnoreCase);
            var length = headers.TryGetValue("Content-Length", out var n) ? int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) : 0;
            var body = new byte[length];
            // One read may return part of the body, so this repeats until length bytes have
            // arrived or the client closes.
            var read = 0;
            while (read < length && await stream.ReadAsync(body.AsMemory(read)) is var got and > 0) read += got;
            var request = new Request(first[0], first[1], headers, body);
            // Stored before the refusal check, so refused requests also appear in Requests.
            lock (seen) seen.Add(request);
            if (Refuse?.Invoke(request) is { } status)
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 " + status + " X\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                return;
            }
            using var outgoing = new HttpRequestMessage(new HttpMethod(first[0]), upstream + first[1]);
            if (length > 0)
            {
                outgoing.Content = new ByteArrayContent(body);
                // HttpClient treats Content-Type as a content header, so it goes on the content
                // and not on the request.
                if (headers.TryGetValue("Content-Type", out var type)) outgoing.Content.Headers.TryAddWithoutValidation("Content-Type", type);
            }
            if (headers.TryGetValue("Authorization", out var auth)) outgoing.Headers.TryAddWithoutValidation("Authorization", auth);
            using var answer = await forward.SendAsync(outgoing);
            var bytes = await answer.Content.ReadAsByteArrayAsync();
            var contentType = answer.Content.Headers.ContentType?.ToString();
            var reply = "HTTP/1.1 " + (int)answer.StatusCode + " X\r\n" + (contentType != null ? "Content-Type: " + contentType + "\r\n" : "") +
                "Content-Length: " + bytes.Length + "\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply));
            await stream.WriteAsync(bytes);
        }
    }

    public void Dispose()
    {
        listener.Stop();
        forward.Dispose();
    }
}
