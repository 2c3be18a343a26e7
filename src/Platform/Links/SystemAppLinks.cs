using System.Collections.Concurrent;
using System.Diagnostics;
using System.IO.Pipes;
using System.Security.Cryptography;
using System.Text;

namespace Fernwick.Platform.Links;

/// <summary>
/// The desktop's links: the system browser through the desktop's opener (the address passed as one argument, never
/// through a shell), the "--open-url" link of the start, and a local pipe on which a second start of the game hands
/// its link to the running one. Only the game's own links are taken, and only http and https addresses are opened.
/// </summary>
public sealed class SystemAppLinks : IAppLinks, IDisposable
{
    public const string Scheme = "com.vantor.fernwick://";
    public const int MaxLinkLength = 4096;

    private readonly ConcurrentQueue<string> opened = new();
    private readonly CancellationTokenSource stop = new();

    private int listening;

    public SystemAppLinks(IReadOnlyList<string> arguments) => LaunchUrl = LinkOf(arguments);

    public string? LaunchUrl { get; }

    /// <summary>The "--open-url" link of a command line when it is one of the game's own; none otherwise.</summary>
    public static string? LinkOf(IReadOnlyList<string> arguments)
    {
        for (var i = 0; i + 1 < arguments.Count; i++)
            if (arguments[i] == "--open-url" && IsOwnLink(arguments[i + 1])) return arguments[i + 1];
        return null;
    }

    public static bool IsOwnLink(string? url) => url is { Length: > 0 and <= MaxLinkLength } && url.StartsWith(Scheme, StringComparison.Ordinal);

    /// <summary>The pipe of this user's running game.</summary>
    public static string PipeName => "fernwick-links-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Environment.UserName)))[..16];

    public bool OpenInBrowser(string url, out string problem)
    {
        problem = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            problem = "not a web address";
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Takes the next link handed over; the pipe is opened by the first ask, so only a game that reads links holds it.</summary>
    public bool TryTakeOpenedLink(out string url)
    {
        if (Interlocked.Exchange(ref listening, 1) == 0) _ = Task.Run(Listen);
        return opened.TryDequeue(out url!);
    }

    /// <summary>A second start's way to hand its link to the running game: true when a running game took it.</summary>
    public static bool TryHandOver(string url, int timeoutMillis = 1500)
    {
        if (!IsOwnLink(url)) return false;
        try
        {
            using var pipe = new NamedPipeClientStream(".", PipeName, PipeDirection.Out);
            pipe.Connect(timeoutMillis);
            var bytes = Encoding.UTF8.GetBytes(url);
            pipe.Write(bytes);
            return true;
        }
        catch (Exception e) when (e is TimeoutException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private async Task Listen()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using var pipe = new NamedPipeServerStream(PipeName, PipeDirection.In, 1, PipeTransmissionMode.Byte, PipeOptions.Asynchronous | PipeOptions.CurrentUserOnly);
                await pipe.WaitForConnectionAsync(stop.Token).ConfigureAwait(false);
                var buffer = new byte[MaxLinkLength + 1];
                var read = 0;
                int n;
                while (read < buffer.Length && (n = await pipe.ReadAsync(buffer.AsMemory(read), stop.Token).ConfigureAwait(false)) > 0) read += n;
                var url = Encoding.UTF8.GetString(buffer, 0, read);
                if (IsOwnLink(url)) opened.Enqueue(url);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (IOException)
            {
                // another copy of the game holds the pipe: this one hears no links, the other does
                try { await Task.Delay(2000, stop.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        stop.Dispose();
    }
}
