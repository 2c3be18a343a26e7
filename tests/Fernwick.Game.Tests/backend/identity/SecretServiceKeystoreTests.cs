using Fernwick.Game.Backend.Identity;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Backend.Identity;

/// <summary>
/// The desktop's keystore over D-Bus. The continuous-integration run starts a private session bus with an unlocked
/// GNOME Keyring and says so (FERNWICK_EXPECT_SECRET_SERVICE=1), and there the checks must run; a machine without a
/// session bus, or whose keyring is locked, has no keystore to check, and the run shows them skipped with the reason.
/// </summary>
public sealed class SecretServiceKeystoreTests
{
    // the keystore answers on a loaded machine when it gets round to it: this wait only ends a hung daemon, while the
    // game's own few seconds are what a player's game waits before it keeps its secrets in the sealed file instead
    private static readonly TimeSpan HungAfter = TimeSpan.FromMinutes(5);

    private static SecretServiceKeystore Connect(string profile)
    {
        if (SecretServiceKeystore.TryConnect(profile, DesktopBus.Address, HungAfter) is { } store) return store;
        // a locked keyring is no keystore to the game; where one was promised unlocked, that is the machine's fault
        if (Environment.GetEnvironmentVariable("FERNWICK_EXPECT_SECRET_SERVICE") == "1")
            Assert.Fail("an unlocked Secret Service was promised on this session bus, and none answered unlocked");
        throw SkipTest.Because("no unlocked Secret Service answers on this machine's session bus"
            + (DesktopBus.Address == null ? " (there is no session bus)" : "") + "; set FERNWICK_EXPECT_SECRET_SERVICE=1 where one must");
    }

    [SkippableFact]
    public void Entries_are_kept_read_replaced_and_deleted_per_profile()
    {
        var profileA = Path.Combine(Path.GetTempPath(), "fw-ss-a-" + Guid.NewGuid().ToString("N"));
        var profileB = Path.Combine(Path.GetTempPath(), "fw-ss-b-" + Guid.NewGuid().ToString("N"));
        using var a = Connect(profileA);
        using var b = Connect(profileB);
        Assert.Equal("secret-service", a.Name);
        Assert.False(a.HasKey("vnt_refresh_token_fw"));
        Assert.Null(a.GetString("vnt_refresh_token_fw"));
        a.SetString("vnt_refresh_token_fw", "first");
        a.SetString("vnt_refresh_token_fw", "second ünïcode");
        Assert.Equal("second ünïcode", a.GetString("vnt_refresh_token_fw"));
        // another profile on the same machine sees none of it
        Assert.False(b.HasKey("vnt_refresh_token_fw"));
        a.DeleteKey("vnt_refresh_token_fw");
        Assert.False(a.HasKey("vnt_refresh_token_fw"));
    }
}
