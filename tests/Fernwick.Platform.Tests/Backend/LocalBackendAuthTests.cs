/*
 * Covers the accounts of the local backend: anonymous sign-in, sessions across restarts, custom
 * tokens and linked credentials. BackendFixture supplies a backend and the shortcuts SignIn and
 * Reopen, where Reopen stands for a restart of the program on the same data. Failures are expected
 * as BackendAuthException, mostly checked by error code. Two tests dispose the backend, damage
 * what it stored and reopen it to see how it recovers.
 */
using Fernwick.Platform.Backend;

namespace Fernwick.Platform.Tests.Backend;

public class LocalBackendAuthTests
{
    [Fact]
    public void AnonymousUidSurvivesRestartUntilSignOut()
    {
        using var fx = new BackendFixture();
        Assert.Null(fx.Backend.Auth.CurrentUser);
        var uid = fx.SignIn();
        Assert.Equal(28, uid.Length);
        Assert.True(fx.Backend.Auth.CurrentUser!.IsAnonymous);

        // The uid has to come from what was stored, as nobody signs in again after the restart.
        fx.Reopen();
        Assert.Equal(uid, fx.Backend.Auth.CurrentUser?.UserId);

        fx.Backend.Auth.SignOut();
        fx.Reopen();
        Assert.Null(fx.Backend.Auth.CurrentUser);
        // Signing out gives up the anonymous account for good: the next sign-in makes a new one
        // with a different uid.
        Assert.NotEqual(uid, fx.SignIn());
    }

    [Theory]
    [InlineData("garbage \u0001 setting")]
    [InlineData("")]
    [InlineData("an-account-that-is-not-here")]
    public void An_unreadable_signed_in_setting_comes_back_to_the_devices_latest_account(string stored)
    {
        using var fx = new BackendFixture();
        fx.SignIn();
        // The uid of the second sign-in is the one that recovery has to arrive at.
        var latest = fx.SignIn();
        // The backend is closed before its file is edited from outside, and the editing connection
        // is not pooled, so neither holds the file when the other needs it.
        fx.Backend.Dispose();
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + fx.Backend.DatabasePath + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE settings SET value = $v WHERE key = 'device.current_uid'";
            cmd.Parameters.AddWithValue("$v", stored);
            // One changed row proves that the setting exists under this key. Had the update
            // matched nothing, the test would pass without any damage done.
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }
        fx.Reopen();
        Assert.Equal(latest, fx.Backend.Auth.CurrentUser?.UserId);
        // A second restart shows that the recovered sign-in lasts and does not hold only for the
        // run that repaired it.
        fx.Reopen();
        Assert.Equal(latest, fx.Backend.Auth.CurrentUser?.UserId);
    }

    [Fact]
    public void A_folder_where_the_backend_file_should_be_is_set_aside_and_the_backend_opens()
    {
        using var fx = new BackendFixture();
        fx.Backend.Dispose();
        var path = fx.Backend.DatabasePath;
        File.Delete(path);
        // A folder of the same name takes the place of the database file, so SQLite cannot open
        // the path.
        Directory.CreateDirectory(path);
        fx.Reopen();
        Assert.True(fx.Backend.WasReset);
        // What stood in the way is moved to ResetSetAsidePath, not deleted, and the new backend
        // accepts a sign-in.
        Assert.True(Directory.Exists(fx.Backend.ResetSetAsidePath));
        Assert.False(string.IsNullOrEmpty(fx.SignIn()));
    }

    [Fact]
    public void SignInFailsAsNetworkErrorWhileUnreachable()
    {
        using var fx = new BackendFixture();
        fx.Backend.Switches.Unreachable = true;
        var e = Assert.Throws<BackendAuthException>(() => BackendFixture.Await(fx.Backend.Auth.SignInAnonymouslyAsync()));
        Assert.Equal(AuthErrorCode.NetworkRequestFailed, e.ErrorCode);
        // A failed sign-in leaves no user behind.
        Assert.Null(fx.Backend.Auth.CurrentUser);
    }

    [Fact]
    public void MintedTokenSignsIntoItsAccountAndTamperedTokensAreRefused()
    {
        using var fx = new BackendFixture();
        var original = fx.SignIn();
        var token = fx.Backend.MintCustomToken(original);
        fx.Backend.Auth.SignOut();

        // The altered ending no longer fits what was signed. The next line tries a genuine token
        // whose lifetime is minus five seconds, so it has expired when it is minted.
        Assert.Throws<BackendAuthException>(() => BackendFixture.Await(fx.Backend.Auth.SignInWithCustomTokenAsync(token[..^4] + "AAAA")));
        Assert.Throws<BackendAuthException>(() => BackendFixture.Await(fx.Backend.Auth.SignInWithCustomTokenAsync(fx.Backend.MintCustomToken(original, TimeSpan.FromSeconds(-5)))));
        // The untouched token still works after both refusals, and leads back to the account it
        // was minted for, not to a new one.
        Assert.Equal(original, BackendFixture.Await(fx.Backend.Auth.SignInWithCustomTokenAsync(token)).UserId);
    }

    [Fact]
    public void LinkingNeedsAVerifiedCredentialThatNoOtherAccountOwns()
    {
        using var fx = new BackendFixture();
        var first = fx.SignIn();
        var credential = new BackendCredential("playgames", "player-1", "secret-code");
        Assert.DoesNotContain("secret-code", credential.ToString());

        // Tried before a verifier is registered: an unknown provider is reported differently from
        // a credential that its verifier rejects, as the next case shows.
        var notConfigured = Assert.Throws<BackendAuthException>(() => BackendFixture.Await(fx.Backend.Auth.LinkWithCredentialAsync(credential)));
        Assert.Equal(AuthErrorCode.ProviderNotConfigured, notConfigured.ErrorCode);

        fx.Backend.LocalAuth.RegisterCredentialVerifier("playgames", c => c.Token == "secret-code");
        Assert.Equal(AuthErrorCode.InvalidCredential, Assert.Throws<BackendAuthException>(() =>
            BackendFixture.Await(fx.Backend.Auth.LinkWithCredentialAsync(new BackendCredential("playgames", "player-1", "wrong")))).ErrorCode);

        var linked = BackendFixture.Await(fx.Backend.Auth.LinkWithCredentialAsync(credential));
        // Linking keeps the uid, so the data stored under the anonymous account stays with the
        // player.
        Assert.Equal(first, linked.UserId);
        Assert.False(linked.IsAnonymous);
        Assert.Contains("playgames", linked.ProviderIds);

        // The next sign-in makes a second account, which then offers the credential already owned
        // by the first. The credential is valid, so only the ownership check can refuse it.
        fx.Backend.Auth.SignOut();
        fx.SignIn();
        Assert.Equal(AuthErrorCode.CredentialAlreadyInUse, Assert.Throws<BackendAuthException>(() =>
            BackendFixture.Await(fx.Backend.Auth.LinkWithCredentialAsync(credential))).ErrorCode);
    }
}
