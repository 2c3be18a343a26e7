using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Validation.Samples;

namespace Fernwick.Sdk.Tests.Validation.Samples;

public class QuickStartExampleTests
{
    [Theory]
    [InlineData("", VNTEnvironment.Local, "❌ Initialization failed: Tenant ID is required")]
    [InlineData("test-game", (VNTEnvironment)9, "❌ Initialization failed: Unknown environment: 9")]
    public async Task A_start_that_cannot_make_the_client_says_why_and_offers_nothing(string tenant, VNTEnvironment environment, string line)
    {
        var lines = new List<string>();
        Action<LogLevel, string, string?> listen = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.MessageLogged += listen;
        var sample = new QuickStartExample { tenantId = tenant, environment = environment };
        try
        {
            sample.Start();
            await sample.Started!;
        }
        finally
        {
            Log.MessageLogged -= listen;
        }
        Assert.Contains(line, lines);
        // the banner and the settings come first; an environment with no gateway stops before the tenant line
        Assert.Contains("🎮 VNT SDK Quick Start Example", lines);
        Assert.Equal(environment == VNTEnvironment.Local, lines.Contains("🎮 Tenant: " + tenant + "\n"));
        Assert.Null(sample.Manager);
        // destroyed before any client was made: nothing to let go
        sample.OnDestroy();
    }
}
