using Fernwick.Game.Backend.Identity;
using Fernwick.Platform.Backend;
using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.Backend;

/// <summary>Two device profiles reaching one local backend: where its data lives, and which social account the stand-in offers.</summary>
public sealed class SharedStandInBackendTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "fw-shared-standin-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("shared")]
    public void The_backend_and_in_house_data_go_to_the_shared_folder_when_one_is_named(string? shared)
    {
        var profile = Path.Combine(root, "device");
        var named = shared is { Length: > 0 } s && !string.IsNullOrWhiteSpace(s) ? Path.Combine(root, s) : shared;
        var (folder, device) = HostedBackend.LocalFolders(profile, named);
        if (string.IsNullOrWhiteSpace(named))
        {
            // each profile keeps its own backend, with its sign-in inside the backend file
            Assert.Equal((Path.GetFullPath(profile), (string?)null), (folder, device));
            Assert.Equal(Path.Combine(Path.GetFullPath(profile), InHouseBackendHost.DataFolderName), InHouseBackendHost.DataFolder(profile, named));
        }
        else
        {
            // the shared backend holds the accounts; this device's own sign-in stays in its profile
            Assert.Equal((Path.GetFullPath(named), Path.GetFullPath(profile)), (folder, device));
            Assert.Equal(Path.Combine(Path.GetFullPath(named), InHouseBackendHost.DataFolderName), InHouseBackendHost.DataFolder(profile, named));
        }
    }

    [Fact]
    public async Task The_stand_in_offers_the_newest_account_another_device_made_until_this_device_signs_in()
    {
        var service = Path.Combine(root, "service");
        var first = new LocalIdentityProvider(FirebaseAuthLinker.ProviderFacebook, service, Path.Combine(root, "a"));
        var second = new LocalIdentityProvider(FirebaseAuthLinker.ProviderFacebook, service, Path.Combine(root, "b"));
        // nothing to offer on a network with no accounts, nor with no stand-in at all
        Assert.Null(SocialAccountLogin.OfferedAccount(second));
        Assert.Null(SocialAccountLogin.OfferedAccount(null));

        await first.SignInAsAsync(first.CreateTestAccount("Older hunter"));
        var newest = first.CreateTestAccount("Newest hunter");
        // the device that made them is signed in already: it is not asked
        Assert.Null(SocialAccountLogin.OfferedAccount(first));
        Assert.Equal((newest, "Newest hunter"), SocialAccountLogin.OfferedAccount(second));

        await second.SignInAsAsync(newest);
        Assert.Null(SocialAccountLogin.OfferedAccount(second));
    }
}
