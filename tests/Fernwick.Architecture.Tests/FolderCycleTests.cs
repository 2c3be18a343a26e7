using System.Text;
using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The layout folders of the game form one direction: a folder may use the folders below it and never the ones above.
/// The order itself is data (<see cref="LayerOrder.Folders"/>, checked edge by edge in <see cref="LayerOrderTests"/>);
/// this test reports the knots, should one form, with the shortest way round each.
/// Where a lower folder must reach a higher one at run time it asks the game root for a small interface it declares,
/// which the higher folder implements and registers (or the composition root registers for it):
/// <c>IHuntModeSource</c> (the world asks the session's mode; the hunt controller registers itself),
/// <c>IAnimalRegistry</c> (bodies and hit records reach the animals manager, which registers itself),
/// <c>IAnimalShotRules</c> (wounds ask the player's guns and rounds; the hunt composition registers it),
/// <c>IGrantInventoryApplier</c> (the backend asks the shops to apply a grant's inventory), <c>IShopPriceView</c> (the shop catalog loader tells an open shop screen to redraw)
/// and <c>ICareerTuningListener</c> (remote tuning tells the career of a new season catalog or changed tuning).
/// Only the edges the code has are bound by this order; as folders grow, a new edge may only point down.
/// The composition (<c>Fernwick.Game.Composition</c>, with the executable's entry in the root namespace) wires
/// everything and belongs to no folder.
/// </summary>
public class FolderCycleTests
{
    /// <summary>A folder-to-folder edge with the first type reference that makes it, for the failure message.</summary>
    internal sealed record Edge(string From, string To, string Example);

    internal static Dictionary<(string From, string To), Edge> FolderEdges()
    {
        var edges = new Dictionary<(string, string), Edge>();
        foreach (var origin in TypesOf(GameAssembly).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            var from = LayoutFolders.FolderOf(origin);
            if (from is null) continue;
            foreach (var (target, kind) in References(origin))
            {
                var to = LayoutFolders.FolderOf(target);
                if (to is null || to == from || edges.ContainsKey((from, to))) continue;
                edges[(from, to)] = new Edge(from, to, $"{origin.FullName} -> {target.FullName} ({kind})");
            }
        }
        // a constant's value is copied into its reader, so only the sources show whom the reader depends on
        foreach (var use in ConstantReferences.InGame)
        {
            var from = LayoutFolders.FolderOf(use.FromNamespace);
            var to = LayoutFolders.FolderOf(use.OwnerNamespace);
            if (from is null || to is null || to == from || edges.ContainsKey((from, to))) continue;
            edges[(from, to)] = new Edge(from, to, use.Example);
        }
        return edges;
    }

    [Fact]
    public void Layout_folders_have_no_cycle()
    {
        var edges = FolderEdges();
        Assert.NotEmpty(edges);
        var components = StronglyConnected(edges.Keys);
        if (components.Count == 0) return;

        var report = new StringBuilder();
        var twoWay = edges.Keys.Where(e => string.CompareOrdinal(e.From, e.To) < 0 && edges.ContainsKey((e.To, e.From)))
            .OrderBy(e => e.From, StringComparer.Ordinal).ThenBy(e => e.To, StringComparer.Ordinal).ToList();
        report.AppendLine($"{components.Count} group(s) of layout folders reach each other; {twoWay.Count} two-way pair(s).");
        foreach (var component in components)
        {
            var cycle = ShortestCycle(component.First(), edges.Keys.Where(e => component.Contains(e.From) && component.Contains(e.To)));
            report.AppendLine();
            report.AppendLine($"Cycle: {string.Join(" -> ", cycle)}");
            for (var i = 0; i + 1 < cycle.Count; i++)
                report.AppendLine($"  {edges[(cycle[i], cycle[i + 1])].Example}");
            report.AppendLine($"  (the group holds {string.Join(", ", component.Order(StringComparer.Ordinal))})");
        }
        report.AppendLine();
        report.AppendLine("Two-way pairs:");
        foreach (var (from, to) in twoWay)
        {
            report.AppendLine($"  {from} <-> {to}");
            report.AppendLine($"    {edges[(from, to)].Example}");
            report.AppendLine($"    {edges[(to, from)].Example}");
        }
        Assert.Fail(report.ToString());
    }

    /// <summary>The groups of two or more folders that reach each other (Tarjan's algorithm).</summary>
    internal static List<HashSet<string>> StronglyConnected(IEnumerable<(string From, string To)> edgeList)
    {
        var next = edgeList.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Order(StringComparer.Ordinal).ToList());
        var nodes = next.Keys.Concat(next.Values.SelectMany(v => v)).Distinct().Order(StringComparer.Ordinal).ToList();
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<HashSet<string>>();

        void Visit(string node)
        {
            index[node] = low[node] = index.Count;
            stack.Push(node);
            onStack.Add(node);
            foreach (var to in next.GetValueOrDefault(node) ?? [])
            {
                if (!index.ContainsKey(to)) { Visit(to); low[node] = Math.Min(low[node], low[to]); }
                else if (onStack.Contains(to)) low[node] = Math.Min(low[node], index[to]);
            }
            if (low[node] != index[node]) return;
            var component = new HashSet<string>();
            string member;
            do { member = stack.Pop(); onStack.Remove(member); component.Add(member); } while (member != node);
            if (component.Count > 1) result.Add(component);
        }

        foreach (var node in nodes)
            if (!index.ContainsKey(node)) Visit(node);
        return result;
    }

    /// <summary>A shortest path from <paramref name="start"/> back to itself over the given edges.</summary>
    internal static List<string> ShortestCycle(string start, IEnumerable<(string From, string To)> edgeList)
    {
        var next = edgeList.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Order(StringComparer.Ordinal).ToList());
        var parent = new Dictionary<string, string>();
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            foreach (var to in next.GetValueOrDefault(node) ?? [])
            {
                if (to == start)
                {
                    var path = new List<string> { start };
                    for (var at = node; at != start; at = parent[at]) path.Insert(1, at);
                    path.Add(start);
                    return path;
                }
                if (parent.ContainsKey(to)) continue;
                parent[to] = node;
                queue.Enqueue(to);
            }
        }
        return [start];
    }
}
