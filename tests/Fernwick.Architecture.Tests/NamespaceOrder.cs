using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// One project's namespace order, as data: inside its root namespace, and inside every namespace that has namespaces
/// of its own, the namespaces below it stand on lines, lowest first ("~" is that namespace's own types). A reference
/// between two of the project's types is an edge between the two namespaces just below the deepest namespace holding
/// both (<c>Core.Identity.Api</c> using <c>Core.Config</c> is <c>Identity -> Config</c> inside <c>Core</c>), so every
/// knot between namespaces shows up as an edge against some line.
/// </summary>
internal sealed class NamespaceOrder(string root, string assembly, Dictionary<string, string[][]> levels)
{
    public string Root { get; } = root;
    public string Assembly { get; } = assembly;

    /// <summary>Each namespace with namespaces inside, by its path under the root ("" for the root itself).</summary>
    public Dictionary<string, string[][]> Levels { get; } = levels;

    /// <summary>The path of <paramref name="ns"/> under the root, or null for a namespace outside it.</summary>
    public string? PathOf(string ns) =>
        ns == Root ? "" : ns.StartsWith(Root + ".", StringComparison.Ordinal) ? ns[(Root.Length + 1)..] : null;

    /// <summary>
    /// The edge a reference from namespace <paramref name="from"/> to <paramref name="to"/> makes: the deepest
    /// namespace holding both, and the segment of each just below it ("~" for that namespace itself); none for a
    /// reference inside one namespace.
    /// </summary>
    public (string Parent, string From, string To)? EdgeOf(string from, string to)
    {
        var a = PathOf(from)!.Split('.', StringSplitOptions.RemoveEmptyEntries);
        var b = PathOf(to)!.Split('.', StringSplitOptions.RemoveEmptyEntries);
        var common = 0;
        while (common < a.Length && common < b.Length && a[common] == b[common]) common++;
        if (common == a.Length && common == b.Length) return null;
        return (string.Join('.', a.Take(common)), common < a.Length ? a[common] : "~", common < b.Length ? b[common] : "~");
    }

    /// <summary>Every edge between the project's namespaces in the built assembly, by the namespace it sits inside.</summary>
    public Dictionary<string, List<LayerEdge>> Edges()
    {
        var found = new Dictionary<(string Parent, string From, string To), LayerEdge>();
        foreach (var origin in TypesOf(Assembly).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (PathOf(NamespaceOf(origin)) is null) continue;
            foreach (var (target, kind) in References(origin))
            {
                if (AssemblyName(target) != Assembly || PathOf(NamespaceOf(target)) is null) continue;
                if (EdgeOf(NamespaceOf(origin), NamespaceOf(target)) is not { } edge || found.ContainsKey(edge)) continue;
                found[edge] = new LayerEdge(edge.From, edge.To, $"{origin.FullName} -> {target.FullName} ({kind})");
            }
        }
        return found.GroupBy(e => e.Key.Parent, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(e => e.Value).ToList(), StringComparer.Ordinal);
    }

    /// <summary>The project's namespaces (by path) that hold a namespace below them.</summary>
    public List<string> Parents(IEnumerable<string> namespaces) =>
        namespaces.Select(PathOf).OfType<string>()
            .SelectMany(p => Enumerable.Range(0, p.Split('.', StringSplitOptions.RemoveEmptyEntries).Length)
                .Select(n => string.Join('.', p.Split('.', StringSplitOptions.RemoveEmptyEntries).Take(n))))
            .Distinct().Order(StringComparer.Ordinal).ToList();

    public static string[][] Lines(params string[] lines) =>
        lines.Select(l => l.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)).ToArray();
}
