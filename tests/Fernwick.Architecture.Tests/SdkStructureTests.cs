using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The SDK keeps the game's structural rules: its code sits in its four subsystem folders (core, economy, live,
/// validation), production code never sits in a folder named for tests, and its namespaces keep the order of
/// <see cref="SdkOrder"/>.
/// </summary>
public class SdkStructureTests
{
    private static readonly string[] Subsystems = ["core", "economy", "live", "validation"];

    /// <summary>
    /// What is wrong with the given source folders of the SDK (paths under src/Sdk, '/'-separated, "" for the
    /// project folder itself): code outside the four subsystem folders, or in a folder named for tests.
    /// </summary>
    internal static List<string> Misfiled(IEnumerable<string> foldersWithCode)
    {
        var wrong = new List<string>();
        foreach (var folder in foldersWithCode)
        {
            var segments = folder.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (segments.Length == 0 || !Subsystems.Contains(segments[0], StringComparer.Ordinal))
                wrong.Add($"  {(folder == "" ? "(the project folder)" : folder)}: outside {string.Join(", ", Subsystems)}");
            else if (segments.Any(s => s is "test" or "tests"))
                wrong.Add($"  {folder}: production code in a folder named for tests");
        }
        return wrong.Order(StringComparer.Ordinal).ToList();
    }

    private static List<string> SdkFoldersWithCode()
    {
        var sdk = Path.Combine(NamespaceFolderTests.RepositoryRoot(), "src", "Sdk");
        return Directory.EnumerateFiles(sdk, "*.cs", SearchOption.AllDirectories)
            .Select(f => (Path.GetDirectoryName(Path.GetRelativePath(sdk, f)) ?? "").Replace('\\', '/'))
            .Where(d => d.Split('/')[0] is not ("bin" or "obj"))
            .Distinct().Order(StringComparer.Ordinal).ToList();
    }

    [Fact]
    public void Sdk_code_sits_in_its_four_subsystem_folders()
    {
        var folders = SdkFoldersWithCode();
        Assert.NotEmpty(folders);
        var wrong = Misfiled(folders);
        Assert.True(wrong.Count == 0, "the SDK's code belongs under core/, economy/, live/ or validation/:\n" + string.Join("\n", wrong));
    }

    [Theory]
    // the shapes the SDK had: a subsystem's parts at the top, the developer consoles in a folder named tests
    [InlineData("wallet", "  wallet: outside core, economy, live, validation")]
    [InlineData("telemetry", "  telemetry: outside core, economy, live, validation")]
    [InlineData("", "  (the project folder): outside core, economy, live, validation")]
    [InlineData("tests/scenes", "  tests/scenes: outside core, economy, live, validation")]
    [InlineData("validation/tests", "  validation/tests: production code in a folder named for tests")]
    public void A_made_up_misfiled_folder_is_caught(string folder, string complaint) =>
        Assert.Equal([complaint], Misfiled(SdkFoldersWithCode().Append(folder)));

    /// <summary>The folders of the SDK's tests that have no folder of that path in the SDK itself.</summary>
    internal static List<string> Unmirrored(IEnumerable<string> testFolders, IEnumerable<string> sdkFolders)
    {
        var sdk = sdkFolders.SelectMany(f => Enumerable.Range(1, f.Split('/').Length).Select(n => string.Join('/', f.Split('/').Take(n))))
            .ToHashSet(StringComparer.Ordinal);
        return testFolders.Where(f => f != "" && !sdk.Contains(f)).Select(f => $"  {f}").Order(StringComparer.Ordinal).ToList();
    }

