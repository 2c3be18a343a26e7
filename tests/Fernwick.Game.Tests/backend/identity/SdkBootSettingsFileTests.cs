/*
 * Checks which boot settings the game accepts from a file named on its command line. Each case
 * writes a temporary JSON file, hands its path to SdkConsoleHosting, and reads the outcome through
 * VNTBootSettings.Load inside an engine world of its own.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Identity;
using VNT.SDK.Core.Bootstrap;

namespace Fernwick.Game.Tests.Backend.Identity;

public sealed class SdkBootSettingsFileTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), "fw-bootfile-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly IDisposable world = new EngineWorld("boot-settings").Enter();

    public void Dispose()
    {
        world.Dispose();
        File.Delete(file);
    }

    /// <summary>
    /// A refused gateway is blanked to an empty string, but the rest of the file, here the tenant,
    /// is still taken.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080")]
    // a file pointing the player's tokens at another machine keeps the environment's own gateway
    [InlineData("https://collector.example.net", "")]
    public void A_boot_settings_file_is_taken_with_a_gateway_only_on_this_machine(string named, string kept)
    {
        File.WriteAllText(file, "{\"tenantId\":\"fw\",\"customBaseUrl\":\"" + named + "\"}");
        SdkConsoleHosting.ProvideBootSettings(["game", SdkConsoleHosting.BootSettingsArgument, file]);
        var settings = VNTBootSettings.Load()!;
        Assert.Equal("fw", settings.tenantId);
        Assert.Equal(kept, settings.customBaseUrl);
        // The file is read on each Load, so once it is gone there are no settings.
        File.Delete(file);
        Assert.Null(VNTBootSettings.Load());
    }
}
