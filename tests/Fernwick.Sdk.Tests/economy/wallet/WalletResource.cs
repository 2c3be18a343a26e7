/*
 * Plays the wallet service for the tests over a real socket. The constructor queues the statuses,
 * opens the port and starts Serve in the background, which takes one connection at a time, reads
 * the request, logs it and answers with the next status. Tests may add to Statuses later, and read
 * the log through Snapshot because Serve writes it on another thread.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fernwick.Sdk.Tests.Economy.Wallet;

/// <summary>A wallet service on loopback (a free port) that answers the scripted statuses in order, then 200, and logs each call.</summary>
internal sealed class WalletResource : IDisposable
{
    public sealed record Call(string Path, string Bearer, string Body, string Method = "");

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Concurrent because tests enqueue while Serve dequeues on its own thread.
    /// </summary>
    public readonly ConcurrentQueue<int> Statuses = new();
    /// <summary>
    /// Guarded by a lock on the list itself; Snapshot and Serve both take it.
    /// </summary>
    public readonly List<Call> Calls = new();

    /// <summary>The body answered with a status; a plain status object when unset.</summary>
    public Func<int, string>? Answer { get; set; }

    /// <summary>Extra response header lines ("Name: value\r\n" each) for a call and its status.</summary>
    public Func<Call, int, string>? Headers { get; set; }

    public WalletResource(params int[] statuses)
    {
        foreach (var s in statuses) Statuses.Enqueue(s);
        // Must come before BaseUrl is read: port 0 asks the system for a free port, which is known
        // only once the listener has started.
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    public List<Call> Snapshot()
    {
        // Returns a copy, so a test can enumerate it while further calls are being logged.
        lock (Calls) return Calls.ToList();
    }

    /// <summary>
    /// Runs until Dispose stops the listener, which makes the pending accept throw and ends the
    /// loop.
    /// </summary>
    private async Task Serve()
    {
        while (true)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            using (client)
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                // The head is read byte by byte so that reading stops right at the blank line and
                // leaves the body in the stream.
                var one = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1) head.Append((char)one[0]);
                var lines = head.ToString().Split("\r\n");
                var path = lines[0].Split(' ').ElementAtOrDefault(1) ?? "";
                var bearer = lines.FirstOrDefault(l => l.StartsWith("Authorization: Bearer ", StringComparison.OrdinalIgnoreCase))?["Authorization: Bearer ".Length..] ?? "";
                // Without a readable Content-Length the body counts as empty.
                var length = int.TryParse(lines.FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))?["Content-Length:".Length..].Trim(), out var n) ? n : 0;
                var body = new byte[length];
                var read = 0;
                while (read < length && await stream.ReadAsync(body.AsMemory(read)) is var got and > 0) read += got;
                var call = new Call(path, bearer, Encoding.UTF8.GetString(body), lines[0].Split(' ')[0]);
                // Logged before the answer is written, so a client that has its answer will find
                // its call in the log.
                lock (Calls) Calls.Add(call);
                var status = Statuses.TryDequeue(out var s) ? s : 200;
                var text = Answer?.Invoke(status) ?? "{\"status\":" + status + "}";
                var bytes = Encoding.UTF8.GetBytes(text);
                // Extra headers go in as they are, which is why each needs its own line ending.
                // The connection closes after one answer, so each request arrives on a new one.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 " + status + " X\r\nContent-Type: application/json\r\n" + Headers?.Invoke(call, status) + "Content-Length: " + bytes.Length + "\r\nConnection: close\r\n\r\n" + text));
            }
        }
    }

    public void Dispose() => listener.Stop();
}
