/*
 * Serves one unchanging answer over a real loopback socket. The constructor opens the port and
 * starts Serve in the background, which repeats the answer for each connection until Dispose stops
 * the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fernwick.Sdk.Tests.Live;

/// <summary>A loopback HTTP server that answers every request with one scripted status and body text.</summary>
internal sealed class ScriptedHttp : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly int status;
    private readonly string body;

    public ScriptedHttp(int status, string body)
    {
        this.status = status;
        this.body = body;
        // Started before BaseUrl can be read, since the system picks the free port at this point.
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>
    /// Reads just the request head, up to the blank line; path, method and body have no influence
    /// on the answer.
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
                var one = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1) head.Append((char)one[0]);
                // Encoded first so that Content-Length counts bytes, which differ from characters
                // in text beyond ASCII.
                var bytes = Encoding.UTF8.GetBytes(body);
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 " + status + " Scripted\r\nContent-Type: application/json\r\nContent-Length: " + bytes.Length + "\r\nConnection: close\r\n\r\n"));
                await stream.WriteAsync(bytes);
            }
        }
    }

    public void Dispose() => listener.Stop();
}
