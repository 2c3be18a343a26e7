using ArchUnitNET.Domain;
using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// Maps a game type to the layout folder it belongs to, by its namespace: the first level for the flat folders
/// (<c>Fernwick.Game.Backend.*</c> is <c>backend</c>), the first two levels under the grouping folders
/// (<c>Fernwick.Game.Hunt.Player.*</c> is <c>hunt/player</c>, <c>Fernwick.Game.Meta.Farms.*</c> is <c>meta/farms</c>).
/// A sub-folder that has a line of its own in <see cref="LayerOrder.Folders"/> is a layout folder of its own: the
/// locker's screens (<c>menu/locker/screens</c>) stand on the menu shell, while the locker's records under
/// <c>menu/locker</c> sit low enough for the hunt and the shops to read them; the dog in a running hunt
/// (<c>hunt/companion/field</c>) stands on the hunt session, while the dog's body and look under <c>hunt/companion</c>
/// sit low enough for the birds and the locker.
/// </summary>
internal static class LayoutFolders
{
    /// <summary>Top-level folders that only group feature folders one level down.</summary>
    private static readonly HashSet<string> Groups = new(StringComparer.OrdinalIgnoreCase)
    {
        "hunt", "menu", "meta", "economy", "persistence", "sdk",
    };

    /// <summary>Every folder named on a line of the order, sub-folders with a line of their own among them.</summary>
    private static readonly HashSet<string> Named = LayerOrder.Folders.SelectMany(l => l).ToHashSet(StringComparer.Ordinal);

    /// <summary>The folder of a game type, or null for the root namespace, the composition and non-game types.</summary>
    public static string? FolderOf(IType type) => IsGameType(type) ? FolderOf(NamespaceOf(type)) : null;

    public static string? FolderOf(string ns)
    {
        if (ns == GameNamespace || !ns.StartsWith(GameNamespace + ".", StringComparison.Ordinal)) return null;
        if (ns == CompositionNamespace || ns.StartsWith(CompositionNamespace + ".", StringComparison.Ordinal)) return null;
        var segments = ns[(GameNamespace.Length + 1)..].Split('.');
        var take = Groups.Contains(segments[0]) && segments.Length > 1 ? 2 : 1;
        var folder = string.Join('/', segments.Take(take)).ToLowerInvariant();
        for (; take < segments.Length && Named.Contains(folder + "/" + segments[take].ToLowerInvariant()); take++)
            folder += "/" + segments[take].ToLowerInvariant();
        return folder;
    }
}
