using System.Text.RegularExpressions;
using ArchUnitNET.Domain;
using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The engine, the local service stand-ins, the cross-game SDK and the server sit below the game and are reused
/// without it. What keeps them below is the project graph: a project can only name types of the projects it
/// references, so the references themselves are the rule, held as data. Foundation is the bottom of the game
/// itself: it may use the engine and the stand-ins but no feature of the game.
/// </summary>
public partial class LayerTests
{
    /// <summary>The projects under src, by folder, and the ones each may reference.</summary>
    internal static readonly Dictionary<string, string[]> Projects = new()
    {
        ["Engine"] = [],
        ["Sdk"] = ["Engine"],
        ["Platform"] = ["Engine"],
        ["Server"] = ["Platform"],
        ["Game"] = ["Engine", "Platform", "Sdk"],
        ["App"] = ["Game", "Server"],
        ["InHouseServer"] = ["Server"],
    };

    [GeneratedRegex("<ProjectReference\\s+Include=\"([^\"]+)\"")]
    private static partial Regex ProjectReference();

    /// <summary>Each project folder under src with the project folders its project file references.</summary>
    internal static Dictionary<string, List<string>> ProjectGraph(string srcFolder) =>
        Directory.EnumerateFiles(srcFolder, "*.csproj", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .ToDictionary(
                f => Path.GetFileName(Path.GetDirectoryName(f))!,
                f => ProjectReference().Matches(File.ReadAllText(f))
                    .Select(m => Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(f)!, m.Groups[1].Value.Replace('\\', '/')))))!)
                    .ToList());

    /// <summary>Every project the table does not hold, and every reference it does not allow.</summary>
    internal static List<string> ProjectOffences(Dictionary<string, List<string>> graph) =>
        graph.SelectMany(p => !Projects.TryGetValue(p.Key, out var allowed)
                ? [$"  {p.Key} is not in the table"]
                : p.Value.Where(r => !allowed.Contains(r)).Select(r => $"  {p.Key} -> {r}"))
            .Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void Each_project_references_only_the_projects_below_it()
    {
        var graph = ProjectGraph(Path.Combine(NamespaceFolderTests.RepositoryRoot(), "src"));
        Assert.Equal(Projects.Keys.Order(), graph.Keys.Order());
        var offences = ProjectOffences(graph);
        Assert.True(offences.Count == 0, "project references the table in LayerTests.Projects does not allow:\n" + string.Join("\n", offences));
    }

    [Theory]
    [InlineData("Engine", "Game")]
    [InlineData("Sdk", "Game")]
    [InlineData("Platform", "Server")]
    public void A_reference_up_the_project_graph_fails(string from, string to)
    {
        var graph = Projects.ToDictionary(p => p.Key, p => p.Value.ToList());
        graph[from].Add(to);
        Assert.Equal([$"  {from} -> {to}"], ProjectOffences(graph));
    }

    [Fact]
    public void Foundation_references_no_feature_of_the_game()
    {
        const string foundation = GameNamespace + ".Foundation";
        static bool InFoundation(IType type) =>
            NamespaceOf(type) == foundation || NamespaceOf(type).StartsWith(foundation + ".", StringComparison.Ordinal);

        var types = TypesOf(GameAssembly).Where(t => IsGameType(t) && InFoundation(t)).ToList();
        Assert.NotEmpty(types);
        var offending = Offences(types, target => IsGameType(target) && !InFoundation(target));
        Assert.True(offending.Count == 0,
            $"{foundation} must reference nothing of the game outside itself; {offending.Count} references do:\n" +
            string.Join("\n", offending));
    }

    /// <summary>One line per offending (type, referenced type) pair, sorted, so the message names both ends.</summary>
    private static List<string> Offences(IEnumerable<IType> origins, Func<IType, bool> forbidden) =>
        origins
            .SelectMany(origin => References(origin)
                .Where(r => forbidden(r.Target))
                .GroupBy(r => r.Target.FullName)
                .Select(g => $"  {origin.FullName} -> {g.Key} ({string.Join(", ", g.Select(r => r.Kind).Distinct())})"))
            .Order(StringComparer.Ordinal)
            .ToList();
}
