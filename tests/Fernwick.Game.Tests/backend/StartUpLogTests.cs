using System.Text.RegularExpressions;
using Fernwick.Engine;
using Fernwick.Game.Backend;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Backend;

/// <summary>What the start-up writes to the log: one line for who is signed in, and a named line for every tuning key it could not take.</summary>
public partial class StartUpLogTests : BackendTestBase
{
    private int Count(string fragment)
    {
        lock (Lines) return Lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    private void StartUp()
    {
        HostedBackendStartup.InstallSeams(Root.Services);
        var startup = HostedBackendStartup.Begin();
        StepUntil(() => startup.IsDone);
        // the routine whose sign-in the others waited on says so on its next frame
        Step(3);
    }

    [Fact]
    public void A_start_says_once_who_is_signed_in_on_a_first_launch_and_on_a_relaunch()
    {
        // the loaders, the wallet pull, the balance watcher and the shop all make sure of the sign-in
        StartUp();
        Assert.Equal(1, Count("auth_sign_in_success"));
        Assert.Equal(0, Count("auth_already_signed_in"));
        var uid = Uid;

        NewLaunch();
        Backend.Dispose();
        Backend = LocalHostedBackend.Open(Folder);
        HostedBackend.Use(Backend);
        lock (Lines) Lines.Clear();
        StartUp();
        Assert.Equal(uid, Uid);
        Assert.Equal(0, Count("auth_sign_in_success"));
        Assert.Equal(1, Count($"auth_already_signed_in | uid={uid}"));
    }

    [Fact]
    public void A_new_account_is_told_once_and_callers_after_it_stay_quiet()
    {
        var service = SignedInService(withTuning: false);
        RunToEnd(service.EnsureSignedIn(_ => { }));
        string? renewed = null;
        RunToEnd(service.SignOutAndSignInAnonymously(id => renewed = id));
        RunToEnd(service.EnsureSignedIn(_ => { }));
        RunToEnd(service.EnsureSignedIn(_ => { }));

        Assert.NotNull(renewed);
        Assert.Equal(2, Count("auth_sign_in_success"));
        Assert.Equal(1, Count($"auth_sign_in_success | uid={renewed}"));
        Assert.Equal(0, Count("auth_already_signed_in"));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("""{"fw_wind_config": 7}""", "fw_wind_config")]
    [InlineData("""{"fw_tier_config": {"tier1Radius": "far"}}""", "fw_tier_config")]
    public void Every_key_the_fetch_counts_as_failed_has_a_warning_that_names_it(string overrides, string brokenKey)
    {
        if (overrides.Length > 0)
        {
            Backend.LocalRemoteConfig.WriteOverrides(overrides);
            Backend.LocalRemoteConfig.ExpireCache();
        }
        LoadedTuning();

        string done;
        lock (Lines) done = Lines.Single(l => l.Text.Contains("[REMOTE_TUNING] fetch_done")).Text;
        var failures = int.Parse(FailuresPattern().Match(done).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        List<string> named;
        lock (Lines)
            named = Lines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains("[REMOTE_TUNING]", StringComparison.Ordinal))
                .Select(l => KeyPattern().Match(l.Text)).Where(m => m.Success).Select(m => m.Groups[1].Value).Distinct().ToList();

        // the built-in document parses for every key (the shop catalog, which has no typed section, is taken by its
        // own catalog): the broken key is the only failure
        var expected = new[] { brokenKey }.Where(k => k.Length > 0).ToList();
        Assert.Equal(expected.Order(), named.Order());
        Assert.Equal(expected.Count, failures);
        Assert.False(Logged("key=fw_shop_catalog"));
    }

    [GeneratedRegex(@"failures=(\d+)")]
    private static partial Regex FailuresPattern();

    [GeneratedRegex(@"\bkey=(\S+)")]
    private static partial Regex KeyPattern();
}
