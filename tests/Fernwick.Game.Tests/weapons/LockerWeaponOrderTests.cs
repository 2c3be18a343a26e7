/*
 * Checks that a subset reorders its own members within the places they already hold, and that a
 * refused subset leaves the list as it was.
 */
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Weapons;

public class LockerWeaponOrderTests
{
    /// <summary>
    /// In the first row B and D hold the second and fourth places, so the subset D B puts D second
    /// and B fourth.
    /// </summary>
    [Theory]
    [InlineData("A B C D E", "D B", true, "A D C B E")]
    [InlineData("A B C D E", "B D", true, "A B C D E")]
    [InlineData("A B C D E", "", true, "A B C D E")]
    [InlineData("A B C D E", "D _", false, "A B C D E")]
    [InlineData("A B C D E", "D D", false, "A B C D E")]
    [InlineData("A B C D E", "D X", false, "A B C D E")]
    [InlineData("A B D C D", "D B", false, "A B D C D")]
    [InlineData("A b C", "C B", false, "A b C")]
    public void ASubsetTakesItsOwnPlacesInItsOwnOrder(string full, string subset, bool accepted, string after)
    {
        var order = full.Split(' ').ToList();
        // Splitting an empty string would give one empty item, so the empty subset is built
        // separately; an underscore stands for an empty item.
        var sub = subset.Length == 0 ? new List<string>() : subset.Split(' ').Select(g => g == "_" ? "" : g).ToList();
        Assert.Equal(accepted, LockerWeaponOrder.TryApplySubsetOrder(order, sub));
        Assert.Equal(after, string.Join(" ", order));
    }

    [Fact]
    public void MissingListsAreRefused()
    {
        Assert.False(LockerWeaponOrder.TryApplySubsetOrder(null, new List<string>()));
        Assert.False(LockerWeaponOrder.TryApplySubsetOrder(new List<string>(), null));
    }
}
