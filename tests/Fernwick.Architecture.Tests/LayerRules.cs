using ArchUnitNET.Domain;
using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>One edge between two names (folders, or namespaces inside a folder) with the reference that makes it.</summary>
internal sealed record LayerEdge(string From, string To, string Example);

/// <summary>The checks of <see cref="LayerOrder"/>, over any set of edges, so a test can feed them a made-up one.</summary>
internal static class LayerRules
{
    /// <summary>
    /// Every edge that does not point down the lines: up, sideways (both ends on one line), or touching a name no
    /// line holds; edges <paramref name="excused"/> names are left out. One line each, sorted, naming the reference.
    /// </summary>
    public static List<string> Offences(string[][] levels, IEnumerable<LayerEdge> edges, Func<LayerEdge, bool>? excused = null)
    {
        var at = LayerOrder.LevelOf(levels);
        var found = new List<string>();
        foreach (var edge in edges)
        {
            if (excused?.Invoke(edge) == true) continue;
            if (!at.TryGetValue(edge.From, out var from)) found.Add($"  {edge.From} is on no line ({edge.Example})");
            else if (!at.TryGetValue(edge.To, out var to)) found.Add($"  {edge.To} is on no line ({edge.Example})");
            else if (to > from) found.Add($"  up: {edge.From} -> {edge.To} ({edge.Example})");
            else if (to == from) found.Add($"  sideways: {edge.From} -> {edge.To} ({edge.Example})");
        }
        return found.Distinct().Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The folder-to-folder edges of the built game.</summary>
    public static List<LayerEdge> FolderEdges() =>
        FolderCycleTests.FolderEdges().Values.Select(e => new LayerEdge(e.From, e.To, e.Example)).ToList();

    /// <summary>
    /// The edges between the namespaces inside <paramref name="folder"/>, each by its segment under the folder's
    /// own namespace ("~" for that namespace itself).
    /// </summary>
    public static List<LayerEdge> NamespaceEdgesInside(string folder)
    {
        var edges = new Dictionary<(string, string), LayerEdge>();
        foreach (var origin in TypesOf(GameAssembly).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (LayoutFolders.FolderOf(origin) != folder) continue;
            var from = SegmentInside(folder, NamespaceOf(origin));
            foreach (var (target, kind) in References(origin))
            {
                if (LayoutFolders.FolderOf(target) != folder) continue;
                var to = SegmentInside(folder, NamespaceOf(target));
                if (to == from || edges.ContainsKey((from, to))) continue;
                edges[(from, to)] = new LayerEdge(from, to, $"{origin.FullName} -> {target.FullName} ({kind})");
            }
        }
        foreach (var use in ConstantReferences.InGame)
        {
            if (LayoutFolders.FolderOf(use.FromNamespace) != folder || LayoutFolders.FolderOf(use.OwnerNamespace) != folder) continue;
            var from = SegmentInside(folder, use.FromNamespace);
            var to = SegmentInside(folder, use.OwnerNamespace);
            if (to == from || edges.ContainsKey((from, to))) continue;
            edges[(from, to)] = new LayerEdge(from, to, use.Example);
        }
        return edges.Values.ToList();
    }

    /// <summary>The layout folders among <paramref name="namespaces"/> that hold a namespace below their own, in order.</summary>
    public static List<string> FoldersWithNamespacesInside(IEnumerable<string> namespaces) =>
        namespaces.Select(ns => (Folder: LayoutFolders.FolderOf(ns), Ns: ns))
            .Where(x => x.Folder != null && SegmentInside(x.Folder, x.Ns) != "~")
            .Select(x => x.Folder!).Distinct().Order(StringComparer.Ordinal).ToList();

    /// <summary>The first namespace segment below the folder's own namespace, or "~" for the folder's namespace.</summary>
    public static string SegmentInside(string folder, string ns)
    {
        var segments = ns.Split('.');
        var depth = 2 + folder.Split('/').Length;
        return segments.Length > depth ? segments[depth] : "~";
    }
}
