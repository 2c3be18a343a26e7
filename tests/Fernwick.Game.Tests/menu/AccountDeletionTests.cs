/*
 * Runs the settings screen's account deletion against the fixture's server, once accepted and once
 * refused. The constructor connects the client to that server and puts a counting platform in
 * Root, so the tests can tell from its count whether the game signed out. Login, deletion and the
 * refusal message are not finished when their calls return, so the tests wait with Until before
 * they assert.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Persistence.Korvane;

namespace Fernwick.Game.Tests.Menu;

/// <summary>Deleting the account on a real in-house server: what the server removes, what the game signs out of, what a refusal keeps.</summary>
public sealed class AccountDeletionTests : KorvaneTestBase, IClassFixture<InHouseServerFixture>
{
    /// <summary>
    /// Counts sign-outs and completes at once, so a test reads 1 after a deletion and 0 after a
    /// refusal.
    /// </summary>
    private sealed class Platform : ICrossGamePlatform
    {
        public int logouts;
        public Task LogoutAsync()
        {
            logouts++;
            return Task.CompletedTask;
        }
    }

    private readonly Platform platform = new();

    public AccountDeletionTests(InHouseServerFixture fixture)
    {
        var server = fixture.Server;
        Connect(server.BaseApiUrl, server.ApiKey, server.PublicUrl, server.GameGuid);
        Root.Use<ICrossGamePlatform>(platform);
    }

    [Fact]
    public void A_deleted_account_is_gone_on_the_server_and_the_game_signs_out_of_it()
    {
        UserManager.Login(UserAuthType.Anonymous, false);
        Until(KorvaneClientAPI.IsClientLoggedIn);
        // Kept before the deletion because UserGuid becomes null; the later login is compared with
        // it.
        var deleted = UserManager.UserGuid!;
        var settings = new GameObject("Settings").AddComponent<SettingsController>();
        settings.DeleteAccountAndCloudData();
        Until(() => UserManager.UserGuid == null);
        Assert.Equal(1, platform.logouts);
        Assert.False(KorvaneClientAPI.IsClientLoggedIn());
        Assert.Equal(UserAuthType.None, UserManager.AuthType);
        // the same device signs in to a new account: the deleted one is not given back
        UserManager.Login(UserAuthType.Anonymous, false);
        Until(KorvaneClientAPI.IsClientLoggedIn);
        Assert.NotEqual(deleted, UserManager.UserGuid);
    }

    [Fact]
    public void A_deletion_the_server_refuses_keeps_the_player_signed_in_and_says_try_later()
    {
        UserManager.Login(UserAuthType.Anonymous, false);
        Until(KorvaneClientAPI.IsClientLoggedIn);
        var user = UserManager.UserGuid;
        // Drops the HTTP session while UserManager still holds the user, which makes the deletion
        // request fail.
        KorvaneHttp.ForgetSession();
        // With the stack emptied, the wait below can end on a new message alone.
        MessageController.stack.Clear();
        new GameObject("Settings").AddComponent<SettingsController>().DeleteAccountAndCloudData();
        Until(() => MessageController.stack.Count > 0);
        Assert.Equal(("Error", "Please try again later"), (MessageController.stack.Last().caption, MessageController.stack.Last().content));
        Assert.Equal(user, UserManager.UserGuid);
        Assert.Equal(0, platform.logouts);
    }
}
