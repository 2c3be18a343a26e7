using Fernwick.Game.Backend;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Backend;

/// <summary>What the player and the log are told when the local backend was reset.</summary>
public class BackendNoticeTests : BackendTestBase
{
    [Fact]
    public void AResetBackendIsToldOnceAndForgottenWhenThePlayerHasReadIt()
    {
        var other = Path.Combine(Folder, "reset");
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, "hosted_backend.db"), "this is not a database");
        using var reset = LocalHostedBackend.Open(other);
        HostedBackend.Use(reset);
        Assert.True(reset.WasReset);

        HostedBackendStartup.TellOfBackendReset();
        var notice = Assert.Single(MessageController.stack, m => m.caption == "Local data reset");
        Assert.Contains("hosted_backend.db.unreadable-", notice.content, StringComparison.Ordinal);
        Assert.True(Logged("local_backend_reset"));
        Assert.True(Logged("setAside=" + Path.GetFileName(reset.ResetSetAsidePath!)));
        Assert.False(Logged(other), "a log line names the profile's folder, which holds the player's name");
        Assert.True(reset.WasReset); // not read yet: the next launch tells again

        notice.okAction!();
        Assert.False(reset.WasReset);
        MessageController.Remove(notice);
        HostedBackendStartup.TellOfBackendReset();
        Assert.DoesNotContain(MessageController.stack, m => m.caption == "Local data reset");
    }
}
