using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The server's and the engine's namespaces keep an order as the SDK's do (<see cref="NamespaceOrder"/>): inside each
/// namespace that holds namespaces, every reference points down its lines, so no two namespaces reach each other.
/// </summary>
public class ProjectNamespaceOrderTests
{
    internal static readonly NamespaceOrder Server = new("Fernwick.Server", ServerAssembly, new(StringComparer.Ordinal)
    {
        // the store's catalog and receipts, and the room relay with its passes, stand under the game's servers that
        // sell through them and install them; the in-house server and the operator's pages stand on the economy, and
        // the identity gateway on the in-house server's accounts
        [""] = NamespaceOrder.Lines("Store, Rooms", "~", "Admin, InHouse", "Identity"),
        // the gateway's store, tokens and accounts under its features, which the gateway's host wires together
        ["Identity"] = NamespaceOrder.Lines("~", "Economy, Live, Validation", "Host"),
    });

    internal static readonly NamespaceOrder Engine = new("Fernwick.Engine", EngineAssembly, new(StringComparer.Ordinal)
    {
        // the UI documents stand on the engine's core (its frame loop, input, drawing and canvases' events)
        [""] = NamespaceOrder.Lines("~", "UIElements"),
    });

    private static NamespaceOrder OrderOf(string project) => project == "Server" ? Server : Engine;

    public static TheoryData<string, string> OrderedNamespaces()
    {
        var rows = new TheoryData<string, string>();
        foreach (var parent in Server.Levels.Keys) rows.Add("Server", parent);
        foreach (var parent in Engine.Levels.Keys) rows.Add("Engine", parent);
        return rows;
    }

    [Theory]
    [MemberData(nameof(OrderedNamespaces))]
    public void Inside_a_namespace_every_edge_points_down(string project, string parent)
    {
        var order = OrderOf(project);
        var edges = order.Edges().GetValueOrDefault(parent) ?? [];
        Assert.NotEmpty(edges);
        var offences = LayerRules.Offences(order.Levels[parent], edges);
        Assert.True(offences.Count == 0,
            $"{offences.Count} edge(s) inside {order.Root}{(parent == "" ? "" : "." + parent)} do not point down its order:\n" +
            string.Join("\n", offences));
    }

    [Theory]
    [InlineData("Server")]
    [InlineData("Engine")]
    public void Every_namespace_with_namespaces_inside_has_an_order_and_none_reach_each_other(string project)
    {
        var order = OrderOf(project);
        var assembly = project == "Server" ? ServerAssembly : EngineAssembly;
        var unordered = order.Parents(TypesOf(assembly).Select(NamespaceOf)).Where(p => !order.Levels.ContainsKey(p)).ToList();
        Assert.True(unordered.Count == 0, $"these {project} namespaces hold namespaces but have no order; give each its lines:\n  " + string.Join("\n  ", unordered));
        foreach (var (parent, edges) in order.Edges())
        {
            var knots = FolderCycleTests.StronglyConnected(edges.Select(e => (e.From, e.To)));
            Assert.True(knots.Count == 0, $"{order.Root}.{parent}: " + string.Join("; ", knots.Select(k => string.Join(", ", k.Order()))));
        }
    }

    /// <summary>The knots the two projects had, each closed: one made-up edge of each is caught, named with its kind.</summary>
    [Theory]
    [InlineData("Server", "", "Store", "~")]
    [InlineData("Server", "Identity", "~", "Economy")]
    [InlineData("Engine", "", "~", "UIElements")]
    public void A_made_up_edge_against_the_order_fails(string project, string parent, string from, string to)
    {
        var order = OrderOf(project);
        var probe = new LayerEdge(from, to, "probe");
        var offences = LayerRules.Offences(order.Levels[parent], (order.Edges().GetValueOrDefault(parent) ?? []).Append(probe));
        Assert.Equal([$"  up: {from} -> {to} (probe)"], offences);
    }
}
