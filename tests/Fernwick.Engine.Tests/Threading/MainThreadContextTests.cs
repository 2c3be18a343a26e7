/*
 * Checks that what other threads finish reaches the main thread only when it calls
 * MainThreadDispatcher.Pump, and that a device id hides the machine id it comes from. For the web
 * request tests, Answer serves a single canned reply on a background task, and PumpUntilDone
 * stands in for the frame loop until the request reports itself done. Results are read only after
 * that, since without a pump the request never finishes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fernwick.Engine.Tests.Core;

namespace Fernwick.Engine.Tests.Threading;

/// <summary>The main thread's context, the web request polled each frame and the device's facts.</summary>
[Collection(AssemblyHooks.Name)]
public class MainThreadContextTests : EngineFixture
{
    [Fact]
    public void Work_posted_from_a_worker_runs_on_the_main_thread_at_the_next_pump_with_the_context_current()
    {
        var context = MainThreadDispatcher.Context;
        var main = Environment.CurrentManagedThreadId;
        (int Thread, SynchronizationContext? Current)? ran = null;
        // The callback records where it ran. Joining the worker first makes sure the post has
        // happened, so a null here means queued, not late.
        var worker = new Thread(() => context.Post(_ => ran = (Environment.CurrentManagedThreadId, SynchronizationContext.Current), null));
        worker.Start();
        worker.Join();
        Assert.Null(ran);
        MainThreadDispatcher.Pump();
        Assert.Equal((main, (SynchronizationContext?)context), ran);
        var sent = false;
        // Called on the main thread itself, Send runs the callback before returning, with no pump
        // between.
        context.Send(_ => sent = true, null);
        Assert.True(sent);
        using (context.Enter()) Assert.Same(context, SynchronizationContext.Current);
        Assert.NotSame(context, SynchronizationContext.Current);
    }

    [Theory]
    [InlineData(" machine-1 ")]
    [InlineData("machine-1")]
    public void The_device_id_is_the_apps_hash_of_the_machine_id_never_the_id_itself(string machineId)
    {
        var id = DeviceFacts.HashMachineId(machineId);
        Assert.Equal(32, id.Length);
        Assert.DoesNotContain("machine", id, StringComparison.Ordinal);
        // Both inputs must match the bare id's hash, so surrounding blanks don't count; an id of
        // blanks alone gives Unavailable instead of a hash.
        Assert.Equal(DeviceFacts.HashMachineId("machine-1"), id);
        Assert.NotEqual(DeviceFacts.HashMachineId("machine-2"), id);
        Assert.Equal(DeviceFacts.Unavailable, DeviceFacts.HashMachineId(" "));
        Assert.Null(DeviceFacts.ReadMachineId([Path.Combine(Folder, "no-such-file")]));
    }

    /// <summary>One answer on loopback (a free port): the given status line and body, then the connection closes.</summary>
    private static (string Url, Task Served) Answer(string statusLine, string body)
    {
        // Port 0 lets the system pick a free port, readable only once the listener has started.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/x";
        var served = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[4096];
            _ = await stream.ReadAsync(buffer);
            // Content-Length counts characters, which equals the bytes sent only while the body is
            // ASCII: "hello" gives 5.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 " + statusLine + "\r\nX-Kind: test\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n" + body));
            listener.Stop();
        });
        return (url, served);
    }

    private static void PumpUntilDone(EngineWebRequest request)
    {
        // Gives up after 5000 rounds, at least 10 seconds of sleeping, without throwing; the
        // caller's own assertion then fails.
        for (var i = 0; i < 5000 && !request.IsDone; i++)
        {
            MainThreadDispatcher.Pump();
            if (!request.IsDone) Thread.Sleep(2);
        }
    }

    [Theory]
    [InlineData("200 OK", "hello", EngineWebRequest.Outcome.Success, null)]
    [InlineData("404 Not Found", "nope", EngineWebRequest.Outcome.ProtocolError, "404 Not Found")]
    public void A_request_is_done_only_at_a_pump_and_reads_its_status_error_text_body_and_headers(string statusLine, string body, EngineWebRequest.Outcome outcome, string? error)
    {
        var (url, _) = Answer(statusLine, body);
        using var request = EngineWebRequest.Get(url);
        request.SetRequestHeader("X-Asked", "1");
        request.Send();
        // whenever the answer comes, the game sees it only at a frame's pump
        Assert.False(request.IsDone);
        PumpUntilDone(request);
        // The 404 still delivers its body, and the header sent as X-Kind is found in lower case.
        Assert.Equal((outcome, error, body, "test"), (request.Result, request.Error, request.Text, request.GetResponseHeader("x-kind")));
    }

    [Fact]
    public void A_header_that_cannot_go_on_the_wire_is_refused_and_nothing_listening_is_a_connection_error()
    {
        var request = EngineWebRequest.Get("http://127.0.0.1:1/");
        // A line break in a value would start a second header, and a name may hold no space; a tab
        // inside a value is allowed.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-Bad", "a\r\nInjected: 1"));
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("Bad Name", "v"));
        request.SetRequestHeader("X-Tab", "a\tb");
        request.Send();
        PumpUntilDone(request);
        // No reply arrived, so the status code stays 0; even a failed request can't be sent twice.
        Assert.Equal((EngineWebRequest.Outcome.ConnectionError, 0L), (request.Result, request.ResponseCode));
        Assert.Throws<InvalidOperationException>(() => request.Send());
    }
}
