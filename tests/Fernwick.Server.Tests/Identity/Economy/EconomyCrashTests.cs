using Fernwick.Server.Identity.Host;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Fernwick.Server.Identity;
using Fernwick.Server.Tests.Rooms;

namespace Fernwick.Server.Tests.Identity.Economy;

/// <summary>
/// The built game, headless in its SDK economy lab, killed for real: once just after the gateway booked its credit
/// (the answer never reaches it) and, by its own crash point, in the middle of its Nth queue write. Each time the next launch finds whole queue
/// files, sends what was not confirmed again, is answered 409 for what was booked, and books nothing twice.
/// </summary>
public sealed class EconomyCrashTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-crashgw-" + Guid.NewGuid().ToString("N"));
    private readonly string profile = Path.Combine(Path.GetTempPath(), "fw-crash-profile-" + Guid.NewGuid().ToString("N"));
    private readonly IdentityGateway gateway;

    public EconomyCrashTests() =>
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers") });

    public void Dispose()
    {
        gateway.Dispose();
        foreach (var dir in new[] { data, profile })
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    private const string SdkEconomyLabArgument = "-vntLabDieInQueueWrite";

    // headless frames run free (a hundred thousand a second on a quiet machine); the lab bounds its own waits by the
    // machine's clock and quits with its verdict, so the frame cap only stops a lab that never ends, and the test's
    // own wait on the process is the bound that counts
    private const long LabFrameCap = 2_000_000_000;

    private Process Launch(List<string> lines, string extra = "")
    {
        var dll = TwoGamesOnLoopbackTests.GameDll();
        Assert.True(dll != null, "the game must be built next to the tests (dotnet build Fernwick.sln)");
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\" --headless --scene SdkEconomyLab --frames {LabFrameCap} --profile \"{profile}\" -vntE2EGatewayUrl {gateway.BaseUrl} {extra}")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static string Text(List<string> lines)
    {
        lock (lines) return string.Join("\n", lines);
    }

    /// <summary>Every queue file the kill left is a whole JSON array (or absent), with at most a lone temporary beside it.</summary>
    private void QueuesAreWhole()
    {
        foreach (var file in Directory.GetFiles(profile, "vnt_*queue_*"))
        {
            if (file.EndsWith(".corrupt", StringComparison.Ordinal)) Assert.Fail("a queue was unreadable after the kill: " + file);
            var text = File.ReadAllText(file);
            if (file.EndsWith(".tmp", StringComparison.Ordinal) && File.Exists(file[..^4])) continue;
            Assert.True(JsonNode.Parse(text) is JsonArray, file + " holds " + text);
        }
    }

    private void RelaunchPasses()
    {
        var lines = new List<string>();
        using var again = Launch(lines);
        if (!again.WaitForExit(120_000))
        {
            again.Kill(true);
            Assert.Fail("the relaunched lab ended\n" + Text(lines));
        }
        again.WaitForExit();
        // the whole run's log in the message: a relaunch that failed says which step it stopped at
        Assert.True(Text(lines).Contains("Scripted pass passed", StringComparison.Ordinal), "the relaunch did not pass:\n" + Text(lines));
        Assert.Equal(0, again.ExitCode);
    }

    [Fact]
    public void Killed_after_the_server_booked_the_credit_the_next_launch_sends_it_again_and_books_it_once()
    {
        var lines = new List<string>();
        Process? child = null;
        var killed = new ManualResetEventSlim();
        gateway.Wallet.AfterApply = endpoint =>
        {
            if (killed.IsSet || endpoint != "credit") return;
            child!.Kill(true);
            child.WaitForExit();
            killed.Set();
        };
        using (child = Launch(lines))
        {
            Assert.True(killed.Wait(ServerFixture.HungAfter), "the lab sent its credit\n" + Text(lines));
            gateway.Wallet.AfterApply = null;
        }
        QueuesAreWhole();
        var queue = Assert.Single(Directory.GetFiles(profile, "vnt_wallet_queue_*.json"));
        var unconfirmed = (string)Assert.Single(JsonNode.Parse(File.ReadAllText(queue))!.AsArray())!["idempotency_key"]!;
        var player = Guid.Parse(Path.GetFileNameWithoutExtension(queue)["vnt_wallet_queue_".Length..]);
        Assert.Equal([unconfirmed], gateway.Wallet.Ledger.Rows("fw", player).Select(r => r.Key));

        RelaunchPasses();
        var keys = gateway.Wallet.Ledger.Rows("fw", player).Select(r => r.Key).ToList();
        Assert.Equal(2, keys.Count);
        Assert.Equal(1, keys.Count(k => k == unconfirmed));
        Assert.Empty(JsonNode.Parse(File.ReadAllText(queue))!.AsArray());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    public void Ended_in_the_middle_of_a_queue_write_the_next_launch_finds_the_queues_whole(int write)
    {
        var lines = new List<string>();
        using (var child = Launch(lines, SdkEconomyLabArgument + " " + write))
        {
            Assert.True(child.WaitForExit(120_000), "the lab ended itself\n" + Text(lines));
            child.WaitForExit();
            Assert.NotEqual(0, child.ExitCode);
        }
        Assert.Contains("[SdkEconomyLab] ending in queue write " + write + ": ", Text(lines));
        Assert.DoesNotContain("Scripted pass passed", Text(lines));
        QueuesAreWhole();
        RelaunchPasses();
        foreach (var queue in Directory.GetFiles(profile, "vnt_wallet_queue_*.json"))
        {
            var player = Guid.Parse(Path.GetFileNameWithoutExtension(queue)["vnt_wallet_queue_".Length..]);
            var keys = gateway.Wallet.Ledger.Rows("fw", player).Select(r => r.Key).ToList();
            Assert.Equal(keys.Count, keys.Distinct().Count());
            Assert.Empty(JsonNode.Parse(File.ReadAllText(queue))!.AsArray());
        }
    }
}
