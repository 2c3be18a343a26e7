using System.Text.RegularExpressions;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// A behaviour is cut into parts that own their state (types of their own, composed by their owner), never into
/// several files of one partial type: partial files share every field, so nothing says which part owns what. A type
/// declared partial in one file only (a source generator's LibraryImport, GeneratedRegex or JsonSerializerContext)
/// passes. The types still spread over files are listed in <see cref="Spread"/>, a list that only shrinks: a listed
/// type cut into parts (or gone) fails until its row is deleted.
/// </summary>
public partial class PartialTypeTests
{
    /// <summary>The types declared partial in more than one file today, by namespace and name, each waiting to be cut.</summary>
    internal static readonly HashSet<string> Spread = new(StringComparer.Ordinal)
    {
        "Fernwick.Game.Backend.Service.FirebaseBackendService",
        "Fernwick.Game.Hunt.Player.Gun.Weapon",
        "Fernwick.Game.Menu.Shell.MenuController",
        "Fernwick.Game.Menu.Shell.Play.PlayMenuController",
    };

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)")]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:(?:public|internal|private|protected|sealed|static|abstract|unsafe|readonly|ref|file|new)\s+)*partial\s+(?:class|struct|interface|record(?:\s+(?:class|struct))?)\s+(\w+)")]
    private static partial Regex PartialDeclaration();

    /// <summary>The partial types one file's lines declare, each by its namespace and name.</summary>
    internal static IEnumerable<string> PartialTypesIn(IEnumerable<string> lines)
    {
        var space = "";
        foreach (var line in lines)
        {
            if (NamespaceLine().Match(line) is { Success: true } n) space = n.Groups[1].Value;
            if (PartialDeclaration().Match(line) is { Success: true } d) yield return space + "." + d.Groups[1].Value;
        }
    }

    /// <summary>Every partial type under src/ with the files ('/'-separated under src/) that declare it, build output left out.</summary>
    internal static Dictionary<string, SortedSet<string>> PartialTypeFiles()
    {
        var src = Path.Combine(NamespaceFolderTests.RepositoryRoot(), "src");
        var files = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(src, file).Replace('\\', '/');
            if (relative.Split('/').Any(s => s is "bin" or "obj")) continue;
            foreach (var type in PartialTypesIn(File.ReadLines(file)))
            {
                if (!files.TryGetValue(type, out var set)) files[type] = set = new SortedSet<string>(StringComparer.Ordinal);
                set.Add(relative);
            }
        }
        return files;
    }

    /// <summary>Unlisted types declared partial in more than one file.</summary>
    internal static List<string> SpreadUnlisted(IReadOnlyDictionary<string, SortedSet<string>> files, IReadOnlySet<string> listed) =>
        files.Where(t => t.Value.Count > 1 && !listed.Contains(t.Key))
            .Select(t => $"  {t.Key}: {string.Join(", ", t.Value)}").Order(StringComparer.Ordinal).ToList();

    /// <summary>Listed types now in one file, or gone.</summary>
    internal static List<string> StaleRows(IReadOnlyDictionary<string, SortedSet<string>> files, IReadOnlySet<string> listed) =>
        listed.Where(t => !files.TryGetValue(t, out var set) || set.Count <= 1)
            .Select(t => files.TryGetValue(t, out var set) ? $"  {t}: one file" : $"  {t}: gone")
            .Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void No_type_outside_the_list_is_partial_over_several_files()
    {
        var files = PartialTypeFiles();
        Assert.True(files.Count > 0, "found no partial type under src/: the scan reads nothing");
        var offences = SpreadUnlisted(files, Spread);
        Assert.True(offences.Count == 0,
            $"{offences.Count} type(s) under src/ are partial over several files; cut each into parts that own their state (do not list them):\n" +
            string.Join("\n", offences));
    }

    [Fact]
    public void Every_listed_type_is_still_partial_over_several_files()
    {
        var stale = StaleRows(PartialTypeFiles(), Spread);
        Assert.True(stale.Count == 0,
            "these types are now in one file or gone; delete their rows from PartialTypeTests.Spread:\n" + string.Join("\n", stale));
    }

    public static TheoryData<string, string, bool, string> Probes() => new()
    {
        // how many files declare the made-up type, whether it is listed, the offence expected ("" for none)
        { "one", "Probe.Generated", false, "" },
        { "two", "Probe.Split", false, "spread" },
        { "two", "Probe.Split", true, "" },
        { "one", "Probe.Generated", true, "stale" },
    };

    /// <summary>A made-up partial type beside the real ones is judged by its files, listed or not.</summary>
    [Theory]
    [MemberData(nameof(Probes))]
    public void A_made_up_partial_type_is_judged_by_its_files(string count, string type, bool listed, string expected)
    {
        var files = new Dictionary<string, SortedSet<string>>(PartialTypeFiles())
        {
            [type] = count == "one" ? new(StringComparer.Ordinal) { "Game/probe/A.cs" } : new(StringComparer.Ordinal) { "Game/probe/A.cs", "Game/probe/A.More.cs" },
        };
        var list = listed ? new HashSet<string>(Spread) { type } : Spread;
        Assert.Equal(expected == "spread" ? [$"  {type}: Game/probe/A.More.cs, Game/probe/A.cs"] : new List<string>(), SpreadUnlisted(files, list));
        Assert.Equal(expected == "stale" ? [$"  {type}: one file"] : new List<string>(), StaleRows(files, list));
    }

    [Fact]
    public void A_declaration_is_read_by_its_namespace_and_name_whatever_its_modifiers()
    {
        string[] file =
        [
            "namespace Probe.Space;",
            "// a partial class in a comment is not one",
            "internal static partial class Native",
            "public sealed partial record Stamp(int At);",
            "public partial class Plain",
        ];
        Assert.Equal(["Probe.Space.Native", "Probe.Space.Stamp", "Probe.Space.Plain"], PartialTypesIn(file));
    }
}
