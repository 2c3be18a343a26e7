namespace Fernwick.Architecture.Tests;

/// <summary>
/// No source file under src/ grows past <see cref="Limit"/> lines: a file that long holds more than one idea, and the
/// next change to it is harder to review than the change itself. The files already past it are listed in
/// <see cref="Oversized"/>, a list that only shrinks: a listed file cut below the limit (or gone) fails until its row
/// is deleted, so the list never hides a new big file behind an old name.
/// </summary>
public class FileSizeTests
{
    public const int Limit = 600;

    /// <summary>The files past the limit today, '/'-separated under src/, each waiting to be cut.</summary>
    internal static readonly HashSet<string> Oversized = new(StringComparer.Ordinal)
    {
    };

    /// <summary>Line counts of every C# source file under src/, build output left out.</summary>
    internal static Dictionary<string, int> SourceFileLines()
    {
        var src = Path.Combine(NamespaceFolderTests.RepositoryRoot(), "src");
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(src, file).Replace('\\', '/');
            if (relative.Split('/').Any(s => s is "bin" or "obj")) continue;
            lines[relative] = File.ReadAllLines(file).Length;
        }
        return lines;
    }

    /// <summary>Unlisted files past the limit.</summary>
    internal static List<string> TooLong(IReadOnlyDictionary<string, int> lines, IReadOnlySet<string> listed) =>
        lines.Where(f => f.Value > Limit && !listed.Contains(f.Key))
            .Select(f => $"  {f.Key}: {f.Value} lines").Order(StringComparer.Ordinal).ToList();

    /// <summary>Listed files now within the limit, or gone.</summary>
    internal static List<string> StaleRows(IReadOnlyDictionary<string, int> lines, IReadOnlySet<string> listed) =>
        listed.Where(f => !lines.TryGetValue(f, out var n) || n <= Limit)
            .Select(f => lines.TryGetValue(f, out var n) ? $"  {f}: {n} lines" : $"  {f}: gone")
            .Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void No_source_file_outside_the_list_is_over_the_limit()
    {
        var lines = SourceFileLines();
        Assert.True(lines.Count > 100, $"found only {lines.Count} source files under src/");
        var offences = TooLong(lines, Oversized);
        Assert.True(offences.Count == 0,
            $"{offences.Count} file(s) under src/ are over {Limit} lines; cut them by what they do (do not list them):\n" +
            string.Join("\n", offences));
    }

    [Fact]
    public void Every_listed_file_is_still_over_the_limit()
    {
        var stale = StaleRows(SourceFileLines(), Oversized);
        Assert.True(stale.Count == 0,
            $"these files are now within {Limit} lines or gone; delete their rows from FileSizeTests.Oversized:\n" +
            string.Join("\n", stale));
    }

    public static TheoryData<string, int, bool, string> Probes() => new()
    {
        // file, its lines, whether it is listed, the offence expected ("" for none)
        { "Game/probe/Big.cs", Limit + 1, false, "too long" },
        { "Game/probe/Big.cs", Limit, false, "" },
        { "Game/probe/Big.cs", Limit + 1, true, "" },
        { "Game/probe/Big.cs", Limit, true, "stale" },
    };

    /// <summary>A made-up file beside the real ones is judged at the limit's edge, listed or not.</summary>
    [Theory]
    [MemberData(nameof(Probes))]
    public void A_made_up_file_is_judged_at_the_limit(string file, int length, bool listed, string expected)
    {
        var lines = new Dictionary<string, int>(SourceFileLines()) { [file] = length };
        var list = listed ? new HashSet<string>(Oversized) { file } : Oversized;
        var tooLong = TooLong(lines, list);
        var stale = StaleRows(lines, list);
        Assert.Equal(expected == "too long" ? [$"  {file}: {length} lines"] : new List<string>(), tooLong);
        Assert.Equal(expected == "stale" ? [$"  {file}: {length} lines"] : new List<string>(), stale);
    }

    [Fact]
    public void A_listed_file_that_is_gone_is_a_stale_row()
    {
        var listed = new HashSet<string>(Oversized) { "Game/probe/Gone.cs" };
        Assert.Contains("  Game/probe/Gone.cs: gone", StaleRows(SourceFileLines(), listed));
    }
}
