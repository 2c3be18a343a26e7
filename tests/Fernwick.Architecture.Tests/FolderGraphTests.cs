/*
 * Pins the namespace-to-folder map with fixed names, and the two graph searches of
 * FolderCycleTests with tiny graphs written as text. Parse turns that text into the edge lists
 * both graph tests pass in.
 */
namespace Fernwick.Architecture.Tests;

/// <summary>The pieces the folder rule stands on: the namespace-to-folder map and the cycle search.</summary>
public class FolderGraphTests
{
    /// <summary>
    /// Null means no layout folder: "Fernwick.Gameplay" only shares leading letters with the game's
    /// namespace, so a prefix match that ignored the dot would fail here. The deepest matching
    /// folder wins: Menu.Locker.Decals stays in menu/locker, while Menu.Locker.Screens.Garage goes
    /// to menu/locker/screens.
    /// </summary>
    [Theory]
    [InlineData("Fernwick.Game", null)]
    [InlineData("Fernwick.Gameplay", null)]
    [InlineData("VNT.SDK.Core", null)]
    [InlineData("Fernwick.Game.Backend", "backend")]
    [InlineData("Fernwick.Game.Backend.Authority", "backend")]
    [InlineData("Fernwick.Game.Hunt.Player", "hunt/player")]
    [InlineData("Fernwick.Game.Hunt.Player.Ammo", "hunt/player")]
    [InlineData("Fernwick.Game.Meta.HunterLog", "meta/hunterlog")]
    [InlineData("Fernwick.Game.Persistence.CloudSave", "persistence/cloudsave")]
    [InlineData("Fernwick.Game.Hunt", "hunt")]
    [InlineData("Fernwick.Game.Menu.Locker", "menu/locker")]
    [InlineData("Fernwick.Game.Menu.Locker.Decals", "menu/locker")]
    [InlineData("Fernwick.Game.Menu.Locker.Screens", "menu/locker/screens")]
    [InlineData("Fernwick.Game.Menu.Locker.Screens.Garage", "menu/locker/screens")]
    [InlineData("Fernwick.Game.Devtools", "devtools")]
    [InlineData("Fernwick.Game.Devtools.DeviceLab", "devtools")]
    [InlineData("Fernwick.Game.Devtools.Legacy", "devtools/legacy")]
    public void A_namespace_maps_to_its_layout_folder(string ns, string? folder) =>
        Assert.Equal(folder, LayoutFolders.FolderOf(ns));

    /// <summary>
    /// Only mutual reach makes a group: d&gt;a leaves d out because nothing leads back to it,
    /// b&gt;c joins two pairs one way without merging them, and a&gt;a alone counts as none.
    /// </summary>
    public static TheoryData<string, string[]> Graphs => new()
    {
        // edges as "from>to"; expected groups as comma-joined sorted members
        { "a>b b>c", [] },
        { "a>b b>a", ["a,b"] },
        { "a>b b>c c>a d>a", ["a,b,c"] },
        { "a>b b>a c>d d>c b>c", ["a,b", "c,d"] },
        { "a>a", [] },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Groups_of_folders_that_reach_each_other_are_found(string edges, string[] expected)
    {
        // Members and groups are both sorted because Assert.Equal compares in order.
        var groups = FolderCycleTests.StronglyConnected(Parse(edges))
            .Select(g => string.Join(",", g.Order(StringComparer.Ordinal)))
            .Order(StringComparer.Ordinal);
        Assert.Equal(expected, groups);
    }

    [Fact]
    public void The_shortest_way_back_is_printed_for_a_group()
    {
        // The direct edge a>c closes the loop in two steps, beating a>b>c>a; the start is repeated
        // at the end.
        var cycle = FolderCycleTests.ShortestCycle("a", Parse("a>b b>c c>a a>c"));
        Assert.Equal(["a", "c", "a"], cycle);
    }

    private static List<(string From, string To)> Parse(string edges) =>
        edges.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split('>')).Select(p => (p[0], p[1])).ToList();
}
