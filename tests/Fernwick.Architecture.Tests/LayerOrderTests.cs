using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The game's folders, and the namespaces inside every folder that has any, keep the order of <see cref="LayerOrder"/>:
/// an edge that points up or sideways fails, and so does a folder or namespace that has no line yet.
/// </summary>
public class LayerOrderTests
{
    [Fact]
    public void Every_folder_edge_points_down_the_layer_order()
    {
        var edges = LayerRules.FolderEdges();
        Assert.NotEmpty(edges);
        var offences = LayerRules.Offences(LayerOrder.Folders, edges);
        Assert.True(offences.Count == 0,
            $"{offences.Count} folder edge(s) do not point down the order in LayerOrder.Folders:\n" + string.Join("\n", offences));
    }

    public static TheoryData<string> OrderedFolders() => new(LayerOrder.Inside.Keys);

    [Theory]
    [MemberData(nameof(OrderedFolders))]
    public void Inside_a_folder_every_edge_points_down_or_waits_to_be_turned(string folder)
    {
        var edges = LayerRules.NamespaceEdgesInside(folder);
        Assert.NotEmpty(edges);
        var offences = LayerRules.Offences(LayerOrder.Inside[folder], edges, e => LayerOrder.WaitingToTurn.Contains((folder, e.From, e.To)));
        Assert.True(offences.Count == 0,
            $"{offences.Count} edge(s) inside {folder} do not point down its order in LayerOrder.Inside:\n" + string.Join("\n", offences));
    }

    [Fact]
    public void Every_edge_waiting_to_be_turned_is_still_in_the_code()
    {
        var present = LayerOrder.Inside.Keys
            .SelectMany(f => LayerRules.NamespaceEdgesInside(f).Select(e => (f, e.From, e.To)))
            .ToHashSet();
        var gone = LayerOrder.WaitingToTurn.Where(w => !present.Contains(w)).Select(w => $"  {w.Folder}: {w.From} -> {w.To}").ToList();
        Assert.True(gone.Count == 0, "these upward edges are gone from the code; delete their rows from LayerOrder.WaitingToTurn:\n" + string.Join("\n", gone));
    }

    public static TheoryData<string, string, string, string> Probes() => new()
    {
        // what kind, where (a folder, or "" for the folder order), from, to
        { "up", "", "foundation", "hunt/session" },
        { "sideways", "", "analytics", "devtools" },
        // the hub naming a locker screen, and the locker's records reaching for its screens
        { "up", "", "menu/shell", "menu/locker/screens" },
        { "up", "", "menu/locker", "menu/locker/screens" },
        { "up", "hunt/animals", "Combat", "Overlays" },
        { "sideways", "hunt/animals", "Birds", "Herds" },
        // the environment's pieces are placed by the builders: using them back would knot the two
        { "up", "hunt/world", "Environment", "Builders" },
        { "up", "hunt/contracts", "~", "Board" },
        // the hunt's controller tells its screens through the seams it declares; naming a screen again would knot them
        { "up", "hunt/session", "~", "UI" },
        { "sideways", "multiplayer", "Dog", "State" },
    };

    /// <summary>One made-up edge added to the built game's edges is caught, named with its kind.</summary>
    [Theory]
    [MemberData(nameof(Probes))]
    public void A_made_up_edge_against_the_order_fails(string kind, string folder, string from, string to)
    {
        var probe = new LayerEdge(from, to, "probe");
        var offences = folder == ""
            ? LayerRules.Offences(LayerOrder.Folders, LayerRules.FolderEdges().Append(probe))
            : LayerRules.Offences(LayerOrder.Inside[folder], LayerRules.NamespaceEdgesInside(folder).Append(probe),
                e => LayerOrder.WaitingToTurn.Contains((folder, e.From, e.To)));
        Assert.Equal([$"  {kind}: {from} -> {to} (probe)"], offences);
    }

