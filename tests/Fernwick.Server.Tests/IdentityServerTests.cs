using Fernwick.Platform.Backend;

namespace Fernwick.Server.Tests;

/// <summary>Linking and recovery on the server: every statement is checked with its provider before anything is linked or minted.</summary>
public sealed class IdentityServerTests : IDisposable
{
    private readonly ServerFixture fx = new();
    /// <summary>
    /// Each path plays one device with its own local state. The code opened on a path decides
    /// whether the folder comes to exist.
    /// </summary>
    private readonly string deviceA = Path.Combine(Path.GetTempPath(), "fw-device-" + Guid.NewGuid().ToString("N"));
    private readonly string deviceB = Path.Combine(Path.GetTempPath(), "fw-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        fx.Dispose();
        foreach (var d in new[] { deviceA, deviceB })
        {
            // A test that never used deviceB may have no such folder; the
            // DirectoryNotFoundException this raises is an IOException and is passed over.
            try { Directory.Delete(d, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Signs a player in on the given device, using the folder the server checks against. Activate
    /// comes before authentication, and success is asserted here so that a failed sign-in is not
    /// mistaken later for a refused statement.
    /// </summary>
    private LocalPlatformGameService GameService(string device)
    {
        var game = new LocalPlatformGameService(fx.Folder, device);
        game.Activate();
        Assert.Equal(GameServiceSignInStatus.Success, ServerFixture.Await(game.AuthenticateAsync()));
        return game;
    }

    /// <summary>
    /// Asks the game service for a new code at each call, so two statements for one player can each
    /// be spent. A test of a replay has to keep the dictionary and send it again, as calling this
    /// twice would not repeat a code.
    /// </summary>
    private static Dictionary<string, object?> Assertion(LocalPlatformGameService game, string? code = null) => new()
    {
        ["platformId"] = game.PlayerId,
        ["displayName"] = game.DisplayName,
        ["serverAuthCode"] = code ?? ServerFixture.Await(game.RequestServerSideAccessAsync(false)),
        ["platform"] = "android",
    };

    private Dictionary<string, object?> Call(string name, string provider, Dictionary<string, object?> assertion) =>
        fx.Call(name, new Dictionary<string, object?> { ["provider"] = provider, ["assertion"] = assertion });

    /// <summary>
    /// One token is offered three times. The first link keeps the uid and adds the provider; the
    /// same account then gets ProviderAlreadyLinked, and a second account gets
    /// CredentialAlreadyInUse.
    /// </summary>
    [Fact]
    public void ASocialAccountLinksOnceAndIsRefusedToASecondAccount()
    {
        var uid = fx.SignIn();
        var social = new LocalIdentityProvider(IdentityServer.FacebookProvider, fx.Folder, deviceA);
        var token = ServerFixture.Await(social.SignInAsync()).Token;

        var linked = ServerFixture.Await(fx.Backend.Auth.LinkWithCredentialAsync(new BackendCredential(IdentityServer.FacebookProvider, "", token)));
        Assert.Equal(uid, linked.UserId);
        Assert.Contains(IdentityServer.FacebookProvider, linked.ProviderIds);
        Assert.Equal(AuthErrorCode.ProviderAlreadyLinked, Assert.Throws<BackendAuthException>(() =>
            ServerFixture.Await(fx.Backend.Auth.LinkWithCredentialAsync(new BackendCredential(IdentityServer.FacebookProvider, "", token)))).ErrorCode);

        fx.Backend.Auth.SignOut();
        fx.SignIn();
        Assert.Equal(AuthErrorCode.CredentialAlreadyInUse, Assert.Throws<BackendAuthException>(() =>
            ServerFixture.Await(fx.Backend.Auth.LinkWithCredentialAsync(new BackendCredential(IdentityServer.FacebookProvider, "", token)))).ErrorCode);
    }

    [Theory]
    [InlineData("facebook.com", "unsigned")]
    [InlineData("facebook.com", "foreign")]
    [InlineData("apple.com", "no_nonce")]
    [InlineData("apple.com", "wrong_nonce")]
    public void AnUncheckedSocialCredentialIsRefused(string provider, string fault)
    {
        fx.SignIn();
        // The foreign provider gets a folder of its own, so its tokens are well formed but do not
        // come from the provider the server knows. It lies under deviceA and is removed along with
        // it.
        var folder = fault == "foreign" ? Path.Combine(deviceA, "other-provider") : fx.Folder;
        var signIn = ServerFixture.Await(new LocalIdentityProvider(provider, folder, deviceA).SignInAsync(provider == "apple.com" ? "raw-nonce" : null));
        // "unsigned" keeps only the text before the token's first dot and passes the subject
        // beside it, so a bare claim is all that is left. The nonce cases use a token issued for
        // "raw-nonce" and then send no nonce or a different one. "foreign" takes the last arm,
        // since its fault is already in the token.
        var credential = fault switch
        {
            "unsigned" => new BackendCredential(provider, signIn.Subject, signIn.Token.Split('.')[0]),
            "no_nonce" => new BackendCredential(provider, "", signIn.Token),
            "wrong_nonce" => new BackendCredential(provider, "", signIn.Token, "another-nonce"),
            _ => new BackendCredential(provider, "", signIn.Token),
        };
        Assert.Equal(AuthErrorCode.InvalidCredential, Assert.Throws<BackendAuthException>(() =>
            ServerFixture.Await(fx.Backend.Auth.LinkWithCredentialAsync(credential))).ErrorCode);
        // The refusal must also leave nothing behind: the account still has no provider linked.
        Assert.Empty(fx.Backend.Auth.CurrentUser!.ProviderIds);
    }

    [Fact]
    public void AGameServicePlayerLinksToTheCallerAndIsReportedAsOwnedToAnotherAccount()
    {
        var first = fx.SignIn();
        var game = GameService(deviceA);
        var linked = Call("recordPlatformLink", IdentityServer.PlayGamesProvider, Assertion(game));
        Assert.Equal(true, linked["success"]);
        Assert.Equal(true, linked["accepted"]);
        Assert.Equal(IdentityServer.PlatformIdHash(IdentityServer.PlayGamesProvider, game.PlayerId!), linked["platformIdHash"]);

        fx.Backend.Auth.SignOut();
        fx.SignIn();
        // The second account holds a valid statement for the same player, so it is told which uid
        // owns the link. Statements that do not hold get no such answer, as the fault cases below
        // check.
        var owned = Call("recordPlatformLink", IdentityServer.PlayGamesProvider, Assertion(game));
        Assert.Equal(false, owned["accepted"]);
        Assert.Equal("platform_id_owned_by_other_uid", owned["reason"]);
        Assert.Equal(first, owned["existingUid"]);
    }

    public enum Fault { Unsigned, Foreign, OtherPlayer, Replayed, UnknownProvider }

    /// <summary>
    /// The player is first linked properly to one account, then a second account sends a statement
    /// with a single fault. Because a real owner exists, a function that overlooked the fault would
    /// have something to mint or to give away.
    /// </summary>
    [Theory]
    [InlineData(Fault.Unsigned, "invalid_assertion")]
    [InlineData(Fault.Foreign, "invalid_assertion")]
    [InlineData(Fault.OtherPlayer, "invalid_assertion")]
    [InlineData(Fault.Replayed, "auth_code_used")]
    [InlineData(Fault.UnknownProvider, "provider_not_supported")]
    public void NeitherLinkNorMintTrustsAStatementThatDoesNotHold(Fault fault, string reason)
    {
        var owner = fx.SignIn();
        var game = GameService(deviceA);
        Assert.Equal(true, Call("recordPlatformLink", IdentityServer.PlayGamesProvider, Assertion(game))["accepted"]);
        fx.Backend.Auth.SignOut();
        fx.SignIn();

        var provider = fault == Fault.UnknownProvider ? "example.com" : IdentityServer.PlayGamesProvider;
        var assertion = Assertion(game);
        switch (fault)
        {
            case Fault.Unsigned: assertion["serverAuthCode"] = ((string)assertion["serverAuthCode"]!).Split('.')[0]; break;
            // A second game service claims the same player id and issues a code for it from its
            // own folder, so the id matches and only the origin of the code is wrong.
            case Fault.Foreign:
                var foreign = new LocalPlatformGameService(Path.Combine(deviceB, "other-service"), deviceB);
                foreign.UsePlayer(game.PlayerId!, "x");
                foreign.Activate();
                ServerFixture.Await(foreign.AuthenticateAsync());
                assertion["serverAuthCode"] = ServerFixture.Await(foreign.RequestServerSideAccessAsync(false));
                break;
            // The code stays genuine but was issued for another player than the id now claimed.
            case Fault.OtherPlayer: assertion["platformId"] = "123"; break;
            // This mint spends the code, so both functions in the loop below meet it as already
            // used.
            case Fault.Replayed: Call("mintPlatformCustomToken", provider, assertion); break;
        }
        foreach (var (function, flag) in new[] { ("mintPlatformCustomToken", "minted"), ("recordPlatformLink", "accepted") })
        {
            // Each function gets its own copy of the statement, so nothing done to the dictionary
            // in one call can reach the next.
            var answer = Call(function, provider, new Dictionary<string, object?>(assertion));
            Assert.Equal(false, answer["success"]);
            Assert.Equal(false, answer[flag]);
            Assert.Equal(reason, answer["reason"]);
            Assert.False(answer.ContainsKey("customToken"));
            // The refusal carries neither a token nor the owner's uid, although the player is
            // linked.
            Assert.False(answer.ContainsKey("existingUid"));
            // a replay is refused on the first function already; the second one gets the same answer
        }
        Assert.NotEqual(owner, fx.Uid);
    }

    /// <summary>
    /// The first mint fails only because no account is linked yet: the same player, with a new
    /// code, is then linked and can be recovered from another device.
    /// </summary>
    [Fact]
    public void AMintedTokenSignsInToTheOwnerAndAnUnlinkedIdentityGetsNone()
    {
        var owner = fx.SignIn();
        var game = GameService(deviceA);
        var unlinked = Call("mintPlatformCustomToken", IdentityServer.PlayGamesProvider, Assertion(game));
        Assert.Equal(false, unlinked["minted"]);
        Assert.Equal("not_linked", unlinked["reason"]);
        Assert.Equal(true, Call("recordPlatformLink", IdentityServer.PlayGamesProvider, Assertion(game))["accepted"]);

        // a second device: its own game service signed in as the same player, its own anonymous account
        using var second = LocalHostedBackend.Open(fx.Folder, deviceB);
        // The second backend shares the fixture's folder, and with it the stored link, but needs
        // the functions installed on itself before they can be called.
        GameServer.InstallInto(second);
        ServerFixture.Await(second.Auth.SignInAnonymouslyAsync());
        var onB = new LocalPlatformGameService(fx.Folder, deviceB);
        onB.UsePlayer(game.PlayerId!, game.DisplayName!);
        onB.Activate();
        ServerFixture.Await(onB.AuthenticateAsync());
        // Called on the second backend directly, because Call would send it as the first device's
        // account.
        var minted = (Dictionary<string, object?>)ServerFixture.Await(second.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("mintPlatformCustomToken")
            .CallAsync(new Dictionary<string, object?> { ["provider"] = IdentityServer.PlayGamesProvider, ["assertion"] = Assertion(onB) }))!;
        Assert.Equal(true, minted["minted"]);
        Assert.Equal(owner, minted["uid"]);
        Assert.Equal(owner, ServerFixture.Await(second.Auth.SignInWithCustomTokenAsync((string)minted["customToken"]!)).UserId);
    }

    /// <summary>
    /// A successful link spends its code. A link refused because another account owns the player
    /// does not: the same statement then mints once, and only the next attempt finds the code used.
    /// Recovery relies on this, as a client learns of the owner from the refused link and goes on
    /// with the code it has.
    /// </summary>
    [Fact]
    public void ACodeIsSpentByALinkOrByOneRecoveryAndNeverTwice()
    {
        fx.SignIn();
        var game = GameService(deviceA);
        var linkedWith = Assertion(game);
        Assert.Equal(true, Call("recordPlatformLink", IdentityServer.PlayGamesProvider, linkedWith)["accepted"]);
        Assert.Equal("auth_code_used", Call("mintPlatformCustomToken", IdentityServer.PlayGamesProvider, linkedWith)["reason"]);

        fx.Backend.Auth.SignOut();
        fx.SignIn();
        var recoveredWith = Assertion(game);
        Assert.Equal("platform_id_owned_by_other_uid", Call("recordPlatformLink", IdentityServer.PlayGamesProvider, recoveredWith)["reason"]);
        Assert.Equal(true, Call("mintPlatformCustomToken", IdentityServer.PlayGamesProvider, recoveredWith)["minted"]);
        Assert.Equal("auth_code_used", Call("mintPlatformCustomToken", IdentityServer.PlayGamesProvider, recoveredWith)["reason"]);
    }

    [Fact]
    public void LinkingNeedsASignedInCaller()
    {
        var game = GameService(deviceA);
        // The missing session is thrown as an error and not returned as a refused answer.
        // ThrowsAny accepts any exception, so the exact type is checked on the next line.
        var e = Assert.ThrowsAny<Exception>(() => Call("recordPlatformLink", IdentityServer.PlayGamesProvider, Assertion(game)));
        Assert.Equal(CallableStatus.Unauthenticated, Assert.IsType<CallableFunctionException>(e).ErrorCode);
    }
}
