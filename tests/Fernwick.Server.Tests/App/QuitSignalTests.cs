using System.Diagnostics;

namespace Fernwick.Server.Tests.App;

/// <summary>
/// The built game, headless, asked to end by the operating system: it ends as the window's close ends it, its
/// frame loop stopped, its quit notices run and its profile saved, and exits 0 rather than dying of the signal.
/// </summary>
public class QuitSignalTests
{
    private static string? GameDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fernwick.sln"))) dir = dir.Parent;
        if (dir == null) return null;
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        var dll = Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "Fernwick.dll");
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>Whether this process was started with the signal ignored (Linux tells it in its status).</summary>
    private static bool InheritedIgnored(int signal)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public void A_signal_to_end_ends_the_game_as_its_window_closing_does(string signal, string name)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // no POSIX signals to send
        // started from a background job or nohup, the tests (and so the game) inherit an ignored SIGINT, and a program
        // keeps ignoring what its starter told it to: there is nothing to end the game with
        if (name == "SIGINT" && InheritedIgnored(2)) return;
        var dll = GameDll();
        Assert.True(dll != null, "the game must be built next to the tests (dotnet build Fernwick.sln)");
        var profile = Path.Combine(Path.GetTempPath(), "fernwick-signal-" + Guid.NewGuid().ToString("N"));
        var lines = new List<string>();
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\" --headless --profile \"{profile}\"")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        using var game = Process.Start(info)!;
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string Output() { lock (lines) return string.Join("\n", lines); }
        try
        {
            // the signal comes once the backend is up: sent as the first scene loads (as it once was), it can land before
            // the first frame has made the backend, and a game that has made nothing has nothing of the player's to save
            const string Ready = "[BOOT] backend_ready";
            // a game that ends or fails on its way shows it at once; the bound only ends a hung boot
            var hung = Stopwatch.StartNew();
            while (!Output().Contains(Ready, StringComparison.Ordinal) && !game.HasExited && hung.Elapsed < ServerFixture.HungAfter) Thread.Sleep(50);
            Assert.True(Output().Contains(Ready, StringComparison.Ordinal), "the game's backend came up\n" + Output());
            using (Process.Start("kill", $"-{signal} {game.Id}")!) { }
            Assert.True(game.WaitForExit(30_000), "the game ended after " + name + "\n" + Output());
            game.WaitForExit();
            Assert.Equal(0, game.ExitCode);
            var output = Output();
            Assert.Contains($"[EngineHost] {name} received: ending the run as the window's close does", output);
            Assert.Contains("[EngineHost] stopped after", output);
            // the quit notices ran: the backend queued the profile's snapshot for the next launch, on disk
            var queue = Path.Combine(profile, "offline_queue.json");
            Assert.True(File.Exists(queue) && File.ReadAllText(queue).Contains("firestore_save_snapshot:app_quit", StringComparison.Ordinal),
                "the quit's save is in the profile\n" + output);
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            try { Directory.Delete(profile, true); } catch (IOException) { }
        }
    }
}
