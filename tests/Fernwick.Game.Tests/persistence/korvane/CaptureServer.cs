/*
 * Runs a small Kestrel application inside the test process, with one handler for all paths and
 * methods. The constructor returns only once the server is listening, so Origin can be used
 * straight away. Requests arrive on server threads while the test reads from its own, so the
 * handler and Last share a lock on the list.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Fernwick.Game.Tests.Persistence.Korvane;

/// <summary>
/// A loopback server that records each request (method, path, headers, body) and answers with whatever the
/// test set: for the pipeline's own rules on what it sends and how it reads any reply.
/// </summary>
public sealed class CaptureServer : IDisposable
{
    private readonly WebApplication app;

    public CaptureServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so several servers can run side by side.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.Run(async http =>
        {
            using var body = new MemoryStream();
            await http.Request.Body.CopyToAsync(body);
            // The body is read in full before this, since the lock can't span an await. Header
            // names are stored case-insensitively, as HTTP treats them.
            lock (Requests)
                Requests.Add(new Captured(http.Request.Method, http.Request.Path + http.Request.QueryString,
                    http.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase), body.ToArray()));
            // Status and Reply are read when the answer is written, so set them before making the
            // call.
            http.Response.StatusCode = Status;
            if (ContentEncoding != null) http.Response.Headers.ContentEncoding = ContentEncoding;
            await http.Response.Body.WriteAsync(Reply);
        });
        app.StartAsync().GetAwaiter().GetResult();
        // The real port is known only after the start.
        Origin = app.Urls.First().Replace("localhost", "127.0.0.1");
    }

    public string Origin { get; }
    public string BaseApiUrl => Origin + "/api";
    public List<Captured> Requests { get; } = new();
    public int Status { get; set; } = 200;
    public byte[] Reply { get; set; } = System.Text.Encoding.UTF8.GetBytes("""{"code":200,"status":"OK","data":{}}""");
    public string? ContentEncoding { get; set; }

    public Captured Last
    {
        // Throws if nothing has been recorded yet.
        get { lock (Requests) return Requests[^1]; }
    }

    public void Dispose() => app.DisposeAsync().AsTask().GetAwaiter().GetResult();

    public sealed record Captured(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);
}
