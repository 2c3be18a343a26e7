using Fernwick.Server.Identity.Host;
using Fernwick.Engine;
using System.Net;
using Fernwick.Server.Identity;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Validation.Consoles;

namespace Fernwick.Sdk.Tests.Validation.Consoles;

public sealed class VNTTestControllerTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-sdk-suite-" + Guid.NewGuid().ToString("N"));
    private readonly IdentityGateway gateway;
    // a game of its own: the SDK's secure store is one game's, never the tests' beside it
    private readonly IDisposable world = new EngineWorld(nameof(VNTTestControllerTests)).Enter();

    public VNTTestControllerTests() =>
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = data });

    public void Dispose()
    {
        world.Dispose();
        gateway.Dispose();
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The way to this test's gateway for a client pointed at the default local one; <paramref name="dropLogout"/> answers
    /// every logout itself, as a server that forgot to end the session would, without telling the gateway.
    /// </summary>
    private sealed class ToGateway(string gatewayUrl, bool dropLogout, bool down) : DelegatingHandler(new HttpClientHandler())
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (down) return Task.FromResult(new HttpResponseMessage(HttpStatusCode.ServiceUnavailable) { Content = new StringContent("{}") });
            if (dropLogout && request.RequestUri!.AbsolutePath.EndsWith("/logout", StringComparison.Ordinal))
                return Task.FromResult(new HttpResponseMessage(HttpStatusCode.NoContent));
            request.RequestUri = new Uri(gatewayUrl + request.RequestUri!.PathAndQuery);
            return base.SendAsync(request, cancellationToken);
        }

        protected override void Dispose(bool disposing)
        {
            // shared by every client of a run: the clients' disposal must not close it
        }
    }

    private VNTTestController Controller(bool dropLogout = false, bool down = false) => new()
    {
        environment = VNTEnvironment.Local,
        Transport = new ToGateway(gateway.BaseUrl, dropLogout, down),
    };

    [Fact]
    public async Task Logout_fails_when_the_server_still_serves_the_old_token_though_the_client_forgot_it()
    {
        var controller = Controller(dropLogout: true);
        await controller.Test_01_Initialize();
        await controller.Test_02_RegisterPlayer();
        await controller.Test_07_Logout();
        var logout = controller.Results[^1];
        Assert.Equal(("Logout Player", false, "The server still serves the old token after logout"), (logout.TestName, logout.Passed, logout.Error));
        Assert.False(controller.Manager!.IsAuthenticated);

        // a logout the server took passes
        var honest = Controller();
        await honest.Test_01_Initialize();
        await honest.Test_02_RegisterPlayer();
        await honest.Test_07_Logout();
        Assert.True(honest.Results[^1].Passed, honest.Results[^1].Error);
    }

    [Fact]
    public async Task A_failed_test_does_not_stop_the_suite_which_counts_and_records_all_nine()
    {
        var controller = Controller(down: true);
        var summary = await controller.RunAllTests();
        Assert.Equal((9, 2, 7), (summary.TotalTests, summary.PassedTests, summary.FailedTests));
        Assert.Equal("7 Failed ❌", controller.lastTestResult);
        Assert.Equal(["Initialize PlayerManager", "Register Player", "Get Player Profile", "Update Username", "Get Active Sessions", "Refresh Access Token",
            "Logout Player", "Register After Logout", "Session Restoration"], controller.Results.Select(r => r.TestName));
        Assert.Equal([true, false, false, false, false, false, true, false, false], controller.Results.Select(r => r.Passed));
        Assert.All(controller.Results.Where(r => r.Passed), r => Assert.Null(r.Error));
        Assert.Equal("Session restoration failed", controller.Results[^1].Error);
    }
}
