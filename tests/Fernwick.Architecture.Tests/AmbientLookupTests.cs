using System.Text.RegularExpressions;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// A class shows what it needs at its top (<c>[FromRoot]</c> fields, constructor parameters), not through lookups
/// inside its methods: <c>GameServices.Current</c>, an interface's <c>IXxx.Current</c> accessor, a type's
/// <c>X.Instance</c> and a root state's <c>GetOrAdd&lt;State&gt;</c>. The lookups still in the game are counted per kind
/// and layout folder, and each count may only fall: a new lookup fails, and a folder that lost some fails until its
/// ceiling is lowered to the count it has, so the lookups cannot grow back unseen.
/// </summary>
public partial class AmbientLookupTests
{
    /// <summary>The lookups each folder still has (code only, not comments); the numbers only go down.</summary>
    internal static readonly Dictionary<string, int> Ceilings = new(StringComparer.Ordinal)
    {
        ["analytics"] = 10,
        ["backend"] = 19,
        ["composition"] = 1,
        ["devtools"] = 6,
        ["economy/purchases"] = 3,
        ["economy/shops"] = 7,
        ["foundation"] = 43,
        ["hunt/animals"] = 10,
        ["hunt/companion"] = 7,
        ["hunt/contracts"] = 5,
        ["hunt/modes"] = 3,
        ["hunt/player"] = 20,
        ["hunt/population"] = 3,
        ["hunt/session"] = 3,
        ["hunt/world"] = 6,
        ["menu/locker"] = 1,
        ["menu/shell"] = 8,
        ["meta/career"] = 3,
        ["meta/farms"] = 5,
        ["meta/hunterlog"] = 2,
        ["multiplayer"] = 2,
        ["persistence/cloudsave"] = 8,
        ["persistence/korvane"] = 5,
        ["weapons"] = 1,
    };

    [GeneratedRegex(@"\bGameServices\s*\.\s*Current\b")]
    private static partial Regex Lookup();

    // an interface's accessor that reads the root (an enumerator's own Current is no lookup)
    [GeneratedRegex(@"\bI(?!Enumerator\b)[A-Z][A-Za-z0-9_]*\s*\.\s*Current\b")]
    private static partial Regex InterfaceCurrent();

    [GeneratedRegex(@"\b[A-Z][A-Za-z0-9_]*\s*\.\s*Instance\b")]
    private static partial Regex TypeInstance();

    [GeneratedRegex(@"\bGetOrAdd\s*<")]
    private static partial Regex RootState();

    /// <summary>The kinds of lookup counted, by the name their ceilings are kept under.</summary>
    internal static readonly Dictionary<string, Regex> Kinds = new(StringComparer.Ordinal)
    {
        ["GameServices.Current"] = Lookup(),
        ["IXxx.Current"] = InterfaceCurrent(),
        ["X.Instance"] = TypeInstance(),
        ["GetOrAdd<"] = RootState(),
    };

    private static readonly HashSet<string> Groups = new(StringComparer.Ordinal) { "hunt", "menu", "meta", "economy", "persistence", "sdk" };

    /// <summary>The layout folder of a file under src/Game: the first folder, or the first two under a grouping folder.</summary>
    internal static string FolderOf(string relative)
    {
        var segments = relative.Split('/')[..^1];
        if (segments.Length == 0) return "(root)";
        return Groups.Contains(segments[0]) && segments.Length > 1 ? segments[0] + "/" + segments[1] : segments[0];
    }

    /// <summary>The lookups of a kind in one file's code, its line comments and doc comments left out.</summary>
    internal static int LookupsIn(string text, string kind = "GameServices.Current") =>
        text.Split('\n').Sum(line => Kinds[kind].Matches(line.Split("//")[0]).Count);

