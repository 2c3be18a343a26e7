/*
 * Checks which download errors earn the hint about a missing cloud save: the two texts holding
 * "404" do, wherever the number stands, while other failures and a null error give an empty string
 * rather than null.
 */
using Fernwick.Game.Menu.Shell.DevTools;

namespace Fernwick.Game.Tests.Menu.DevTools;

/// <summary>What the simulation's download failure tells the developer.</summary>
public sealed class MigrationSimControllerTests
{
    [Theory]
    [InlineData("404 Not Found", true)]
    [InlineData("the object was not found (404)", true)]
    [InlineData("no presigned url", false)]
    [InlineData("empty download", false)]
    [InlineData(null, false)]
    public void Only_a_404_gets_the_hint_about_local_only_installs(string? error, bool hinted)
    {
        var hint = MigrationSimController.NotFoundHint(error);
        Assert.Equal(hinted, hint.StartsWith("\n\nNo Korvane cloud save exists for this id", StringComparison.Ordinal));
        if (!hinted) Assert.Equal("", hint);
    }
}
