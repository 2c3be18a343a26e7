/*
 * Tests the local sign-in parts from the bottom up: ProtectedFileStore keeps secrets in an
 * owner-only file, SignedAssertion signs and reads claims, and LocalIdentityProvider and
 * LocalPlatformGameService issue tokens and codes. What they issue is verified against a service
 * folder, whose key file decides which tokens are accepted. The last tests open LocalHostedBackend
 * with the same split between one service folder and several device folders. The folders all lie
 * below one temporary root, which is deleted after each test.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Fernwick.Platform.Backend;

namespace Fernwick.Platform.Tests.Backend;

/// <summary>The local sign-in stand-ins: their protected stores, their signed statements and who accepts them.</summary>
public sealed class IdentityProviderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "fw-identity-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The folder of the service side, shared by the devices: it holds the signing keys and the
    /// backend file. DeviceA and DeviceB each hold only what one device keeps for itself, such as
    /// its session.
    /// </summary>
    private string Service => Path.Combine(root, "server");
    private string DeviceA => Path.Combine(root, "device-a");
    private string DeviceB => Path.Combine(root, "device-b");

    public void Dispose()
    {
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("""{"signing": 5}""")]
    [InlineData("[1, 2]")]
    // "null" reads as no object: before, the store started empty and wrote new secrets over it, a new account with them
    [InlineData("null")]
    [InlineData("\u0000\u00ff garbage")]
    public void ADamagedSecretStoreIsSetAsideWithOneLineNeverWrittenOver(string content)
    {
        var store = new ProtectedFileStore(Service, "identity_provider_keys.json");
        Directory.CreateDirectory(Service);
        // The damaged content is in place before the store is first used, as it would be when a
        // program starts.
        File.WriteAllText(store.FilePath, content);
        var lines = new List<string>();
        // Log.MessageLogged is static, so messages from other threads may arrive at the same time;
        // the lock protects the list, and the check below picks out the one line that matters.
        Action<Fernwick.Engine.LogLevel, string, string?> listen = (_, m, _) => { lock (lines) lines.Add(m); };
        Fernwick.Engine.Log.MessageLogged += listen;
        try
        {
            // With nothing readable in the file, the store counts as having no such secret and
            // calls the factory.
            Assert.Equal("new-key", store.GetOrCreate("signing", () => "new-key"));
        }
        finally
        {
            Fernwick.Engine.Log.MessageLogged -= listen;
        }
        // The old content has to survive unchanged in a renamed file beside the store, so that
        // secrets in it could still be recovered by hand.
        var aside = Assert.Single(Directory.GetFiles(Service, "identity_provider_keys.json.unreadable-*"));
        Assert.Equal(aside, store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(aside));
        // Exactly one line names both the store and the file it was moved to. It gives file names
        // only, never the folder path.
        lock (lines) Assert.Single(lines, l => l.Contains("identity_provider_keys.json cannot be read", StringComparison.Ordinal)
                                              && l.Contains(Path.GetFileName(aside), StringComparison.Ordinal)
                                              && !l.Contains(Service, StringComparison.Ordinal));
        // the new secrets read back on the next start, and nothing more is set aside
        Assert.Equal("new-key", new ProtectedFileStore(Service, "identity_provider_keys.json").Get("signing"));
        // Still a single file set aside: the replacement store was readable, so the second start
        // did not move it away too.
        Assert.Single(Directory.GetFiles(Service, "identity_provider_keys.json.unreadable-*"));
    }

    [Fact]
    public void TheSecretStoreIsReadableByItsOwnerAloneAndIsTightenedWhenFoundWider()
    {
        var store = new ProtectedFileStore(DeviceA, "secrets.json");
        store.Set("session", "s3cret");
        Assert.True(store.IsOwnerOnly());
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath));
            // Opens the file to group and others, as a copy or a restored backup might. Merely
            // reading through a new store object is enough to bring it back to owner-only.
            File.SetUnixFileMode(store.FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            Assert.Equal("s3cret", new ProtectedFileStore(DeviceA, "secrets.json").Get("session"));
            Assert.True(store.IsOwnerOnly());
        }
        // Setting null removes the entry.
        store.Set("session", null);
        Assert.Null(store.Get("session"));
        // The same store object meets damage that appeared after its earlier use, and has to
        // recover as a newly made one does.
        File.WriteAllText(store.FilePath, "{ not json");
        Assert.Equal("fresh", store.GetOrCreate("session", () => "fresh"));
    }

    /// <summary>
    /// Each value spoils one thing about a statement. None is the control: it shows that the
    /// refusals come from the forgery and not from the way the test builds its text.
    /// </summary>
    public enum Forgery { None, Unsigned, OtherKey, ChangedClaim, Expired, Garbage }

    [Theory]
    [InlineData(Forgery.None, true)]
    [InlineData(Forgery.Unsigned, false)]
    [InlineData(Forgery.OtherKey, false)]
    [InlineData(Forgery.ChangedClaim, false)]
    [InlineData(Forgery.Expired, false)]
    [InlineData(Forgery.Garbage, false)]
    public void OnlyAStatementThisKeySignedAndThatHasNotExpiredReads(Forgery forgery, bool reads)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // Expiry is given in Unix seconds as text, one minute in the past for Expired and five
        // minutes ahead otherwise, far enough that a slow run does not expire the valid case.
        var exp = DateTimeOffset.UtcNow.AddMinutes(forgery == Forgery.Expired ? -1 : 5).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var claims = new Dictionary<string, string> { ["sub"] = "player-1", [SignedAssertion.ExpiresClaim] = exp };
        // For OtherKey the statement is well formed and properly signed, but with a key that Read
        // is not given.
        var text = SignedAssertion.Create(forgery == Forgery.OtherKey ? other : key, claims);
        // A statement is the encoded claims, a dot, and the signature. Unsigned keeps only the
        // part before the dot; ChangedClaim joins claims for player-2 to the signature made for
        // player-1, with the same expiry, so only the signature can give it away.
        text = forgery switch
        {
            Forgery.Unsigned => text.Split('.')[0],
            Forgery.ChangedClaim => SignedAssertion.Encode(Encoding.UTF8.GetBytes("{\"sub\":\"player-2\",\"exp\":\"" + exp + "\"}")) + "." + text.Split('.')[1],
            Forgery.Garbage => "not.a-token!",
            _ => text,
        };
        var read = SignedAssertion.Read(key, text, DateTimeOffset.UtcNow);
        // A refused statement reads as null and throws nothing, even when it is not decodable at
        // all.
        Assert.Equal(reads, read != null);
        if (reads) Assert.Equal("player-1", read!["sub"]);
    }

    [Fact]
    public void ASocialTokenIsAcceptedOnlyByItsOwnProviderForItsOwnSubject()
    {
        var social = new LocalIdentityProvider("facebook.com", Service, DeviceA);
        var signIn = BackendFixture.Await(social.SignInAsync());
        // The text form of a sign-in could end up in a log, so it must not contain the token.
        Assert.DoesNotContain(signIn.Token, signIn.ToString());
        Assert.Equal(signIn.Subject, social.CurrentSubject);

        // Verify returns the subject the token was issued for, or null when it refuses. The
        // optional argument after the token names the subject the caller expects, and a different
        // one is refused although the token itself is valid.
        Assert.Equal(signIn.Subject, LocalIdentityProvider.Verify(Service, "facebook.com", signIn.Token));
        Assert.Equal(signIn.Subject, LocalIdentityProvider.Verify(Service, "facebook.com", signIn.Token, signIn.Subject));
        Assert.Null(LocalIdentityProvider.Verify(Service, "facebook.com", signIn.Token, "someone-else"));
        // Same folder and same token, but the token was issued under another provider id.
        Assert.Null(LocalIdentityProvider.Verify(Service, "apple.com", signIn.Token));
        // a provider of another service folder signs with its own key: a foreign token
        var foreign = BackendFixture.Await(new LocalIdentityProvider("facebook.com", Path.Combine(root, "elsewhere"), DeviceA).SignInAsync());
        Assert.Null(LocalIdentityProvider.Verify(Service, "facebook.com", foreign.Token));
        Assert.Null(LocalIdentityProvider.Verify(Service, "facebook.com", ""));

        // the key file is made on first use, owner-only, and the device keeps no token
        Assert.True(new ProtectedFileStore(Service, "identity_provider_keys.json").IsOwnerOnly());
        // The device file records the session, but a token has to be asked for again each time.
        Assert.DoesNotContain(signIn.Token, File.ReadAllText(Path.Combine(DeviceA, "identity_sessions.json")));
    }

    [Fact]
    public void TheSameAccountSignsInOnASecondDeviceAndANonceBindsTheToken()
    {
        var first = BackendFixture.Await(new LocalIdentityProvider("apple.com", Service, DeviceA).SignInAsync("nonce-1"));
        // The second device names the subject that the first sign-in created. That works because
        // both use the same service folder; an unknown subject such as "nobody" below is an error
        // and does not create an account.
        var second = BackendFixture.Await(new LocalIdentityProvider("apple.com", Service, DeviceB).SignInAsAsync(first.Subject, "nonce-2"));
        Assert.Equal(first.Subject, second.Subject);
        // The token carries the nonce it was asked for with. It verifies with "nonce-2" and is
        // refused with "nonce-1", so a token from one sign-in attempt cannot be used to complete
        // another.
        Assert.Equal(first.Subject, LocalIdentityProvider.Verify(Service, "apple.com", second.Token, null, "nonce-2"));
        Assert.Null(LocalIdentityProvider.Verify(Service, "apple.com", second.Token, null, "nonce-1"));
        Assert.Throws<BackendAuthException>(() => BackendFixture.Await(new LocalIdentityProvider("apple.com", Service, DeviceB).SignInAsAsync("nobody")));
    }

    [Fact]
    public void AnOfflineProviderFailsWithANetworkError()
    {
        var social = new LocalIdentityProvider("facebook.com", Service, DeviceA) { Offline = true };
        // The failure travels through the returned task and surfaces when that is awaited.
        var e = Assert.Throws<BackendAuthException>(() => BackendFixture.Await(social.SignInAsync()));
        Assert.Equal(AuthErrorCode.NetworkRequestFailed, e.ErrorCode);
    }

    [Fact]
    public void TheGameServiceGivesACodeOnlyAfterSignInAndOnlyItsServiceFolderAcceptsIt()
    {
        var game = new LocalPlatformGameService(Service, DeviceA);
        // Before a successful sign-in there is no code to give, and the answer is null instead of
        // an exception.
        Assert.Null(BackendFixture.Await(game.RequestServerSideAccessAsync(false)));
        // Until Activate is called, signing in reports InternalError; the same call succeeds right
        // after it.
        Assert.Equal(GameServiceSignInStatus.InternalError, BackendFixture.Await(game.AuthenticateAsync()));
        game.Activate();
        Assert.Equal(GameServiceSignInStatus.Success, BackendFixture.Await(game.AuthenticateAsync()));
        var code = BackendFixture.Await(game.RequestServerSideAccessAsync(false));
        var verified = LocalPlatformGameService.VerifyServerAuthCode(Service, code);
        Assert.Equal(game.PlayerId, verified!.Value.PlayerId);
        // The other folder does not know the key behind this code, so the verification yields
        // null.
        Assert.Null(LocalPlatformGameService.VerifyServerAuthCode(Path.Combine(root, "elsewhere"), code));

        var other = new LocalPlatformGameService(Service, DeviceB);
        // Puts the second device on the first one's player, so both objects report the same
        // PlayerId.
        other.UsePlayer(game.PlayerId!, game.DisplayName!);
        Assert.Equal(game.PlayerId, other.PlayerId);
        // NextStatus decides the outcome even for a game service that has already signed in
        // successfully.
        game.NextStatus = GameServiceSignInStatus.Canceled;
        Assert.Equal(GameServiceSignInStatus.Canceled, BackendFixture.Await(game.AuthenticateAsync()));
    }

    [Fact]
    public void TheBackendFileWithItsSigningSecretIsOwnerOnly()
    {
        // Unix file modes do not exist on Windows, so there is nothing to compare there.
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var path = Path.Combine(Service, "hosted_backend.db");
        using (var backend = LocalHostedBackend.Open(Service))
        {
            BackendFixture.Await(backend.Auth.SignInAnonymouslyAsync());
            // Checked while the backend is still open, so the file is already narrow during use
            // and not only once it is closed.
            Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
        }
        // Gives others read access between two openings; the next Open must take it away again.
        File.SetUnixFileMode(path, ownerOnly | UnixFileMode.OtherRead);
        using (LocalHostedBackend.Open(Service)) Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
    }

    [Fact]
    public void TwoDevicesOnOneBackendKeepTheirOwnSignedSessions()
    {
        // This backend stays open to the end of the test, so the ones below share its database
        // file while it is in use.
        using var a = LocalHostedBackend.Open(Service, DeviceA);
        var uidA = BackendFixture.Await(a.Auth.SignInAnonymouslyAsync()).UserId;
        using (var b = LocalHostedBackend.Open(Service, DeviceB))
        {
            // The account of device A is in the shared file, but being signed in belongs to the
            // device folder, so device B starts with no user.
            Assert.Null(b.Auth.CurrentUser);
            Assert.NotEqual(uidA, BackendFixture.Await(b.Auth.SignInAnonymouslyAsync()).UserId);
        }
        using (var again = LocalHostedBackend.Open(Service, DeviceA)) Assert.Equal(uidA, again.Auth.CurrentUser?.UserId);

        // a session edited by hand is no session
        var session = new ProtectedFileStore(DeviceA, "backend_session.json");
        Assert.True(session.IsOwnerOnly());
        // The value names the real uid of device A but was put together here without the backend's
        // key. Knowing a uid is therefore not enough to be signed in as that account.
        session.Set("session", SignedAssertion.Encode(Encoding.UTF8.GetBytes(uidA)) + ".99999999999.AAAA");
        using var edited = LocalHostedBackend.Open(Service, DeviceA);
        Assert.Null(edited.Auth.CurrentUser);
    }
}