    [Theory]
    // the charge logic is used by the brain; the charge using the brain back would make the two one knot
    [InlineData("hunt/animals", "Brain", "Charge")]
    // the builders place the environment's pieces; a piece using a builder back would do the same
    [InlineData("hunt/world", "Builders", "Environment")]
    public void A_new_cycle_inside_a_folder_fails(string folder, string user, string used)
    {
        var edges = LayerRules.NamespaceEdgesInside(folder);
        Assert.Contains(edges, e => e.From == user && e.To == used);
        var withProbe = edges.Append(new LayerEdge(used, user, "probe")).ToList();

        var knot = FolderCycleTests.StronglyConnected(withProbe
            .Where(e => !LayerOrder.WaitingToTurn.Contains((folder, e.From, e.To)))
            .Select(e => (e.From, e.To)));
        Assert.Contains(knot, g => g.SetEquals([user, used]));
        var offences = LayerRules.Offences(LayerOrder.Inside[folder], withProbe, e => LayerOrder.WaitingToTurn.Contains((folder, e.From, e.To)));
        Assert.Equal([$"  up: {used} -> {user} (probe)"], offences);
    }

    [Fact]
    public void Every_folder_with_namespaces_inside_has_an_order()
    {
        var unordered = LayerRules.FoldersWithNamespacesInside(TypesOf(GameAssembly).Select(NamespaceOf))
            .Where(f => !LayerOrder.Inside.ContainsKey(f)).ToList();
        Assert.True(unordered.Count == 0,
            "these folders have namespaces inside but no order in LayerOrder.Inside; give each its levels:\n  " + string.Join("\n  ", unordered));
    }

    [Theory]
    [InlineData("Fernwick.Game.Hunt.World.Probe", "hunt/world")]
    [InlineData("Fernwick.Game.Analytics.Probe", "analytics")]
    [InlineData("Fernwick.Game.Hunt.Companion.Probe.Deeper", "hunt/companion")]
    public void A_folder_that_gains_a_namespace_inside_is_found(string probe, string folder)
    {
        var namespaces = TypesOf(GameAssembly).Select(NamespaceOf).Append(probe);
        Assert.Contains(folder, LayerRules.FoldersWithNamespacesInside(namespaces));
    }

    [Fact]
    public void Once_the_waiting_edges_are_set_aside_no_folder_has_a_cycle()
    {
        foreach (var folder in LayerOrder.Inside.Keys)
        {
            var knots = FolderCycleTests.StronglyConnected(LayerRules.NamespaceEdgesInside(folder)
                .Where(e => !LayerOrder.WaitingToTurn.Contains((folder, e.From, e.To)))
                .Select(e => (e.From, e.To)));
            Assert.True(knots.Count == 0, $"{folder}: " + string.Join("; ", knots.Select(k => string.Join(", ", k.Order()))));
        }
    }

    [Theory]
    [InlineData("hunt/animals", "Fernwick.Game.Hunt.Animals", "~")]
    [InlineData("hunt/animals", "Fernwick.Game.Hunt.Animals.Brain", "Brain")]
    [InlineData("backend", "Fernwick.Game.Backend.Service", "Service")]
    [InlineData("menu/shell", "Fernwick.Game.Menu.Shell.Play.Lands", "Play")]
    public void A_namespace_is_named_by_its_segment_inside_the_folder(string folder, string ns, string segment) =>
        Assert.Equal(segment, LayerRules.SegmentInside(folder, ns));

    /// <summary>
    /// The root namespace holds the executable's entry and nothing else, and no feature names the composition or the
    /// entry: the composition wires features, and a rule the features need lives in a feature.
    /// </summary>
    [Fact]
    public void The_root_namespace_holds_only_the_entry_and_no_feature_uses_the_composition()
    {
        var rootTypes = TypesOf(GameAssembly)
            .Where(t => NamespaceOf(t) == GameNamespace && !t.Name.Contains('<'))
            .Select(t => t.Name).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["GameEntry"], rootTypes);

        static bool IsWiring(string ns) =>
            ns == GameNamespace || ns == CompositionNamespace || ns.StartsWith(CompositionNamespace + ".", StringComparison.Ordinal);
        var reaching = TypesOf(GameAssembly)
            .Where(t => LayoutFolders.FolderOf(t) != null)
            .SelectMany(t => References(t).Where(r => IsGameType(r.Target) && IsWiring(NamespaceOf(r.Target)))
                .Select(r => $"  {t.FullName} -> {r.Target.FullName}"))
            .Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(reaching.Count == 0, "features must not use the composition or the entry:\n" + string.Join("\n", reaching));
    }
}
