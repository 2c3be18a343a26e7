using System.Text.RegularExpressions;
using Fernwick.App;

namespace Fernwick.Game.Tests.App;

/// <summary>
/// The executable's own reading of its command line against what the README tells a player to type: every game
/// option it names is taken (with the value it needs), and a value left off is refused with a line that names it.
/// </summary>
public sealed partial class CommandLineTests
{
    /// <summary>Each option of the game's window or headless run, with a value it takes (none for a switch).</summary>
    private static readonly Dictionary<string, string?> GameOptions = new(StringComparer.Ordinal)
    {
        ["--headless"] = null, ["--perf"] = null, ["--test-loop"] = null, ["--host-room"] = null, ["--quick-join"] = null,
        ["--play-menu"] = null, ["--listen-all"] = null, ["--check"] = null, ["-vntAutoRunTests"] = null,
        ["--frames"] = "3", ["--size"] = "1280x720", ["--screenshot"] = "/tmp/x.png", ["--scene"] = "Menu", ["--profile"] = "/tmp/p",
        ["--scenario"] = "1", ["--results"] = "/tmp/r.json", ["--results-fd"] = "3", ["--relay"] = "127.0.0.1:27650",
        ["--join-code"] = "12345678", ["--open-url"] = "fernwick://operator", ["-vntE2EGatewayUrl"] = "http://127.0.0.1:8080",
        ["-vntSandboxProviders"] = "/tmp/providers", ["-vntBootSettings"] = "/tmp/boot.json",
    };

    /// <summary>Options of the other programs and modes the README starts (read before the game's own parsing, or by dotnet).</summary>
    private static readonly HashSet<string> OtherPrograms = new(StringComparer.Ordinal)
    {
        "--project", "--room-server", "--identity-gateway", "--economy-operator", "--live-operator", "--port", "--data", "--providers",
        "--add-operator", "--role",
    };

    [GeneratedRegex(@"(?<![\w-])(--?[a-zA-Z][a-zA-Z0-9-]+)")]
    private static partial Regex Option();

    private static IEnumerable<string> ReadmeOptions()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fernwick.sln"))) dir = dir.Parent;
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        // the options inside code: `...` spans and fenced blocks
        var code = string.Join("\n", Regex.Matches(readme, "```[^`]*```|`[^`]+`").Select(m => m.Value));
        return Option().Matches(code).Select(m => m.Groups[1].Value).Distinct();
    }

    [Fact]
    public void Every_option_the_readme_names_is_one_the_executable_takes()
    {
        var named = ReadmeOptions().ToList();
        Assert.Contains("-vntBootSettings", named);
        Assert.Equal([], named.Where(o => !GameOptions.ContainsKey(o) && !OtherPrograms.Contains(o)));
        foreach (var option in named.Where(GameOptions.ContainsKey))
        {
            string[] args = GameOptions[option] is { } value ? [option, value] : [option];
            Assert.True(Program.TryParse(args, out _, out var error), $"{option}: {error}");
        }
    }

    [Theory]
    [InlineData("-vntBootSettings")]
    [InlineData("-vntE2EGatewayUrl")]
    [InlineData("--scene")]
    [InlineData("--profile")]
    [InlineData("--frames")]
    [InlineData("--relay")]
    [InlineData("--join-code")]
    public void An_option_left_without_its_value_is_refused_naming_it(string option)
    {
        Assert.False(Program.TryParse([option], out _, out var error));
        Assert.Contains(option, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_boot_settings_file_is_taken_beside_the_scene_and_an_unknown_option_is_not()
    {
        Assert.True(Program.TryParse(["--scene", "SdkConsole", "-vntBootSettings", "/tmp/boot.json", "--profile", "/tmp/p"], out var options, out _));
        Assert.Equal(("SdkConsole", "/tmp/p"), (options.StartScene, options.ProfileDirectory));
        Assert.False(Program.TryParse(["-vntBootSetting", "/tmp/boot.json"], out _, out var error));
        Assert.Equal("unknown option '-vntBootSetting'", error);
    }
}
