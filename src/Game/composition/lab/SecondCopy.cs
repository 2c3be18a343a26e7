using System.Diagnostics;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Composition.Lab;

/// <summary>
/// A second copy of the game on this machine, started headless on a throwaway profile of its own, that joins a
/// room by its code through the relay this game reaches. It ends when disposed, when this game quits, or after a
/// few minutes of its own frames, whichever comes first, and its profile goes with it.
/// </summary>
public sealed class SecondCopy : IDisposable
{
    /// <summary>The copy's own limit: it never outlives a loop that forgot it.</summary>
    public const int FrameLimit = 60 * 60 * 5;

    private readonly Process process;
    private readonly string profile;
    private readonly List<string> lines = new();
    private bool disposed;

    private SecondCopy(Process process, string profile)
    {
        this.process = process;
        this.profile = profile;
        Application.quitting += Dispose;
    }

    /// <summary>Starts the copy to join the room of <paramref name="code"/> on the relay at the loopback port.</summary>
    public static SecondCopy JoinByCode(SecondCopyProgram program, string code, int relayPort)
    {
        var profile = Path.Combine(Path.GetTempPath(), "fernwick-second-copy-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(program.FileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in program.Arguments) info.ArgumentList.Add(a);
        foreach (var a in (string[])["--headless", "--profile", profile, "--frames", FrameLimit.ToString(CultureInfo.InvariantCulture),
                     "--join-code", code, "--relay", Multiplayer.LocalRoomRelay.LoopbackHost + ":" + relayPort.ToString(CultureInfo.InvariantCulture)])
            info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new PlaythroughFailure("the second copy of the game did not start");
        var copy = new SecondCopy(process, profile);
        process.OutputDataReceived += (_, e) => copy.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => copy.Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        SentryLogger.Info("TestLab", "second_copy_started", SentryLogger.D("pid", process.Id.ToString(CultureInfo.InvariantCulture), "code", code));
        return copy;
    }

    private void Keep(string? line)
    {
        if (line == null) return;
        lock (lines)
        {
            lines.Add(line);
            if (lines.Count > 200) lines.RemoveAt(0);
        }
    }

    public bool Exited => process.HasExited;

    /// <summary>The copy's last lines of output, for a failure.</summary>
    public string OutputTail(int n = 30)
    {
        lock (lines) return string.Join("\n", lines.TakeLast(n));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Application.quitting -= Dispose;
        try
        {
            if (!process.HasExited) process.Kill(true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
        process.Dispose();
        try { if (Directory.Exists(profile)) Directory.Delete(profile, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
