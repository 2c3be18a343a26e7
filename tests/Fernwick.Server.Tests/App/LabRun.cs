using System.Diagnostics;
using VNT.TestLab;

namespace Fernwick.Server.Tests.App;

/// <summary>
/// Starts the built game headless as the lab does (<c>--test-loop --scenario N --results FILE</c>) on a fresh
/// profile, waits for it to end and hands back its exit code, its output and the record it wrote. An end-to-end
/// flow is a scenario of the game's test-lab controller, run through here.
/// </summary>
public static class LabRun
{
    public sealed record Outcome(int ExitCode, TestLabResults? Results, string ResultsText, string Output);

    public static string? GameDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fernwick.sln"))) dir = dir.Parent;
        if (dir == null) return null;
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        var dll = Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "Fernwick.dll");
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>
    /// Runs one scenario; <paramref name="extraArgs"/> replace the scenario option when given, and
    /// <paramref name="size"/> ("1920x1080") sets the screen's size (1280 x 720 otherwise).
    /// </summary>
    public static Outcome Run(int scenario, string[]? extraArgs = null, int timeoutSeconds = 600, string? size = null)
    {
        var dll = GameDll() ?? throw new InvalidOperationException("the game must be built next to the tests (dotnet build Fernwick.sln)");
        var work = Path.Combine(Path.GetTempPath(), "fernwick-lab-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        var results = Path.Combine(work, "results.json");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in (string[])[dll, "--headless", "--profile", Path.Combine(work, "profile"), "--results", results]) info.ArgumentList.Add(a);
        if (size != null) foreach (var a in (string[])["--size", size]) info.ArgumentList.Add(a);
        foreach (var a in extraArgs ?? ["--test-loop", "--scenario", scenario.ToString(System.Globalization.CultureInfo.InvariantCulture)]) info.ArgumentList.Add(a);
        var lines = new List<string>();
        using var game = Process.Start(info)!;
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            if (!game.WaitForExit(timeoutSeconds * 1000)) game.Kill(true);
            game.WaitForExit();
            string output;
            lock (lines) output = string.Join("\n", lines);
            var text = File.Exists(results) ? File.ReadAllText(results) : "";
            TestLabResults? record = null;
            try { if (text.Length > 0) record = TestLabResults.FromJson(text); }
            catch (System.Text.Json.JsonException) { }
            return new Outcome(game.HasExited ? game.ExitCode : -1, record, text, output);
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
