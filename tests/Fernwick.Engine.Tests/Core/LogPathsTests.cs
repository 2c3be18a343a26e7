namespace Fernwick.Engine.Tests.Core;

/// <summary>A path in the log is written from "~" when it lies under the home folder, so the user's name stays out.</summary>
public class LogPathsTests
{
    [Theory]
    [InlineData("/home/ada/.local/share/Fernwick", "/home/ada", "~/.local/share/Fernwick")]
    [InlineData("/home/ada/", "/home/ada", "~/")]
    [InlineData("/home/ada", "/home/ada/", "~")]
    [InlineData("/home/adams/profile", "/home/ada", "/home/adams/profile")]
    [InlineData("/tmp/profile", "/home/ada", "/tmp/profile")]
    [InlineData("/srv/fernwick", "", "/srv/fernwick")]
    [InlineData("", "/home/ada", "")]
    public void A_path_under_the_home_folder_is_written_from_the_tilde(string path, string home, string shown) =>
        Assert.Equal(shown, LogPaths.Shorten(path, home));
}
