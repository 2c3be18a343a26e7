/*
 * Pins how a VNTConfig is validated and how it arrives at a base URL. Validate reports the tenant
 * first, then the timeout, and also refuses plain HTTP to another machine. GetBaseUrl prefers the
 * custom URL and otherwise goes by the environment. For the local environment it uses
 * ResolveLocalUrl, whose cases pass in the arguments and the variable so that they don't depend on
 * the real process.
 */
using VNT.SDK.Core.Config;

namespace Fernwick.Sdk.Tests.Core.Config;

public class VNTConfigTests
{
    [Fact]
    public void A_fresh_record_is_staging_with_the_default_timings_and_fails_validation_on_its_tenant()
    {
        var config = new VNTConfig();
        Assert.Equal((VNTEnvironment.Staging, 30, 120), (config.environment, config.timeoutSeconds, config.proactiveTokenRefreshLeadSeconds));
        Assert.Null(config.tenantId);
        Assert.Null(config.customBaseUrl);
        Assert.False(config.useMockEventService || config.useMockTournamentService || config.useMockGrantsService || config.enableDebugLogging);
        var e = Assert.Throws<VNTException>(config.Validate);
        Assert.Equal(("Tenant ID is required", "INVALID_CONFIG", 0), (e.Message, e.ErrorCode, e.StatusCode));
    }

    /// <summary>
    /// The first row breaks both rules and has to name the tenant, which fixes the order of the
    /// checks. A tenant of one space passes, since only null and empty are refused here, and 1 is
    /// the lowest timeout allowed.
    /// </summary>
    [Theory]
    [InlineData("", 0, "Tenant ID is required")]
    [InlineData("fw", 0, "Timeout must be greater than 0")]
    [InlineData("fw", -5, "Timeout must be greater than 0")]
    [InlineData(" ", 30, null)]
    [InlineData("fw", 1, null)]
    public void Validation_reports_the_tenant_before_the_timeout(string tenant, int timeout, string? failure)
    {
        var config = new VNTConfig { tenantId = tenant, timeoutSeconds = timeout };
        // Record.Exception gives null when nothing is thrown, which matches the null failure of
        // the valid rows.
        var e = Record.Exception(config.Validate);
        Assert.Equal(failure, e?.Message);
        if (e != null) Assert.Equal("INVALID_CONFIG", Assert.IsType<VNTException>(e).ErrorCode);
    }

    /// <summary>
    /// Null and empty both mean no custom URL, but a single space counts as one and is returned as
    /// it stands. A custom URL also keeps its trailing slash and is not normalised.
    /// </summary>
    [Theory]
    [InlineData(VNTEnvironment.Staging, null, VNTConfig.StagingOrigin)]
    [InlineData(VNTEnvironment.Production, null, VNTConfig.ProductionOrigin)]
    [InlineData(VNTEnvironment.Production, "", VNTConfig.ProductionOrigin)]
    [InlineData(VNTEnvironment.Production, " ", " ")]
    [InlineData(VNTEnvironment.Staging, "http://gw.test:9000/v1/", "http://gw.test:9000/v1/")]
    public void The_base_url_is_the_custom_one_when_set_else_the_environments(VNTEnvironment environment, string? custom, string expected) =>
        Assert.Equal(expected, new VNTConfig { environment = environment, customBaseUrl = custom }.GetBaseUrl());

    [Fact]
    public void The_gateway_origins_are_https_without_port_path_or_trailing_slash()
    {
        foreach (var origin in new[] { VNTConfig.StagingOrigin, VNTConfig.ProductionOrigin })
        {
            var uri = new Uri(origin);
            Assert.Equal(("https", true, "/"), (uri.Scheme, uri.IsDefaultPort, uri.AbsolutePath));
            // Uri reports the path "/" with or without a trailing slash, so the raw string has to
            // be checked as well.
            Assert.False(origin.EndsWith('/'));
        }
    }

    [Fact]
    public void An_unknown_environment_names_itself_in_the_error()
    {
        // The value 7 has no name in the enum, so it prints as its number. The error is thrown
        // when the URL is asked for, not when the field is set.
        var e = Assert.Throws<ArgumentException>(() => new VNTConfig { environment = (VNTEnvironment)7 }.GetBaseUrl());
        Assert.Equal("Unknown environment: 7", e.Message);
    }

    public static TheoryData<string?[], string?, string> LocalCases() => new()
    {
        // the flag with a blank value is passed over and the scan goes on
        { ["game", "-vntE2EGatewayUrl", " ", "-vntE2EGatewayUrl", "http://127.0.0.1:7000"], "http://localhost:1", "http://127.0.0.1:7000" },
        // a flag in the last place has no value: the environment decides
        { ["game", "-vntE2EGatewayUrl"], "http://localhost:1", "http://localhost:1" },
        // the flag's case matters
        { ["game", "-VNTE2EGATEWAYURL", "http://127.0.0.1:7000"], null, VNTConfig.DefaultLocalUrl },
        // a gateway named off this machine would receive the player's tokens: it is passed over, wherever it is named
        { ["game", "-vntE2EGatewayUrl", "http://gw.example:7000"], "http://[::1]:9", "http://[::1]:9" },
        { ["game"], "https://gw.example", VNTConfig.DefaultLocalUrl },
        { ["game", "-vntE2EGatewayUrl", "gateway"], null, VNTConfig.DefaultLocalUrl },
        { ["game"], "   ", VNTConfig.DefaultLocalUrl },
        { ["game"], null, "http://127.0.0.1:8080" },
    };

    [Theory]
    [MemberData(nameof(LocalCases))]
    public void The_local_gateway_comes_from_the_command_line_then_the_environment_then_loopback(string?[] args, string? variable, string expected) =>
        Assert.Equal(expected, VNTConfig.ResolveLocalUrl(args, variable));

    [Fact]
    public void The_local_environment_asks_the_process_each_time()
    {
        var config = new VNTConfig { environment = VNTEnvironment.Local };
        // Both sides read the live process, so the test holds whatever gateway the machine running
        // it has configured.
        Assert.Equal(VNTConfig.ResolveLocalUrl(), config.GetBaseUrl());
    }

    /// <summary>
    /// Only plain HTTP to another host is refused: loopback may use it, and https may go anywhere.
    /// This is looser than the local lookup, which takes no remote host at all. A blank URL is not
    /// refused either.
    /// </summary>
    [Theory]
    [InlineData("http://gw.example:8080", false)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("https://gw.example", true)]
    [InlineData(" ", true)]
    public void A_plain_HTTP_gateway_off_this_machine_is_refused(string url, bool valid)
    {
        var config = new VNTConfig { tenantId = "fw", customBaseUrl = url };
        var e = Record.Exception(config.Validate);
        if (valid) Assert.Null(e);
        else Assert.Equal("INVALID_CONFIG", Assert.IsType<VNTException>(e).ErrorCode);
    }
}
