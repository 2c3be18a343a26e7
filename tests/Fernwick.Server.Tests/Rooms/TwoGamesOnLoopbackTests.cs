using System.Diagnostics;
using System.Text.RegularExpressions;
using Fernwick.Server.Rooms;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>
/// Two copies of the built game, headless, on a relay on loopback: the first hosts a coded room and hunts (it
/// turns to the deer and fires on its own), the second joins by the code. The second must see the first's shot
/// and the deer handed over, both must see the other's chat line, and when the host quits the second takes over.
/// </summary>
// whole games on one machine: one pair at a time, or a loaded machine starves them
[Collection("Games on loopback")]
public class TwoGamesOnLoopbackTests
{
    internal static string? GameDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fernwick.sln"))) dir = dir.Parent;
        if (dir == null) return null;
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        var dll = Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "Fernwick.dll");
        return File.Exists(dll) ? dll : null;
    }

    internal sealed class Game : IDisposable
    {
        private readonly Process process;
        private readonly List<string> lines = new();

        public Game(string dll, string profile, string args, bool autoplay)
        {
            var info = new ProcessStartInfo("dotnet", $"\"{dll}\" --headless --profile \"{profile}\" {args}")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            if (autoplay) info.Environment["FERNWICK_RANGE_AUTOPLAY"] = "1";
            process = Process.Start(info)!;
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Output { get { lock (lines) return string.Join("\n", lines); } }

        public string WaitFor(Regex pattern, TimeSpan limit) => WaitFor(pattern, 1, limit);

        /// <summary>Waits until the output holds <paramref name="count"/> matches, and answers the last one's first group.</summary>
        public string WaitFor(Regex pattern, int count, TimeSpan limit)
        {
            var end = DateTime.UtcNow + limit;
            while (true)
            {
                // the process's end is read before its output, so lines written just before it ended are seen
                var exited = process.HasExited;
                if (exited) process.WaitForExit();
                var m = pattern.Matches(Output);
                if (m.Count >= count) return m[count - 1].Groups[1].Value;
                if (exited || DateTime.UtcNow >= end) break;
                Thread.Sleep(50);
            }
            throw new TimeoutException($"not seen {count} times: {pattern}\n{Output}");
        }

        /// <summary>Asks the game to end as a player closing its window does (SIGTERM: the frame loop stops, the quit notices run).</summary>
        public void Quit()
        {
            if (process.HasExited) return;
            using var kill = Process.Start(new ProcessStartInfo("kill", $"-TERM {process.Id}") { UseShellExecute = false })!;
            kill.WaitForExit();
        }

        public void WaitForExit(TimeSpan limit)
        {
            if (!process.WaitForExit(limit)) process.Kill(true);
            process.WaitForExit();
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(true);
            process.Dispose();
        }
    }

    [Fact]
    public void The_second_game_sees_the_first_ones_shot_chat_and_takes_over_when_it_leaves()
    {
        var dll = GameDll();
        Assert.True(dll != null, "the game must be built next to the tests (dotnet build Fernwick.sln)");
        PlayTogether(dll!);
    }

    // about five minutes of frames paced to the wall clock
    private const int FramesCap = 60 * 60 * 5;

    // how long a game may take to boot into the room, and then to show each next thing, on a loaded machine
    private static readonly TimeSpan Boot = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(60);

    private static void PlayTogether(string dll)
    {
        using var relay = new RoomRelayServer();
        Assert.True(relay.Start(0));
        var folder = Path.Combine(Path.GetTempPath(), "fernwick-two-games-" + Guid.NewGuid().ToString("N"));
        try
        {
            var at = $"--relay 127.0.0.1:{relay.Port}";
            // each game stays until the test has seen what it waits for and tells it to quit: a fixed number of frames
            // ran out before a guest slowed by a loaded machine had joined; the cap only ends a run the test lost
            using var host = new Game(dll, Path.Combine(folder, "host"), $"--frames {FramesCap} --host-room --room-say from-host {at}", autoplay: true);
            var code = host.WaitFor(new Regex(@"hosting_room \| code=(\d{8})"), Boot);
            using var guest = new Game(dll, Path.Combine(folder, "guest"), $"--frames {FramesCap} --join-code {code} --room-say from-guest {at}", autoplay: false);
            try { Together(host, guest); }
            catch (TimeoutException e)
            {
                // what one game missed is often the other's to tell: its lines go with the failure
                throw new TimeoutException(e.Message + "\n---- the host's last lines:\n" + string.Join("\n", host.Output.Split('\n').TakeLast(80))
                                           + "\n---- the relay: " + relay.Inspect(r => r.PeerCount + " peers, refused {" + string.Join(" ", r.Refusals.Select(x => x.Key + "=" + x.Value)) + "}"), e);
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static void Together(Game host, Game guest)
    {
        guest.WaitFor(new Regex(@"(peer_avatar_built)"), Boot);
        guest.WaitFor(new Regex(@"population_received \| animals=(\d+)"), Step);
        // the host's population reaches the guest: in the hand-over, or as its spawns come in
        guest.WaitFor(new Regex(@"animal_spawned \| .*owner=(1)\b"), Step);
        guest.WaitFor(new Regex(@"(peer_shot) \| sender=1"), Step);
        host.WaitFor(new Regex(@"\[CHAT\] (line) \| from="), Step);
        // both lines reach the guest (its own comes back through the room) while the host is still there
        guest.WaitFor(new Regex(@"\[CHAT\] (line) \| from="), 2, Step);
        host.Quit();
        host.WaitForExit(Step);
        guest.WaitFor(new Regex(@"master_switched \| master=2 local=(True)"), Step);
        guest.Quit();
        guest.WaitForExit(Step);
        // the guest saw its own line come back and the host's
        Assert.True(Regex.Matches(guest.Output, @"\[CHAT\] line \| from=").Count >= 2, guest.Output);
    }
}