    private static List<string> FoldersWithCode(string project)
    {
        var root = Path.Combine(NamespaceFolderTests.RepositoryRoot(), project);
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => (Path.GetDirectoryName(Path.GetRelativePath(root, f)) ?? "").Replace('\\', '/'))
            .Where(d => d.Split('/')[0] is not ("bin" or "obj"))
            .Distinct().Order(StringComparer.Ordinal).ToList();
    }

    [Fact]
    public void The_sdk_tests_mirror_the_sdks_folders()
    {
        var wrong = Unmirrored(FoldersWithCode("tests/Fernwick.Sdk.Tests"), SdkFoldersWithCode());
        Assert.True(wrong.Count == 0, "these folders of the SDK's tests have no folder of that path in src/Sdk; put each test beside what it tests:\n" + string.Join("\n", wrong));
    }

    [Theory]
    // the shapes the tests had: a subsystem's parts at the top, and a folder named for tests
    [InlineData("wallet")]
    [InlineData("tests")]
    [InlineData("live/tournament/mock")]
    public void A_made_up_unmirrored_test_folder_is_caught(string folder) =>
        Assert.Equal([$"  {folder}"], Unmirrored(FoldersWithCode("tests/Fernwick.Sdk.Tests").Append(folder), SdkFoldersWithCode()));

    public static TheoryData<string> OrderedNamespaces() => new(SdkOrder.Levels.Keys);

    [Theory]
    [MemberData(nameof(OrderedNamespaces))]
    public void Inside_an_sdk_namespace_every_edge_points_down(string parent)
    {
        var edges = SdkOrder.Edges().GetValueOrDefault(parent) ?? [];
        Assert.NotEmpty(edges);
        var offences = LayerRules.Offences(SdkOrder.Levels[parent], edges);
        Assert.True(offences.Count == 0,
            $"{offences.Count} edge(s) inside VNT.SDK{(parent == "" ? "" : "." + parent)} do not point down its order in SdkOrder.Levels:\n" +
            string.Join("\n", offences));
    }

    [Fact]
    public void Every_sdk_namespace_with_namespaces_inside_has_an_order()
    {
        var unordered = SdkOrder.Parents(TypesOf(SdkAssembly).Select(NamespaceOf)).Where(p => !SdkOrder.Levels.ContainsKey(p)).ToList();
        Assert.True(unordered.Count == 0,
            "these SDK namespaces hold namespaces but have no order in SdkOrder.Levels; give each its lines:\n  " + string.Join("\n  ", unordered));
    }

    [Fact]
    public void The_sdk_namespaces_have_no_cycle()
    {
        foreach (var (parent, edges) in SdkOrder.Edges())
        {
            var knots = FolderCycleTests.StronglyConnected(edges.Select(e => (e.From, e.To)));
            Assert.True(knots.Count == 0, $"VNT.SDK.{parent}: " + string.Join("; ", knots.Select(k => string.Join(", ", k.Order()))));
        }
    }

    public static TheoryData<string, string, string, string> Probes() => new()
    {
        // what kind, the namespace it sits in, from, to: the knots the SDK had, each closed again
        { "up", "Economy", "Wallet", "Monetization" },
        { "up", "Live.UI", "State", "~" },
        { "up", "Live", "Tournament", "Controllers" },
        { "up", "Core", "Identity", "Controllers" },
        { "up", "Core.Identity", "Model", "~" },
        // the economy and the live features never use each other; the core uses neither
        { "sideways", "", "Economy", "Live" },
        { "up", "", "Core", "Economy" },
    };

    /// <summary>One made-up edge added to the built SDK's edges is caught, named with its kind.</summary>
    [Theory]
    [MemberData(nameof(Probes))]
    public void A_made_up_edge_against_the_sdk_order_fails(string kind, string parent, string from, string to)
    {
        var probe = new LayerEdge(from, to, "probe");
        var offences = LayerRules.Offences(SdkOrder.Levels[parent], (SdkOrder.Edges().GetValueOrDefault(parent) ?? []).Append(probe));
        Assert.Equal([$"  {kind}: {from} -> {to} (probe)"], offences);
    }

    [Theory]
    [InlineData("VNT.SDK.Core.Identity.Api", "VNT.SDK.Core.Config", "Core", "Identity", "Config")]
    [InlineData("VNT.SDK.Core.Identity", "VNT.SDK.Core.Identity.Model", "Core.Identity", "~", "Model")]
    [InlineData("VNT.SDK.Live.UI.Views", "VNT.SDK.Core.Storage", "", "Live", "Core")]
    [InlineData("VNT.SDK.Economy.Wallet", "VNT.SDK.Economy.Monetization", "Economy", "Wallet", "Monetization")]
    public void A_reference_is_an_edge_just_below_the_namespace_holding_both(string from, string to, string parent, string fromSegment, string toSegment) =>
        Assert.Equal((parent, fromSegment, toSegment), SdkOrder.EdgeOf(from, to));

    [Fact]
    public void A_reference_inside_one_namespace_is_no_edge() =>
        Assert.Null(SdkOrder.EdgeOf("VNT.SDK.Core.Storage", "VNT.SDK.Core.Storage"));
}
