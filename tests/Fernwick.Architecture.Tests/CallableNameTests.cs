using System.Text.RegularExpressions;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// A server function is installed and called through the constant of its record in Fernwick.Platform.Records, never
/// by a quoted name: a name typed twice is a name that drifts, and a call to a misspelt function only fails at run
/// time, on the player's machine. <see cref="Untyped"/> holds the calls still waiting for their record; it only
/// shrinks: a listed call that no longer passes its name in quotes fails until its row is deleted.
/// </summary>
public partial class CallableNameTests
{
    /// <summary>Calls still naming their function in quotes, as "file under src/: name".</summary>
    internal static readonly HashSet<string> Untyped = new(StringComparer.Ordinal)
    {
    };

    [GeneratedRegex("""\b(?:RegisterFunction|CallCallable|CallGrantCallable)\(\s*"([^"]*)"\s*,""")]
    private static partial Regex QuotedName();

    [GeneratedRegex(@"^\s*//.*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();

    /// <summary>The quoted function names one file passes to the server's install or the game's call, comments left out.</summary>
    internal static IEnumerable<string> QuotedNames(string text) =>
        QuotedName().Matches(LineComment().Replace(text, "")).Select(m => m.Groups[1].Value);

    internal static List<string> Offences()
    {
        var src = Path.Combine(NamespaceFolderTests.RepositoryRoot(), "src");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(src, file).Replace('\\', '/');
            if (relative.Split('/').Any(s => s is "bin" or "obj")) continue;
            found.AddRange(QuotedNames(File.ReadAllText(file)).Select(n => $"{relative}: {n}"));
        }
        return found.Distinct().Order(StringComparer.Ordinal).ToList();
    }

    [Theory]
    [InlineData("backend.RegisterFunction(\"spendPerkPoint\", Spend);", "spendPerkPoint")]
    [InlineData("service.CallCallable(\n            \"reportHunterLogProgress\",\n            request, done);", "reportHunterLogProgress")]
    [InlineData("service.CallGrantCallable(\"claimAdReward\", payload, done);", "claimAdReward")]
    [InlineData("backend.RegisterFunction(PerkPointSpendCall.FunctionName, Spend);", null)]
    [InlineData("service.CallCallable(function, request, done);", null)]
    [InlineData("// service.CallCallable(\"old\", request, done);", null)]
    public void A_quoted_function_name_is_found_and_a_constant_is_not(string code, string? quoted) =>
        Assert.Equal(quoted == null ? [] : [quoted], QuotedNames(code));

    [Fact]
    public void No_function_is_installed_or_called_by_a_quoted_name()
    {
        var offences = Offences();
        var fresh = offences.Where(o => !Untyped.Contains(o)).ToList();
        Assert.True(fresh.Count == 0,
            "these install or call a server function by a quoted name; give the call its record in Fernwick.Platform.Records and use its constant:\n" +
            string.Join("\n", fresh));
        var stale = Untyped.Where(u => !offences.Contains(u)).Order(StringComparer.Ordinal).ToList();
        Assert.True(stale.Count == 0, "these calls have their record now; delete their rows from the list:\n" + string.Join("\n", stale));
    }
}