    /// <summary>The lookups of a kind in each folder among the files (path under src/Game, text).</summary>
    internal static Dictionary<string, int> Count(IEnumerable<(string Relative, string Text)> files, string kind = "GameServices.Current")
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (relative, text) in files)
        {
            var n = LookupsIn(text, kind);
            if (n > 0) counts[FolderOf(relative)] = counts.GetValueOrDefault(FolderOf(relative)) + n;
        }
        return counts;
    }

    /// <summary>Each folder whose count is not its ceiling: above it (a new lookup) or below it (a ceiling to lower).</summary>
    internal static List<string> Offences(IReadOnlyDictionary<string, int> counts, IReadOnlyDictionary<string, int> ceilings)
    {
        var found = new List<string>();
        foreach (var folder in counts.Keys.Concat(ceilings.Keys).Distinct().Order(StringComparer.Ordinal))
        {
            var count = counts.GetValueOrDefault(folder);
            var ceiling = ceilings.GetValueOrDefault(folder);
            if (count > ceiling)
                found.Add($"  {folder}: {count} lookups, {count - ceiling} more than its {ceiling}; declare the service as a [FromRoot] field or a constructor parameter");
            else if (count < ceiling)
                found.Add($"  {folder}: {count} lookups, below its {ceiling}; lower its ceiling in AmbientLookupTests.Ceilings to {count}");
        }
        return found;
    }

    internal static List<(string Relative, string Text)> GameFiles()
    {
        var game = Path.Combine(NamespaceFolderTests.RepositoryRoot(), "src", "Game");
        return Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(game, f).Replace('\\', '/'))
            .Where(r => r.Split('/')[0] is not ("bin" or "obj"))
            .Order(StringComparer.Ordinal)
            .Select(r => (r, File.ReadAllText(Path.Combine(game, r))))
            .ToList();
    }

    [Fact]
    public void The_ambient_lookups_of_each_folder_only_fall()
    {
        var counts = Count(GameFiles());
        Assert.NotEmpty(counts);
        var offences = Offences(counts, Ceilings);
        Assert.True(offences.Count == 0,
            $"the game has {counts.Values.Sum()} GameServices.Current lookups (ceilings {Ceilings.Values.Sum()}):\n" + string.Join("\n", offences));
    }

    public static TheoryData<string> OtherKinds() => new(OtherCeilings.Keys);

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void The_other_lookups_of_each_folder_only_fall(string kind)
    {
        var counts = Count(GameFiles(), kind);
        Assert.NotEmpty(counts);
        var ceilings = OtherCeilings[kind];
        var offences = Offences(counts, ceilings).Select(o => o.Replace("AmbientLookupTests.Ceilings", $"AmbientLookupTests.OtherCeilings[\"{kind}\"]")).ToList();
        Assert.True(offences.Count == 0,
            $"the game has {counts.Values.Sum()} {kind} lookups (ceilings {ceilings.Values.Sum()}):\n" + string.Join("\n", offences));
    }

    [Theory]
    // one more lookup in a folder that has some, and a first one in a folder that had none
    [InlineData("meta/hunterlog/Probe.cs", "meta/hunterlog", 1)]
    [InlineData("economy/gunshow/Probe.cs", "economy/gunshow", 1)]
    [InlineData("hunt/companion/field/Probe.cs", "hunt/companion", 1)]
    public void A_made_up_lookup_is_caught(string relative, string folder, int more)
    {
        const string text = "class Probe { object Shop() => GameServices.Current.Get<object>(); }";
        var counts = Count(GameFiles().Append((relative, text)));
        var ceiling = Ceilings.GetValueOrDefault(folder);
        Assert.Equal([$"  {folder}: {ceiling + more} lookups, {more} more than its {ceiling}; declare the service as a [FromRoot] field or a constructor parameter"],
            Offences(counts, Ceilings));
    }

    [Fact]
    public void A_folder_that_lost_lookups_must_lower_its_ceiling()
    {
        var raised = new Dictionary<string, int>(Ceilings) { ["weapons"] = Ceilings["weapons"] + 2 };
        Assert.Equal([$"  weapons: {Ceilings["weapons"]} lookups, below its {Ceilings["weapons"] + 2}; lower its ceiling in AmbientLookupTests.Ceilings to {Ceilings["weapons"]}"],
            Offences(Count(GameFiles()), raised));
    }

    [Theory]
    [InlineData("IXxx.Current", "var world = IHuntWorld.Current; var again = IHuntWorld . Current;", 2)]
    [InlineData("IXxx.Current", "object IEnumerator.Current => current; var e = list.GetEnumerator().Current;", 0)]
    [InlineData("IXxx.Current", "// IHuntWorld.Current is read where the hunt opens", 0)]
    [InlineData("X.Instance", "MenuController.Instance.Show(); var s = ShopCatalog.Instance;", 2)]
    [InlineData("X.Instance", "var i = instance.Instance; var n = nameof(Instance);", 0)]
    [InlineData("GetOrAdd<", "var st = GameServices.Current.GetOrAdd<TrackerState>(); root.GetOrAdd <B>();", 2)]
    [InlineData("GetOrAdd<", "cache.GetOrAdd(key, make);", 0)]
    public void Each_kind_of_lookup_is_counted_in_code_not_comments(string kind, string line, int expected) =>
        Assert.Equal(expected, LookupsIn(line, kind));

    [Theory]
    [InlineData("IXxx.Current", "class Probe { void Aim() => IShotRules.Current.Aim(); }")]
    [InlineData("X.Instance", "class Probe { void Show() => MenuController.Instance.Show(); }")]
    [InlineData("GetOrAdd<", "class Probe { State S => root.GetOrAdd<State>(); }")]
    public void A_made_up_lookup_of_each_other_kind_is_caught(string kind, string text)
    {
        var counts = Count(GameFiles().Append(("meta/hunterlog/Probe.cs", text)), kind);
        var ceiling = OtherCeilings[kind].GetValueOrDefault("meta/hunterlog");
        Assert.Contains($"  meta/hunterlog: {ceiling + 1} lookups, 1 more than its {ceiling}; declare the service as a [FromRoot] field or a constructor parameter",
            Offences(counts, OtherCeilings[kind]));
    }

    [Theory]
    [InlineData("var shop = GameServices.Current.Get<Shop>();", 1)]
    [InlineData("// GameServices.Current is read where the screen opens", 0)]
    [InlineData("/// <see cref=\"GameServices.Current\"/>", 0)]
    [InlineData("a = GameServices.Current.Find<A>(); b = GameServices . Current.Find<B>(); // GameServices.Current", 2)]
    [InlineData("GameServices.CurrentVersion", 0)]
    public void Lookups_are_counted_in_code_not_comments(string line, int expected) =>
        Assert.Equal(expected, LookupsIn(line));
}
