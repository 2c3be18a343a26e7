using Microsoft.Extensions.Configuration;

namespace Fernwick.Server.Tests.InHouse;

public class InHouseHostingTests
{
    [Fact]
    public void The_web_host_reads_its_configuration_files_once_and_watches_no_folder_for_them()
    {
        // a watched file had the framework watch every folder below the one the game was started in
        using var fixture = new InHouseFixture();
        var files = ((IConfigurationRoot)fixture.Server.Configuration).Providers.OfType<FileConfigurationProvider>().Select(p => p.Source).ToList();
        Assert.NotEmpty(files);
        Assert.All(files, file => Assert.False(file.ReloadOnChange, file.Path));
    }
}
